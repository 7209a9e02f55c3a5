using System.Numerics;

namespace Kickline.Engine;

/// <summary>Keys of one transform property of one object below the animated object.</summary>
/// <remarks>
/// <see cref="Path"/> is relative to the object that carries the animator: "" is that object itself, "Body/ArmL" a
/// grandchild. Before the first key the track holds the first value, after the last key the last value.
/// </remarks>
public sealed class AnimationTrack
{
    private readonly Keyframe[] _keys;

    internal AnimationTrack(string path, AnimatedProperty property, Interpolation interpolation, Keyframe[] keys)
    {
        Path = path;
        Property = property;
        Interpolation = interpolation;
        _keys = keys;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public Interpolation Interpolation { get; }

    /// <summary>The keys in increasing time order.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>The value at <paramref name="time"/> seconds (x, y, z for vectors; a quaternion for rotations).</summary>
    public Vector4 Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time || keys.Length == 1) return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;

        // Binary search for the last key at or before time; keys are strictly increasing.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float f = (time - a.Time) / (b.Time - a.Time);
        if (Interpolation == Interpolation.Smooth) f = f * f * (3f - 2f * f);
        return Property == AnimatedProperty.LocalRotation ? Slerp(a.Value, b.Value, f) : Vector4.Lerp(a.Value, b.Value, f);
    }

    internal static Vector4 Slerp(Vector4 a, Vector4 b, float f)
    {
        var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), f);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }
}
