using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kickline.Engine;

/// <summary>Turns an engine collider into Jitter geometry: the primitive sized by its object's world scale, and
/// where that primitive sits in the world or in a body's frame.</summary>
/// <remarks>
/// Jitter's capsule lies along its local y axis and its length leaves out the caps; its box takes full edge lengths.
/// Sizes below <see cref="MinimumSize"/> are raised to it with a warning, since Jitter cannot use empty shapes.
/// </remarks>
internal static class ColliderGeometry
{
    public const float MinimumSize = 1e-3f;

    // Turns Jitter's y-aligned capsule onto the collider's axis (x: about z by -90 degrees, z: about x by +90).
    private static readonly Quaternion CapsuleToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
    private static readonly Quaternion CapsuleToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    /// <summary>The primitive of <paramref name="collider"/>; tagged with its collider when <paramref name="record"/> is given.</summary>
    public static RigidBodyShape CreatePrimitive(Collider collider, BodyRecord? record)
    {
        var scale = Abs(collider.Transform.LossyScale);
        switch (collider)
        {
            case SphereCollider sphere:
            {
                float r = Checked(collider, "radius", sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
                return record is null ? new SphereShape(r) : new ColliderSphereShape(r, collider, record);
            }
            case BoxCollider box:
            {
                var s = box.Size * scale;
                var size = new Vector3(Checked(collider, "size x", s.X), Checked(collider, "size y", s.Y), Checked(collider, "size z", s.Z));
                return record is null ? new BoxShape(size) : new ColliderBoxShape(size, collider, record);
            }
            case CapsuleCollider capsule:
            {
                var (along, across) = capsule.Direction switch
                {
                    0 => (scale.X, MathF.Max(scale.Y, scale.Z)),
                    2 => (scale.Z, MathF.Max(scale.X, scale.Y)),
                    _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
                };
                float r = Checked(collider, "radius", capsule.Radius * across);
                float length = MathF.Max(0f, capsule.Height * along - 2 * r);
                if (length < MinimumSize) return record is null ? new SphereShape(r) : new ColliderSphereShape(r, collider, record);
                return record is null ? new CapsuleShape(r, length) : new ColliderCapsuleShape(r, length, collider, record);
            }
            default:
                throw new NotSupportedException($"collider type {collider.GetType().Name} has no physics shape");
        }
    }

    /// <summary>World position of the primitive's centre and its world orientation.</summary>
    public static void WorldPose(Collider collider, out Vector3 position, out Quaternion rotation)
    {
        var t = collider.Transform;
        var objectRotation = t.Rotation;
        position = t.Position + Vector3.Transform(collider.Center * t.LossyScale, objectRotation);
        rotation = objectRotation * AxisRotation(collider);
    }

    /// <summary>Pose of the primitive relative to a frame at <paramref name="framePosition"/> turned by <paramref name="frameRotation"/>.</summary>
    public static void PoseInFrame(Collider collider, Vector3 framePosition, Quaternion frameRotation, out Vector3 offset, out Quaternion rotation)
    {
        WorldPose(collider, out var position, out var worldRotation);
        var inverse = Quaternion.Conjugate(frameRotation);
        offset = Vector3.Transform(position - framePosition, inverse);
        rotation = Quaternion.Normalize(inverse * worldRotation);
    }

    private static Quaternion AxisRotation(Collider collider) => collider is CapsuleCollider c
        ? c.Direction switch
        {
            0 => CapsuleToX,
            2 => CapsuleToZ,
            _ => Quaternion.Identity,
        }
        : Quaternion.Identity;

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    private static float Checked(Collider collider, string what, float value)
    {
        if (value >= MinimumSize && float.IsFinite(value)) return value;
        Log.Warning($"{collider.GetType().Name} on {collider.SceneObject.Path}: {what} {value} is too small for physics; using {MinimumSize}");
        return MinimumSize;
    }
}
