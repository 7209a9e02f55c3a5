using System.Numerics;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>Tries kicks on a copy of a segment before the bot commits to one: the segment's object tree is copied once
/// into a private headless runtime, with only its colliders, bodies and joints left working; for each candidate the copy
/// is put back as it was built, the copied ball is kicked at the candidate's velocity and the private world is stepped
/// until the ball enters a net or <see cref="Seconds"/> have passed.</summary>
/// <remarks>The copy's game components are disabled before they start, so nothing in it reaches the level flow, the sound or
/// the preferences; patrolling defenders stand still there and are moved, frame by frame, where the forecast puts them.
/// Trying a kick allocates nothing: every object, pose and body of the copy is made with it and kept. Dispose it with the
/// level it was made of.</remarks>
internal sealed class ShotRehearsal : IDisposable
{
    /// <summary>Game seconds a kick is followed for: the level flow judges a kick that long after it.</summary>
    public const float Seconds = 2f;

    private readonly HeadlessHost _host;
    private readonly MovingRagdoll[] _movers;
    private readonly SceneObject[] _moverCopies;
    private readonly NetProbe[] _probes;
    private readonly SceneObject? _ballCopy;
    private readonly Rigidbody? _ballBody;
    private readonly Transform[] _transforms;
    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;
    private readonly Rigidbody[] _bodies;
    private bool _tried;

    private ShotRehearsal(LevelSegment segment, SceneObject ball, float frameSeconds)
    {
        Segment = segment;
        var live = segment.SceneObject;
        var movers = live.GetComponentsInChildren<MovingRagdoll>();
        _movers = movers.ToArray();
        _moverCopies = new SceneObject[_movers.Length];
        var probes = new List<NetProbe>();
        var transforms = new List<Transform>();
        SceneObject? ballCopy = null;
        _host = HeadlessHost.StartEmpty(frameSeconds, captureLog: false);
        try
        {
            var scene = _host.Runtime.Scenes.CreateScene("Rehearsal");
            scene.Build(s =>
            {
                var copy = s.Instantiate(live, live.Transform.Position, live.Transform.Rotation);
                copy.Transform.LocalScale = live.Transform.LossyScale;
                KeepPhysicsOnly(copy, transforms);
                ballCopy = Counterpart(live, copy, ball);
                for (int m = 0; m < _movers.Length; m++) _moverCopies[m] = Counterpart(live, copy, _movers[m].SceneObject)!;
                foreach (var net in live.GetComponentsInChildren<Wang>())
                    if (Counterpart(live, copy, net.SceneObject) is { } netCopy) probes.Add(netCopy.AddComponent<NetProbe>());
            });
        }
        catch
        {
            _host.Dispose();
            throw;
        }
        _ballCopy = ballCopy;
        _ballBody = ballCopy?.GetComponent<Rigidbody>();
        _probes = probes.ToArray();
        _transforms = transforms.ToArray();
        _positions = new Vector3[_transforms.Length];
        _rotations = new Quaternion[_transforms.Length];
        for (int i = 0; i < _transforms.Length; i++)
        {
            _positions[i] = _transforms[i].LocalPosition;
            _rotations[i] = _transforms[i].LocalRotation;
        }
        var bodies = new List<Rigidbody>();
        foreach (var t in _transforms)
            if (t.SceneObject.GetComponent<Rigidbody>() is { } body) bodies.Add(body);
        _bodies = bodies.ToArray();
        // Made now, so that the kicks the bot tries in play build nothing: one frame makes the private world's bodies,
        // shapes and joints, a second with every body awake grows the solver's lists to the whole copy, and a first kick
        // straight at a net grows its contact lists.
        _host.StepFrame();
        foreach (var b in _bodies)
            if (b.IsInWorld && b.BodyType == BodyType.Dynamic) b.WakeUp();
        _host.StepFrame();
        _tried = true;
        if (_ballCopy is not null && _probes.Length > 0)
        {
            var toNet = _probes[0].Transform.Position - _ballCopy.Transform.Position;
            if (toNet.LengthSquared() > 1e-6f) Scores(_ballCopy.Transform.Position, Vector3.Normalize(toNet) * PlayerController.KickSpeed, StandStill, 0f, frameSeconds);
        }
        else
        {
            _host.StepFrame();
        }
        _tried = true;
    }

    /// <summary>Where a patrolling defender is in the first kick: where it stands.</summary>
    private static Vector3 StandStill(MovingRagdoll mover, float seconds) => mover.Transform.Position;

    /// <summary>The live segment the copy was made of.</summary>
    public LevelSegment Segment { get; }

    /// <summary>Copies <paramref name="segment"/> (with <paramref name="ball"/>, its ball) into a private world.</summary>
    public static ShotRehearsal Build(LevelSegment segment, SceneObject ball, float frameSeconds)
    {
        ArgumentNullException.ThrowIfNull(segment);
        ArgumentNullException.ThrowIfNull(ball);
        return new ShotRehearsal(segment, ball, frameSeconds);
    }

    /// <summary>The first of <paramref name="kicks"/> that scores on the copy, as an index, or -1.</summary>
    /// <param name="shot">Where the ball is kicked from.</param>
    /// <param name="kicks">Launch velocities to try, in order.</param>
    /// <param name="predict">Where a patrolling defender will be after the given seconds from now.</param>
    /// <param name="kickDelay">Seconds from now until the ball is kicked.</param>
    /// <param name="frameSeconds">Game seconds of one frame.</param>
    public int FirstScoring(Vector3 shot, List<Vector3> kicks, Func<MovingRagdoll, float, Vector3> predict, float kickDelay, float frameSeconds)
    {
        for (int k = 0; k < kicks.Count; k++)
            if (Scores(shot, kicks[k], predict, kickDelay, frameSeconds)) return k;
        return -1;
    }

    /// <summary>True when a kick at <paramref name="velocity"/> from <paramref name="shot"/> enters a net of the copy, put back as built.</summary>
    public bool Scores(Vector3 shot, Vector3 velocity, Func<MovingRagdoll, float, Vector3> predict, float kickDelay, float frameSeconds)
    {
        if (_ballCopy is null || _ballBody is not { } body || _probes.Length == 0) return false;
        if (_tried) Reset();
        _tried = true;
        foreach (var probe in _probes) probe.Reset();
        _host.FrameSeconds = frameSeconds;

        _ballCopy.Transform.Position = shot;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.AddVelocityChange(velocity);
        int frames = (int)MathF.Ceiling(Seconds / frameSeconds);
        for (int f = 0; f < frames; f++)
        {
            for (int m = 0; m < _movers.Length; m++) _moverCopies[m].Transform.Position = predict(_movers[m], kickDelay + f * frameSeconds);
            _host.StepFrame();
            foreach (var probe in _probes)
                if (probe.Entered) return true;
        }
        return false;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Puts every object of the copy back where it was built and its bodies at rest, asleep where they started asleep.</summary>
    private void Reset()
    {
        for (int i = 0; i < _transforms.Length; i++)
        {
            _transforms[i].LocalPosition = _positions[i];
            _transforms[i].LocalRotation = _rotations[i];
        }
        foreach (var body in _bodies)
        {
            if (!body.IsInWorld || body.BodyType != BodyType.Dynamic) continue;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            if (body.StartAsleep) body.Sleep();
            else body.WakeUp();
        }
    }

    /// <summary>Disables every component under <paramref name="root"/> but colliders, bodies and joints, and lists the
    /// transforms of the tree, parents before children.</summary>
    private static void KeepPhysicsOnly(SceneObject root, List<Transform> transforms)
    {
        transforms.Add(root.Transform);
        foreach (var component in root.Components)
            if (component is not (Collider or Rigidbody or Joint)) component.Enabled = false;
        foreach (var child in root.Children) KeepPhysicsOnly(child, transforms);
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
