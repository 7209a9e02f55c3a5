using System.Numerics;
using Kickline.Engine;

namespace Kickline.Engine.Tests.Behaviour.Physics;

/// <summary>Small scenes for the physics tests: a ground, a ball, boxes, and a component that records contacts.</summary>
internal static class PhysicsFixture
{
    public const float KickSpeed = 100f;
    public const float BallRadius = 0.3f;

    public static PhysicsWorld Physics(this HeadlessHost host) => host.Runtime.GetSystem<PhysicsWorld>();

    /// <summary>A static 40 x 1 x 40 ground whose top face is at y = 0.</summary>
    public static SceneObject Ground(HeadlessHost host, int layer = 0)
    {
        var ground = host.Spawn("Ground");
        ground.Layer = layer;
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(40, 1, 40));
        return ground;
    }

    /// <summary>A ball tagged "Ball" with swept collision, as the game's ball is set up.</summary>
    public static Rigidbody Ball(HeadlessHost host, Vector3 position, bool gravity = true, string name = "Ball")
    {
        var ball = host.Spawn(name);
        ball.Tag = "Ball";
        ball.Transform.LocalPosition = position;
        ball.AddComponent<SphereCollider>(c => c.Radius = BallRadius);
        return ball.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 0.43f;
            rb.AngularDrag = 1f; // stands in for rolling resistance, which the solver lacks
            rb.UseGravity = gravity;
            rb.ContinuousCollision = true;
        });
    }

    public static SceneObject Box(HeadlessHost host, string name, Vector3 position, Vector3 size, string tag = "Untagged", bool trigger = false)
    {
        var box = host.Spawn(name);
        box.Tag = tag;
        box.Transform.LocalPosition = position;
        box.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
        return box;
    }

    public static Rigidbody DynamicBox(HeadlessHost host, string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var box = Box(host, name, position, size);
        return box.AddComponent<Rigidbody>(rb => rb.Mass = mass);
    }

    public static ContactRecorder Recorder(this SceneObject obj) => obj.GetComponent<ContactRecorder>() ?? obj.AddComponent<ContactRecorder>();
}

/// <summary>Records the contact callbacks its object receives.</summary>
internal sealed class ContactRecorder : Component, ICollisionBeginHandler, ITriggerEnterHandler
{
    public List<Collision> Collisions { get; } = new();

    public List<Collider> TriggerEntries { get; } = new();

    public List<long> CollisionFrames { get; } = new();

    public void OnCollisionBegin(Collision collision)
    {
        Collisions.Add(collision.Copy());
        CollisionFrames.Add(Clock.FrameCount);
    }

    public void OnTriggerEnter(Collider other) => TriggerEntries.Add(other);

    public int CollisionsWith(string tag) => Collisions.Count(c => c.OtherTag == tag);
}
