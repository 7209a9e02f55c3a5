using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Kickline.Engine;

/// <summary>A solid contact between two colliders as seen from one side.</summary>
/// <remarks>The physics world hands the same object to every begin it delivers, filled anew each time: it is valid
/// inside <see cref="ICollisionBeginHandler.OnCollisionBegin"/> only; a handler that keeps a contact copies it.</remarks>
public sealed class Collision
{
    public Collision(Collider collider, Collider other, Vector3 point, Vector3 normal) => Set(collider, other, point, normal);

    /// <summary>An empty contact for the world to fill before it hands it out.</summary>
    internal Collision()
    {
        Collider = null!;
        OtherCollider = null!;
    }

    /// <summary>A copy that stays as it is when the world delivers its next contact.</summary>
    public Collision Copy() => new(Collider, OtherCollider, Point, Normal);

    [MemberNotNull(nameof(Collider), nameof(OtherCollider))]
    internal void Set(Collider collider, Collider other, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        OtherCollider = other;
        Point = point;
        Normal = normal;
    }

    /// <summary>This side's collider.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The other side's collider.</summary>
    public Collider OtherCollider { get; private set; }

    public SceneObject Other => OtherCollider.SceneObject;

    public string OtherTag => OtherCollider.SceneObject.Tag;

    /// <summary>World point where the contact began, midway between the two surfaces.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>Unit normal of the contact, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; private set; }
}

/// <summary>Implemented by components that react when a solid contact begins on their object (or a child collider of its body).</summary>
/// <remarks>Called on the main thread inside the physics step, on the components of both objects.</remarks>
public interface ICollisionBeginHandler
{
    /// <param name="collision">Valid during the call only (see <see cref="Collision"/>).</param>
    void OnCollisionBegin(Collision collision);
}

/// <summary>Implemented by components on a trigger's object: called once per entry of another collider into the trigger,
/// and on the entering object's components too.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
