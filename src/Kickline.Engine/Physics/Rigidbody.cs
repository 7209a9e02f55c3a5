using System.Numerics;

namespace Kickline.Engine;

/// <summary>A rigid body: the object and its child colliders move as one under gravity, velocity and contacts.</summary>
/// <remarks>
/// Settings are kept here and pushed to the physics world while the body is in it (its object active); the world
/// writes the simulated pose back to the transform after each step. Velocity changes take effect at once.
/// </remarks>
public sealed partial class Rigidbody : Component
{
    private BodyType _bodyType = BodyType.Dynamic;
    private float _mass = 1f;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _continuousCollision;
    private bool _freezeRotation;

    public BodyType BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            RequestRebuild();
        }
    }

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), $"mass {value} of {SceneObjectName} must be above 0");
            if (_mass == value) return;
            _mass = value;
            Record?.ApplySettings();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value) return;
            _useGravity = value;
            Record?.ApplySettings();
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), $"drag {value} of {SceneObjectName} must be 0 or more");
            if (_drag == value) return;
            _drag = value;
            Record?.ApplySettings();
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), $"angular drag {value} of {SceneObjectName} must be 0 or more");
            if (_angularDrag == value) return;
            _angularDrag = value;
            Record?.ApplySettings();
        }
    }

    /// <summary>Swept collision for fast bodies (the ball): it never passes through thin colliders.</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            if (_continuousCollision == value) return;
            _continuousCollision = value;
            Record?.ApplySettings();
        }
    }

    /// <summary>Rotation locked (the body only translates).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            Record?.ApplySettings();
        }
    }

    /// <summary>The body enters the world asleep: it holds its pose, gravity included, until something touches it or
    /// it is woken (a standing ragdoll waits like this for the ball).</summary>
    public bool StartAsleep { get; set; }

    /// <summary>Velocity in units per second (world space).</summary>
    /// <remarks>Setting it takes effect at once and wakes the body. Static bodies read zero and ignore it.</remarks>
    public Vector3 Velocity
    {
        get => Record is { } r ? r.GetVelocity() : _pendingVelocity;
        set
        {
            if (Record is { } r) r.SetVelocity(value);
            else _pendingVelocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Record is { } r ? r.GetAngularVelocity() : _pendingAngularVelocity;
        set
        {
            if (Record is { } r) r.SetAngularVelocity(value);
            else _pendingAngularVelocity = value;
        }
    }
}
