using System.Numerics;

namespace Kickline.Engine;

/// <summary>A collision shape on a scene object, solid or a trigger volume; it belongs to the nearest rigid body on its
/// object or an ancestor (or is static when there is none).</summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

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
    public float Friction { get; set; } = 0.4f;

    /// <summary>Bounciness 0..1 (combined by taking the larger).</summary>
    public float Bounciness { get; set; }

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

    /// <summary>Called when a shape property changes, so the physics world can rebuild the shape.</summary>
    protected void OnShapeChanged() => ShapeChanged?.Invoke(this);

    internal event Action<Collider>? ShapeChanged;
}
