using System.Numerics;

namespace Kickline.Engine;

/// <summary>The transform properties one animator drives, resolved from its controller's track paths, with pose buffers.</summary>
/// <remarks>
/// A pose holds one value per bound property (x, y, z for vectors, a quaternion for rotations). Properties that the
/// clip being sampled does not animate take their rest value: the local value the property had when it was bound.
/// </remarks>
internal sealed class AnimatorBindings
{
    private readonly Target[] _targets;
    private readonly Dictionary<AnimationClip, int[]> _trackTargets = new(ReferenceEqualityComparer.Instance);

    public AnimatorBindings(SceneObject root, AnimatorController controller, Action<string> warn)
    {
        var targets = new List<Target>();
        var index = new Dictionary<(SceneObject, AnimatedProperty), int>();
        foreach (var clip in controller.Clips)
        {
            var map = new int[clip.Tracks.Count];
            for (int i = 0; i < map.Length; i++)
            {
                var track = clip.Tracks[i];
                var obj = root.Find(track.Path);
                if (obj is null)
                {
                    warn($"clip '{clip.Name}' animates '{track.Path}', which is not below it");
                    map[i] = -1;
                    continue;
                }
                if (!index.TryGetValue((obj, track.Property), out var ti))
                {
                    ti = targets.Count;
                    index.Add((obj, track.Property), ti);
                    targets.Add(new Target(obj.Transform, track.Property, Read(obj.Transform, track.Property)));
                }
                map[i] = ti;
            }
            _trackTargets[clip] = map;
        }
        _targets = targets.ToArray();
        A = new Vector4[_targets.Length];
        B = new Vector4[_targets.Length];
        Output = new Vector4[_targets.Length];
        Snapshot = new Vector4[_targets.Length];
    }

    public Vector4[] A { get; }

    public Vector4[] B { get; }

    /// <summary>The pose last written to the transforms.</summary>
    public Vector4[] Output { get; }

    /// <summary>A frozen pose that a cross-fade blends away from.</summary>
    public Vector4[] Snapshot { get; }

    public bool HasOutput { get; private set; }

    /// <summary>Writes the pose of <paramref name="clip"/> at <paramref name="playbackSeconds"/> into <paramref name="pose"/>.</summary>
    public void Sample(AnimationClip? clip, double playbackSeconds, Vector4[] pose)
    {
        for (int i = 0; i < _targets.Length; i++) pose[i] = _targets[i].Rest;
        if (clip is null || !_trackTargets.TryGetValue(clip, out var map)) return;
        float t = clip.LocalTime(playbackSeconds);
        var tracks = clip.Tracks;
        for (int i = 0; i < map.Length; i++)
        {
            if (map[i] >= 0) pose[map[i]] = tracks[i].Evaluate(t);
        }
    }

    /// <summary>Blends <paramref name="from"/> towards <paramref name="to"/> by <paramref name="weight"/> (0 = from, 1 = to) into <paramref name="pose"/>.</summary>
    public void Blend(Vector4[] from, Vector4[] to, float weight, Vector4[] pose)
    {
        for (int i = 0; i < _targets.Length; i++)
        {
            pose[i] = _targets[i].Property == AnimatedProperty.LocalRotation
                ? AnimationTrack.Slerp(from[i], to[i], weight)
                : Vector4.Lerp(from[i], to[i], weight);
        }
    }

    public void TakeSnapshot() => Array.Copy(Output, Snapshot, Output.Length);

    /// <summary>Writes <paramref name="pose"/> to the transforms (skipping removed objects) and keeps it as the output.</summary>
    public void Apply(Vector4[] pose)
    {
        if (!ReferenceEquals(pose, Output)) Array.Copy(pose, Output, pose.Length);
        HasOutput = true;
        for (int i = 0; i < _targets.Length; i++)
        {
            var target = _targets[i];
            if (target.Transform.SceneObject.IsRemoved) continue;
            var v = pose[i];
            switch (target.Property)
            {
                case AnimatedProperty.LocalPosition:
                    target.Transform.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.LocalRotation:
                    target.Transform.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                    break;
                case AnimatedProperty.LocalScale:
                    target.Transform.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
            }
        }
    }

    private static Vector4 Read(Transform t, AnimatedProperty property) => property switch
    {
        AnimatedProperty.LocalPosition => new Vector4(t.LocalPosition, 0f),
        AnimatedProperty.LocalRotation => new Vector4(t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z, t.LocalRotation.W),
        _ => new Vector4(t.LocalScale, 0f),
    };

    private readonly record struct Target(Transform Transform, AnimatedProperty Property, Vector4 Rest);
}
