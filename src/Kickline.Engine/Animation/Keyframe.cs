using System.Numerics;

namespace Kickline.Engine;

/// <summary>One key of a track: a time in seconds from the clip's start and a value.</summary>
/// <remarks>Positions and scales use x, y, z; rotations are unit quaternions in x, y, z, w.</remarks>
public readonly record struct Keyframe(float Time, Vector4 Value)
{
    public static Keyframe Vector(float time, Vector3 value) => new(time, new Vector4(value, 0f));

    public static Keyframe Rotation(float time, Quaternion value)
    {
        var q = Quaternion.Normalize(value);
        return new(time, new Vector4(q.X, q.Y, q.Z, q.W));
    }
}
