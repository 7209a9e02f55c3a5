using System.Numerics;

namespace Kickline.Engine;

/// <summary>The simulation side of a rigid body: its place in the physics world and the immediate velocity changes.</summary>
public sealed partial class Rigidbody
{
    // Velocities given before the body is in the world (in data, or before its object is activated).
    private Vector3 _pendingVelocity;
    private Vector3 _pendingAngularVelocity;

    /// <summary>The body in the physics world, or null while the component is disabled or its object inactive.</summary>
    internal BodyRecord? Record { get; set; }

    internal bool InDirtyList { get; set; }

    /// <summary>True while the body takes part in the simulation.</summary>
    public bool IsInWorld => Record is not null;

    /// <summary>True while the body is in the world and resting: it is not simulated until touched or woken.</summary>
    public bool IsSleeping => Record is { } r && r.IsSleeping;

    /// <summary>Changes the velocity at once by <paramref name="change"/>, whatever the mass (a kick).</summary>
    /// <remarks>Only dynamic bodies respond; the change wakes a sleeping body.</remarks>
    public void AddVelocityChange(Vector3 change)
    {
        if (_bodyType != BodyType.Dynamic) return;
        if (Record is { } r) r.SetVelocity(r.GetVelocity() + change);
        else _pendingVelocity += change;
    }

    /// <summary>Applies an impulse (newton seconds) through the centre of mass: the velocity changes at once by impulse / mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (_bodyType != BodyType.Dynamic) return;
        if (Record is { } r) r.ApplyImpulse(impulse);
        else _pendingVelocity += impulse / _mass;
    }

    /// <summary>Moves the body's object to <paramref name="position"/> (world); a kinematic body travels there during
    /// the next step, pushing what is in its way, any other body is placed there.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Turns the body's object to <paramref name="rotation"/> (world), like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Wakes a sleeping body so it is simulated again from the next step.</summary>
    public void WakeUp() => Record?.SetAwake(true);

    /// <summary>Puts the body to sleep where it is; it stays until touched or woken.</summary>
    public void Sleep() => Record?.SetAwake(false);

    /// <summary>Takes the velocities given before the body entered the world.</summary>
    internal (Vector3 Linear, Vector3 Angular) TakePendingVelocities()
    {
        var v = (_pendingVelocity, _pendingAngularVelocity);
        _pendingVelocity = default;
        _pendingAngularVelocity = default;
        return v;
    }

    private void RequestRebuild()
    {
        if (Record is { } r) r.World.MarkBodyDirty(this, rebuild: true);
    }

    protected internal override void OnEnable() => Runtime?.GetSystem<PhysicsWorld>().MarkBodyDirty(this, rebuild: false);

    protected internal override void OnDisable() => Runtime?.FindSystem<PhysicsWorld>()?.MarkBodyDirty(this, rebuild: false);
}
