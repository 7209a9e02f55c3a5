using System.Numerics;

namespace Kickline.Engine;

/// <summary>Position, rotation and scale of a scene object, local to its parent, with world-space views.</summary>
/// <remarks>
/// Left-handed world: x right, y up, z forward. Euler angles are degrees applied about the fixed axes in the order
/// z, then x, then y. World positions and rotations are computed from the parent chain on each read; the world matrix
/// is cached until the chain changes.
/// </remarks>
public sealed class Transform
{
    // Every local change and every re-parent takes a fresh value from one process-wide counter, so a reader (the
    // physics world) can tell that a transform was moved since it last looked without comparing floats.
    private static long _lastStamp;

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world;
    private long _worldStamp = -1;
    // The newest stamp of this transform and its ancestors, passed down to the whole subtree whenever one of them
    // changes: a reader that holds something derived from the world pose (the physics world, a renderer's bounds)
    // finds out whether it is stale with one field read, however deep the object sits
    private long _chainStamp;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    /// <summary>Counter value of the last change of this transform's local values or parent.</summary>
    internal long Stamp { get; private set; }

    /// <summary>The newest stamp handed out so far; any later change gets a larger one.</summary>
    internal static long LastStamp => Interlocked.Read(ref _lastStamp);

    internal void MarkChanged()
    {
        long stamp = Interlocked.Increment(ref _lastStamp);
        Stamp = stamp;
        // the stamp is newer than any other, so it is the chain stamp of every transform beneath this one
        PassDown(SceneObject, stamp);
    }

    private static void PassDown(SceneObject obj, long stamp)
    {
        obj.Transform._chainStamp = stamp;
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) PassDown(children[i], stamp);
    }

    public Transform? Parent => SceneObject.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkChanged();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (each in [0, 360)).</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(_localRotation);
        set
        {
            _localRotation = FromEuler(value);
            MarkChanged();
        }
    }

    public Vector3 Position
    {
        get => Parent is { } p ? p.TransformPoint(_localPosition) : _localPosition;
        set
        {
            _localPosition = Parent is { } p ? p.InverseTransformPoint(value) : value;
            MarkChanged();
        }
    }

    public Quaternion Rotation
    {
        get => Parent is { } p ? Quaternion.Normalize(Quaternion.Concatenate(_localRotation, p.Rotation)) : _localRotation;
        set => LocalRotation = Parent is { } p ? Quaternion.Concatenate(value, Quaternion.Inverse(p.Rotation)) : value;
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>Scale of the object in world space, ignoring rotation shear (product of the scales up the chain).</summary>
    public Vector3 LossyScale => Parent is { } p ? p.LossyScale * _localScale : _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Local-to-world matrix (System.Numerics row-vector convention: scale, then rotate, then translate).</summary>
    public Matrix4x4 LocalToWorld => LocalToWorldStamped(out _);

    /// <summary>The local-to-world matrix and the chain's change stamp it was computed at; a reader that caches
    /// something derived from the matrix compares the stamp to know when to compute it again.</summary>
    internal ref readonly Matrix4x4 LocalToWorldStamped(out long chain)
    {
        // Cached against the newest change stamp of this transform and its ancestors: stamps only grow, so any
        // change anywhere up the chain (values or parent) makes the chain's stamp differ from the cached one.
        chain = ChainStamp;
        if (chain == _worldStamp) return ref _world;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        _world = Parent is { } p ? local * p.LocalToWorld : local;
        _worldStamp = chain;
        return ref _world;
    }

    /// <summary>The newest change stamp of this transform and its ancestors.</summary>
    internal long ChainStamp => _chainStamp;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorld, out var inv) ? Vector3.Transform(world, inv) : world;

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Rotates about the local y axis by <paramref name="degrees"/>.</summary>
    public void RotateY(float degrees) =>
        LocalRotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, Deg2Rad(degrees)), _localRotation);

    /// <summary>The rotation of Euler angles (degrees) applied about the fixed axes z, then x, then y.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(Deg2Rad(degrees.Y), Deg2Rad(degrees.X), Deg2Rad(degrees.Z));

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler angles (degrees, each in [0, 360)) of a rotation, inverse of <see cref="FromEuler(Vector3)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(q));
        // For R = Rz * Rx * Ry in row-vector form, M32 = -sin(x).
        float sx = Math.Clamp(-m.M32, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.99999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Gimbal lock: only y - z (or y + z) is defined; put it all on y.
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        return new Vector3(Wrap360(Rad2Deg(x)), Wrap360(Rad2Deg(y)), Wrap360(Rad2Deg(z)));
    }

    internal static float Deg2Rad(float d) => d * (MathF.PI / 180f);

    internal static float Rad2Deg(float r) => r * (180f / MathF.PI);

    private static float Wrap360(float d)
    {
        d %= 360f;
        if (d < 0) d += 360f;
        return d >= 359.9999f ? 0f : d;
    }
}
