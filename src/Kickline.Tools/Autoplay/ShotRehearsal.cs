using System.Numerics;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>Tries kicks on a copy of a segment before the bot commits to one: each candidate gets a fresh copy of the
/// segment's object tree in a private headless runtime, with only its colliders, bodies and joints left working, the copied
/// ball is kicked at the candidate's velocity and the private world is stepped until the ball enters a net or
/// <see cref="Seconds"/> have passed.</summary>
/// <remarks>The copy's game components are disabled before they start, so nothing in it reaches the level flow, the sound or
/// the preferences; patrolling defenders stand still there and are moved, frame by frame, where the forecast puts them.</remarks>
internal static class ShotRehearsal
{
    /// <summary>Game seconds a kick is followed for: the level flow judges a kick that long after it.</summary>
    public const float Seconds = 2f;

    /// <summary>The first of <paramref name="kicks"/> that scores on a copy of <paramref name="segment"/>, as an index, or -1.</summary>
    /// <param name="segment">The live segment to copy.</param>
    /// <param name="ball">The live segment's ball.</param>
    /// <param name="shot">Where the ball is kicked from.</param>
    /// <param name="kicks">Launch velocities to try, in order.</param>
    /// <param name="predict">Where a patrolling defender will be after the given seconds from now.</param>
    /// <param name="kickDelay">Seconds from now until the ball is kicked.</param>
    /// <param name="frameSeconds">Game seconds of one frame.</param>
    public static int FirstScoring(LevelSegment segment, SceneObject ball, Vector3 shot, IReadOnlyList<Vector3> kicks, Func<MovingRagdoll, float, Vector3> predict, float kickDelay, float frameSeconds)
    {
        ArgumentNullException.ThrowIfNull(segment);
        ArgumentNullException.ThrowIfNull(ball);
        for (int k = 0; k < kicks.Count; k++)
            if (Scores(segment, ball, shot, kicks[k], predict, kickDelay, frameSeconds)) return k;
        return -1;
    }

    /// <summary>True when a kick at <paramref name="velocity"/> from <paramref name="shot"/> enters a net of a fresh copy of <paramref name="segment"/>.</summary>
    public static bool Scores(LevelSegment segment, SceneObject ball, Vector3 shot, Vector3 velocity, Func<MovingRagdoll, float, Vector3> predict, float kickDelay, float frameSeconds)
    {
        var live = segment.SceneObject;
        var movers = live.GetComponentsInChildren<MovingRagdoll>();
        var probes = new List<NetProbe>();
        var moverCopies = new SceneObject[movers.Count];
        SceneObject? ballCopy = null;
        using var host = HeadlessHost.StartEmpty(frameSeconds, captureLog: false);
        var scene = host.Runtime.Scenes.CreateScene("Rehearsal");
        scene.Build(s =>
        {
            var copy = s.Instantiate(live, live.Transform.Position, live.Transform.Rotation);
            copy.Transform.LocalScale = live.Transform.LossyScale;
            KeepPhysicsOnly(copy);
            ballCopy = Counterpart(live, copy, ball);
            for (int m = 0; m < movers.Count; m++) moverCopies[m] = Counterpart(live, copy, movers[m].SceneObject)!;
            foreach (var net in live.GetComponentsInChildren<Wang>())
                if (Counterpart(live, copy, net.SceneObject) is { } netCopy) probes.Add(netCopy.AddComponent<NetProbe>());
        });
        if (ballCopy?.GetComponent<Rigidbody>() is not { } body || probes.Count == 0) return false;

        ballCopy.Transform.Position = shot;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.AddVelocityChange(velocity);
        int frames = (int)MathF.Ceiling(Seconds / frameSeconds);
        for (int f = 0; f < frames; f++)
        {
            for (int m = 0; m < movers.Count; m++) moverCopies[m].Transform.Position = predict(movers[m], kickDelay + f * frameSeconds);
            host.StepFrame();
            foreach (var probe in probes)
                if (probe.Entered) return true;
        }
        return false;
    }

    /// <summary>Disables every component under <paramref name="root"/> but colliders, bodies and joints.</summary>
    private static void KeepPhysicsOnly(SceneObject root)
    {
        foreach (var component in root.Components)
            if (component is not (Collider or Rigidbody or Joint)) component.Enabled = false;
        foreach (var child in root.Children) KeepPhysicsOnly(child);
    }

    /// <summary>The object of <paramref name="copyRoot"/> at the place <paramref name="live"/> has under <paramref name="liveRoot"/>.</summary>
    private static SceneObject? Counterpart(SceneObject liveRoot, SceneObject copyRoot, SceneObject live)
    {
        var path = new Stack<int>();
        var o = live;
        for (; o is not null && !ReferenceEquals(o, liveRoot); o = o.Parent)
        {
            if (o.Parent is not { } parent) return null;
            int index = -1;
            for (int i = 0; i < parent.Children.Count; i++)
                if (ReferenceEquals(parent.Children[i], o)) index = i;
            path.Push(index);
        }
        if (o is null) return null;
        var at = copyRoot;
        while (path.Count > 0)
        {
            int index = path.Pop();
            if ((uint)index >= (uint)at.Children.Count) return null;
            at = at.Children[index];
        }
        return at;
    }
}
