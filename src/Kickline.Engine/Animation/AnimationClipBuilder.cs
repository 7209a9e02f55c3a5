/*
 * Collects checked keyframe tracks and hands them over as a finished clip. The Position, Scale and
 * Rotation overloads turn their tuples into keyframes and all end in Add, which sorts and
 * validates the keys before it stores a track, so a rejected call leaves the builder unchanged.
 * The length is fixed at construction because Add measures key times against it, while looping can
 * be switched at any point before Build.
 */
using System.Numerics;

namespace Kickline.Engine;

/// <summary>Builds an <see cref="AnimationClip"/> in code, one track per call.</summary>
/// <example><code>
/// var wave = new AnimationClipBuilder("Wave", 1f).Looping()
///     .Rotation("Body/ArmL", Interpolation.Smooth, (0f, new Vector3(0, 0, 10)), (0.5f, new Vector3(0, 0, -60)), (1f, new Vector3(0, 0, 10)))
///     .Build();
/// </code></example>
public sealed class AnimationClipBuilder
{
    private readonly string _name;
    private readonly float _length;
    private readonly List<AnimationTrack> _tracks = new();
    private bool _loop;

    /// <param name="name">Clip name, as listed by an animator's clips.</param>
    /// <param name="length">Length in seconds (0 or more).</param>
    public AnimationClipBuilder(string name, float length)
    {
        ArgumentNullException.ThrowIfNull(name);
        // NaN needs the finite test, since NaN < 0 is false. A length of 0 passes, and then a
        // track can hold just one key, at time 0.
        if (!float.IsFinite(length) || length < 0)
            throw new ArgumentOutOfRangeException(nameof(length), $"clip {name}: length {length} must be a finite number of seconds, 0 or more");
        _name = name;
        _length = length;
    }

    public AnimationClipBuilder Looping(bool loop = true)
    {
        _loop = loop;
        return this;
    }

    /// <summary>
    /// The conversion is lazy: keys become keyframes when Add sorts them, after its checks of path
    /// and property.
    /// </summary>
    public AnimationClipBuilder Position(string path, Interpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        Add(path, AnimatedProperty.LocalPosition, interpolation, keys.Select(k => Keyframe.Vector(k.Time, k.Value)));

    public AnimationClipBuilder Position(string path, params (float Time, Vector3 Value)[] keys) => Position(path, Interpolation.Linear, keys);

    public AnimationClipBuilder Scale(string path, Interpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        Add(path, AnimatedProperty.LocalScale, interpolation, keys.Select(k => Keyframe.Vector(k.Time, k.Value)));

    public AnimationClipBuilder Scale(string path, params (float Time, Vector3 Value)[] keys) => Scale(path, Interpolation.Linear, keys);

    /// <summary>A rotation track from Euler angles in degrees (applied about the fixed axes z, then x, then y).</summary>
    public AnimationClipBuilder Rotation(string path, Interpolation interpolation, params (float Time, Vector3 EulerDegrees)[] keys) =>
        Add(path, AnimatedProperty.LocalRotation, interpolation, keys.Select(k => Keyframe.Rotation(k.Time, Transform.FromEuler(k.EulerDegrees))));

    public AnimationClipBuilder Rotation(string path, params (float Time, Vector3 EulerDegrees)[] keys) => Rotation(path, Interpolation.Linear, keys);

    /// <summary>A rotation track from quaternions.</summary>
    public AnimationClipBuilder Rotation(string path, Interpolation interpolation, params (float Time, Quaternion Value)[] keys) =>
        Add(path, AnimatedProperty.LocalRotation, interpolation, keys.Select(k => Keyframe.Rotation(k.Time, k.Value)));

    /// <summary>Adds a track; its keys are sorted by time and must lie within the clip with no two at the same time.</summary>
    public AnimationClipBuilder Add(string path, AnimatedProperty property, Interpolation interpolation, IEnumerable<Keyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        // Refuses numbers cast to the enum, such as (AnimatedProperty)3.
        if (!Enum.IsDefined(property)) throw new ArgumentOutOfRangeException(nameof(property), $"clip {_name}: unknown property {property}");
        // Sorting into a new array reads the sequence once and detaches the track from the
        // caller's collection. It also puts equal times side by side, which the duplicate test
        // below relies on.
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        if (sorted.Length == 0) throw new ArgumentException($"clip {_name}: track {Describe(path, property)} has no keys", nameof(keys));
        for (int i = 0; i < sorted.Length; i++)
        {
            float t = sorted[i].Time;
            // Both ends are allowed: a 1 s clip takes keys at 0 and at 1.
            if (!float.IsFinite(t) || t < 0 || t > _length)
                throw new ArgumentException($"clip {_name}: track {Describe(path, property)} has a key at {t} s, outside 0..{_length} s", nameof(keys));
            // Comparing with the previous key is enough after sorting: times 0.5, 0, 0.5 become 0,
            // 0.5, 0.5 and i = 2 throws.
            if (i > 0 && t == sorted[i - 1].Time)
                throw new ArgumentException($"clip {_name}: track {Describe(path, property)} has two keys at {t} s", nameof(keys));
            if (!IsFinite(sorted[i].Value))
                throw new ArgumentException($"clip {_name}: track {Describe(path, property)} has a key at {t} s that is not a finite value", nameof(keys));
        }
        // Path and property together identify a track, so one path may have a position and a
        // rotation track but not two rotations. Paths are compared exactly, including case.
        foreach (var existing in _tracks)
        {
            if (existing.Path == path && existing.Property == property)
                throw new ArgumentException($"clip {_name}: two tracks for {Describe(path, property)}", nameof(path));
        }
        _tracks.Add(new AnimationTrack(path, property, interpolation, sorted));
        return this;
    }

    /// <summary>
    /// Copying the list keeps a built clip apart from the builder: tracks added later reach only
    /// clips built afterwards.
    /// </summary>
    public AnimationClip Build() => new(_name, _length, _loop, _tracks.ToArray());

    private static bool IsFinite(Vector4 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && float.IsFinite(v.W);

    internal static string Describe(string path, AnimatedProperty property) => $"'{path}' {property}";
}
