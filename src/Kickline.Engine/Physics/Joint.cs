using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kickline.Engine;

/// <summary>Joins the rigid body on this object to <see cref="ConnectedBody"/> (or to the world when none is set).</summary>
/// <remarks>
/// The joint is made when both bodies are in the world, at their poses of that moment: that pose is the joint's rest
/// pose (angle 0). It is remade when either body leaves and re-enters the world. Jointed bodies never collide with
/// each other.
/// </remarks>
public abstract class Joint : Component
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;

    /// <summary>The other body; null joins this body to a fixed point of the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (ReferenceEquals(_connectedBody, value)) return;
            _connectedBody = value;
            Changed();
        }
    }

    /// <summary>The joint's pivot in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            if (_anchor == value) return;
            _anchor = value;
            Changed();
        }
    }

    /// <summary>The joint's main axis in this object's local space (the twist axis, or the hinge axis).</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            if (_axis == value) return;
            _axis = value;
            Changed();
        }
    }

    /// <summary>True while the joint holds its bodies together in the world.</summary>
    public bool IsJoined => IsCreated;

    internal bool InDirtyList { get; set; }

    /// <summary>True while the world keeps the joint (enabled, made or waiting for its bodies).</summary>
    internal bool InWorld { get; set; }

    /// <summary>When the world last took the joint in, counted over all its joints: the order of its list of joints.</summary>
    internal long ListOrder { get; set; }

    internal bool IsCreated { get; private set; }

    internal BodyRecord? RecordA { get; private set; }

    internal BodyRecord? RecordB { get; private set; }

    /// <summary>Builds the Jitter constraints between <paramref name="body1"/> (the connected body or the world) and
    /// <paramref name="body2"/> (this object's), with the pivot and axis in world space.</summary>
    private protected abstract void CreateConstraints(World world, RigidBody body1, RigidBody body2, JVector anchor, JVector axis);

    private protected abstract void RemoveConstraints(World world);

    internal void Create(World world, BodyRecord own, BodyRecord? connected, Vector3 anchor, Vector3 axis)
    {
        CreateConstraints(world, connected?.Body ?? world.NullBody, own.Body!, anchor, axis);
        RecordA = own;
        RecordB = connected;
        IsCreated = true;
    }

    internal void Remove(World world)
    {
        if (!IsCreated) return;
        RemoveConstraints(world);
        IsCreated = false;
        RecordA = null;
        RecordB = null;
    }

    /// <summary>Marks the joint to be remade with its new settings before the next step.</summary>
    private protected void Changed()
    {
        if (IsActiveAndEnabled) Runtime?.FindSystem<PhysicsWorld>()?.MarkJointDirty(this);
    }

    protected internal override void OnEnable() => Runtime?.GetSystem<PhysicsWorld>().MarkJointDirty(this);

    protected internal override void OnDisable() => Runtime?.FindSystem<PhysicsWorld>()?.MarkJointDirty(this);
}
