using System.Numerics;

namespace Kickline.Engine;

/// <summary>A collision shape on a scene object, solid or a trigger volume; it belongs to the nearest rigid body on its
/// object or an ancestor (or is static when there is none).</summary>
/// <remarks>
/// Shape changes rebuild the owning body before the next step. The shape follows its own object's world scale as it
/// was when the body was built; moving or scaling a child collider's object later does not reshape the body.
/// </remarks>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.4f;
    private float _bounciness;

    /// <summary>A trigger reports entries and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            OnShapeChanged();
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            OnShapeChanged();
        }
    }

    /// <summary>Friction coefficient (combined with the other side's by taking the larger).</summary>
    /// <remarks>A body made of several colliders uses the largest friction among them.</remarks>
    public float Friction
    {
        get => _friction;
        set
        {
            if (_friction == value) return;
            _friction = value;
            Host?.ApplyMaterial();
        }
    }

    /// <summary>Bounciness 0..1 (combined by taking the larger).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (_bounciness == value) return;
            _bounciness = value;
            Host?.ApplyMaterial();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var o = SceneObject; o is not null; o = o.Parent)
                if (o.GetComponent<Rigidbody>() is { } rb) return rb;
            return null;
        }
    }

    /// <summary>The body this solid collider is part of in the physics world (null for a trigger or when not in the world).</summary>
    internal BodyRecord? Host { get; set; }

    /// <summary>The trigger volume of this collider in the physics world (null for a solid collider).</summary>
    internal TriggerRecord? Trigger { get; set; }

    internal bool InDirtyList { get; set; }

    /// <summary>Set when the shape's size or kind changed since the world last built it.</summary>
    internal bool ShapeDirty { get; set; }

    /// <summary>Called when a shape property changes, so the physics world can rebuild the shape.</summary>
    protected void OnShapeChanged()
    {
        ShapeChanged?.Invoke(this);
        if (Host is null && Trigger is null) return; // built with the current values when it enters the world
        ShapeDirty = true;
        Runtime?.FindSystem<PhysicsWorld>()?.MarkColliderDirty(this);
    }

    internal event Action<Collider>? ShapeChanged;

    protected internal override void OnEnable() => Runtime?.GetSystem<PhysicsWorld>().MarkColliderDirty(this);

    protected internal override void OnDisable() => Runtime?.FindSystem<PhysicsWorld>()?.MarkColliderDirty(this);
}
