using System.Numerics;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>Validates every level file, each once: per level, that it loads, has room on the HUD and, when its segments
/// are wired, is cleared by the autoplay bot in play, from its first segment and without a miss; per segment, its
/// structure (id, references, the wiring the level flow, the kicker and the pieces expect, waypoints, pieces on the
/// ground and on the pitch, sight lines from the camera clear of scenery, the station's framing) and its play figures over the aim grid (some aims score, not all do); across levels, that
/// the share of scoring aims falls, on the whole, from the first level to the last.</summary>
/// <remarks>Playing swaps in a memory preference store for the time of the play and puts the previous one back.</remarks>
public static class LevelValidator
{
    /// <summary>Half the width of the pitch between its touchlines, in units (the pitch is centred on x = 0).</summary>
    public const float PitchHalfWidth = 43.5f;

    /// <summary>The pitch's extent along z, in units.</summary>
    public const float PitchNearZ = -60f;

    public const float PitchFarZ = 360f;

    /// <summary>How far a piece's lowest point may sit from the ground (y = 0), in units.</summary>
    public const float GroundTolerance = 0.05f;

    /// <summary>A coin must be low enough for a flat-rolling ball to take it: its bottom below the ball's top.</summary>
    public const float BallTop = 0.6f;

    /// <summary>Game seconds a level may take the bot before it counts as not cleared.</summary>
    public const float PlaySecondsPerSegment = 30f;

    /// <summary>The segment checks a level must pass before the bot plays it: without them the level flow cannot run.</summary>
    private static readonly string[] PlayNeeds = ["id", "references", "wiring", "waypoints"];

    public static ValidationReport ValidateAll()
    {
        GameResources.RegisterAll();
        var catalog = LevelCatalog.Scan();
        int count = catalog.Count;
        var levels = new List<LevelReport>();
        for (int level = 1; level <= count; level++) levels.Add(Validate(level));
        var checks = new List<ValidationCheck>
        {
            new("levels", count > 0, count > 0 ? "" : "no level files: level/level1 is missing"),
            new("level numbering", !catalog.HasGaps, catalog.HasGaps ? catalog.DescribeGaps() : ""),
            DifficultyTrend(levels),
        };
        return new ValidationReport(levels, checks);
    }

    /// <summary>The report of level <paramref name="number"/> (1-based).</summary>
    public static LevelReport Validate(int number)
    {
        GameResources.RegisterAll();
        var checks = new List<ValidationCheck>();
        SceneObject template;
        try
        {
            template = Resources.LoadOrThrow<SceneObject>(LevelCatalog.PathOf(number));
            checks.Add(new("loads", true));
        }
        catch (Exception e) when (e is ResourceException or SceneDataException)
        {
            checks.Add(new("loads", false, e.Message));
            return new LevelReport(number, checks, Array.Empty<SegmentReport>());
        }
        try
        {
            var inspected = Inspect(number, template);
            checks.AddRange(inspected.Checks);
            if (inspected.Checks.All(c => c.Passed) && inspected.Segments.All(s => s.Checks.All(c => c.Passed || !PlayNeeds.Contains(c.Name))))
                checks.Add(Play(number));
            return inspected with { Checks = checks };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // a level that breaks the checks themselves fails on its own; the levels after it are still checked
            checks.Add(new("validates", false, $"{e.GetType().Name}: {e.Message}"));
            return new LevelReport(number, checks, Array.Empty<SegmentReport>());
        }
    }

    /// <summary>The structure and aim-grid checks of a level template, on a copy in a scratch scene (no play).</summary>
    internal static LevelReport Inspect(int number, SceneObject template)
    {
        var checks = new List<ValidationCheck>();
        using var host = HeadlessHost.StartEmpty(1f / 60, captureLog: false);
        var scene = host.Runtime.Scenes.CreateScene("LevelValidation");
        SceneObject? copy = null;
        scene.Build(s => copy = s.Instantiate(template));
        var segments = new List<SegmentReport>();
        if (copy!.GetComponent<Level>() is not { } level)
        {
            checks.Add(new("has a Level", false, "its root has no Level"));
            return new LevelReport(number, checks, segments);
        }
        var list = level.levelSegmentList;
        checks.Add(new("HUD flags", list.Length is >= 1 and <= GameScenes.MaxSegments,
            $"{list.Length} segments; the HUD has {GameScenes.MaxSegments} flags"));
        var renderers = copy.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        for (int k = 0; k < list.Length; k++) segments.Add(CheckSegment(number, k, list[k], scene, renderers));
        return new LevelReport(number, checks, segments);
    }

    private static SegmentReport CheckSegment(int level, int index, LevelSegment? segment, Scene scene, IReadOnlyList<MeshRenderer> levelRenderers)
    {
        var checks = new List<ValidationCheck>();
        if (segment is null)
        {
            checks.Add(new("references", false, $"segment entry {index} is empty"));
            return new SegmentReport(level, index, checks, double.NaN);
        }
        checks.Add(new("id", segment.segmentID == index, $"segmentID {segment.segmentID} at index {index}"));
        var kicker = segment.SceneObject.GetComponentsInChildren<PlayerController>(includeInactive: true).FirstOrDefault(p => ReferenceEquals(p.levelSegment, segment));
        var missing = new List<string>();
        if (segment.shootPoint is null) missing.Add("shootPoint");
        if (segment.goalFx is null) missing.Add("goalFx");
        if (segment.goalAnimator is null) missing.Add("goalAnimator");
        if (kicker is null) missing.Add("kicker");
        else if (kicker.ball is null) missing.Add("kicker's ball");
        checks.Add(new("references", missing.Count == 0, "missing " + string.Join(", ", missing)));
        var miswired = Miswiring(segment);
        checks.Add(new("wiring", miswired.Count == 0, string.Join("; ", miswired)));

        var walks = new Dictionary<MovingRagdoll, Vector3[]>();
        var badWalks = new List<string>();
        foreach (var patrol in segment.SceneObject.GetComponentsInChildren<MovingRagdoll>(includeInactive: true))
        {
            if (patrol.points.Length == 0 || patrol.points.Any(p => p is null)) badWalks.Add($"{patrol.SceneObject.Name} has missing waypoints");
            else if ((uint)patrol.startingPoint >= (uint)patrol.points.Length) badWalks.Add($"{patrol.SceneObject.Name} starts on waypoint {patrol.startingPoint} of {patrol.points.Length}");
            else if (patrol.speed <= 0f) badWalks.Add($"{patrol.SceneObject.Name} has speed {patrol.speed}");
            else walks[patrol] = patrol.points.Select(p => p.Transform.Position).ToArray();
        }
        checks.Add(new("waypoints", badWalks.Count == 0, string.Join("; ", badWalks)));

        var ball = kicker?.ball;
        var (offGround, offPitch) = CheckPlacement(segment, ball, walks);
        checks.Add(new("on the ground", offGround.Count == 0, string.Join("; ", offGround)));
        checks.Add(new("on the pitch", offPitch.Count == 0, string.Join("; ", offPitch)));

        if (segment.shootPoint is { } point && segment.goalAnimator is { } goalPiece && kicker?.ball is { } seen)
        {
            var camera = StationView.Place(scene, point.Transform.Position);
            var blocked = StationView.BlockedSightLines(camera, segment, levelRenderers, seen, kicker.SceneObject, goalPiece.SceneObject);
            checks.Add(new("sight lines", blocked.Count == 0, string.Join("; ", blocked)));
            var framing = StationView.FramingFaults(camera, seen, kicker.SceneObject, goalPiece.SceneObject);
            checks.Add(new("framing", framing.Count == 0, string.Join("; ", framing)));
            camera.SceneObject.Destroy();
        }

        double share = double.NaN;
        if (segment.shootPoint is { } shoot && segment.goalAnimator is { } goal && kicker is not null)
        {
            var layout = SegmentLayout.Read(segment, kicker.groundMask, ball);
            var grid = AimGrid.Measure(shoot.Transform.Position, goal.Transform.Position, BallRadius(ball), layout, walks);
            share = grid.Share;
            checks.Add(new("an aim scores", grid.Share > 0, $"none of {grid.Aims} aims scores"));
            checks.Add(new("not every aim scores", grid.NeverScore > 0, $"all {grid.Aims} aims score"));
        }
        return new SegmentReport(level, index, checks, share);
    }

    /// <summary>What the level flow, the kicker and the pieces expect of a segment and do not find: a hidden goal effect,
    /// a goal animator with the states Beam and Wang, one kicker whose ball has a rigid body, the ball's tag and this
    /// segment, at least one net of this segment, an effect on every coin.</summary>
    private static List<string> Miswiring(LevelSegment segment)
    {
        var problems = new List<string>();
        if (segment.goalFx is { ActiveSelf: true }) problems.Add("its goal effect is shown before a goal");
        if (segment.goalAnimator is { } goal && (!goal.HasState("Beam") || !goal.HasState("Wang")))
            problems.Add("its goal animator lacks the states Beam and Wang");
        var kickers = segment.SceneObject.GetComponentsInChildren<PlayerController>(includeInactive: true).Where(p => ReferenceEquals(p.levelSegment, segment)).ToList();
        if (kickers.Count > 1) problems.Add($"it has {kickers.Count} kickers");
        if (kickers.Count > 0 && kickers[0].ball is { } ball)
        {
            if (ball.GetComponent<Rigidbody>() is null || ball.Tag != BallController.BallTag) problems.Add("its kicker's ball has no rigid body or is not tagged Ball");
            else if (!ReferenceEquals(ball.GetComponent<BallController>()?.levelSegment, segment)) problems.Add("its ball belongs to another segment");
        }
        var nets = segment.SceneObject.GetComponentsInChildren<Wang>(includeInactive: true);
        if (nets.Count == 0) problems.Add("it has no net");
        if (nets.Any(w => !ReferenceEquals(w.levelSegment, segment))) problems.Add("a net belongs to another segment");
        foreach (var coin in segment.SceneObject.GetComponentsInChildren<Coin>(includeInactive: true))
            if (coin.coinFx is null) problems.Add($"coin {coin.SceneObject.Path} has no effect");
        return problems;
    }

    /// <summary>The bot plays level <paramref name="number"/> headless from its first segment, on a memory store: it must
    /// clear the level without a miss.</summary>
    private static ValidationCheck Play(int number)
    {
        // A scratch session of its own: the level is played from a store in memory, without adverts, and writes no file.
        var store = new MemoryPreferenceStore();
        store.SetInt(GameManager.CurrentLevelKey, number - 1);
        using var session = GameBootstrap.Build(new GameSessionOptions { Adverts = false, Preferences = store }, SessionConfiguration.Build());
        var host = session.Host!;
        session.StartScene(GameScenes.GameSceneName);
        var pilot = AutoplayPilot.Install(session.Runtime, session.Input);
        host.StepFrame();
        int segments = GameManager.instance?.mLevel?.levelSegmentList.Length ?? 0;
        int frames = (int)(PlaySecondsPerSegment * 60 * Math.Max(1, segments));
        for (int f = 0; f < frames && pilot.Stats.Levels == 0 && pilot.Stats.Misses == 0; f++) host.StepFrame();
        return new("cleared by the bot", pilot.Stats.Levels > 0,
            $"goals {pilot.Stats.Goals} of {segments} segments, misses {pilot.Stats.Misses}, kicks without a scoring aim {pilot.Stats.BlindShots}");
    }

    /// <summary>Pieces (the segment's direct children that carry components) not standing on the ground, or outside the
    /// pitch, and waypoints off the ground or outside the pitch. A piece stands where its origin is (its feet); the ball
    /// must rest on its sphere's bottom, and a coin must float low enough for a rolling ball to take it.</summary>
    private static (List<string> OffGround, List<string> OffPitch) CheckPlacement(LevelSegment segment, SceneObject? ball, Dictionary<MovingRagdoll, Vector3[]> walks)
    {
        var offGround = new List<string>();
        var offPitch = new List<string>();
        foreach (var piece in segment.SceneObject.Children)
        {
            if (!HasComponents(piece)) continue;
            var at = piece.Transform.Position;
            if (!OnPitch(at)) offPitch.Add($"{piece.Name} stands at ({at.X:0.##}, {at.Z:0.##})");
            if (ReferenceEquals(piece, ball))
            {
                float bottom = Lowest(piece);
                if (MathF.Abs(bottom) > GroundTolerance) offGround.Add($"the ball has its bottom at y {bottom:0.###}");
            }
            else if (piece.GetComponentInChildren<Coin>(includeInactive: true) is not null)
            {
                float bottom = Lowest(piece);
                if (bottom < -GroundTolerance || bottom > BallTop) offGround.Add($"coin {piece.Name} has its bottom at y {bottom:0.###}, out of a rolling ball's reach");
            }
            else if (MathF.Abs(at.Y) > GroundTolerance) offGround.Add($"{piece.Name} stands at y {at.Y:0.###}");
        }
        foreach (var (patrol, points) in walks)
            foreach (var p in points)
            {
                if (MathF.Abs(p.Y) > GroundTolerance) offGround.Add($"a waypoint of {patrol.SceneObject.Name} is at y {p.Y:0.###}");
                if (!OnPitch(p)) offPitch.Add($"a waypoint of {patrol.SceneObject.Name} is at ({p.X:0.##}, {p.Z:0.##})");
            }
        return (offGround, offPitch);
    }

    private static bool OnPitch(Vector3 p) => MathF.Abs(p.X) <= PitchHalfWidth && p.Z >= PitchNearZ && p.Z <= PitchFarZ;

    private static bool HasComponents(SceneObject obj) => obj.Components.Count > 0 || obj.Children.Any(HasComponents);

    /// <summary>The lowest point of the colliders under <paramref name="piece"/>, or its origin's height without colliders.</summary>
    private static float Lowest(SceneObject piece)
    {
        float lowest = float.MaxValue;
        foreach (var collider in piece.GetComponentsInChildren<Collider>(includeInactive: true))
            lowest = MathF.Min(lowest, Bounds(SegmentLayout.ToShape(collider)).Min.Y);
        return lowest == float.MaxValue ? piece.Transform.Position.Y : lowest;
    }

    private static (Vector3 Min, Vector3 Max) Bounds(ShotShape shape)
    {
        switch (shape.Kind)
        {
            case ShotShapeKind.Sphere:
                return (shape.Center - new Vector3(shape.Radius), shape.Center + new Vector3(shape.Radius));
            case ShotShapeKind.Capsule:
            {
                var a = shape.Center - shape.Axis;
                var b = shape.Center + shape.Axis;
                var r = new Vector3(shape.Radius);
                return (Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
            }
            default:
            {
                // the half extents of an oriented box along each world axis
                var m = Matrix4x4.CreateFromQuaternion(shape.Rotation);
                var h = shape.HalfExtents;
                var e = new Vector3(
                    MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                    MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                    MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
                return (shape.Center - e, shape.Center + e);
            }
        }
    }

    private static float BallRadius(SceneObject? ball)
    {
        if (ball?.GetComponent<SphereCollider>() is not { } sphere) return 0.3f;
        var s = Vector3.Abs(ball.Transform.LossyScale);
        return sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    /// <summary>Difficulty grows on the whole when the least-squares slope of the levels' scoring share against their
    /// number is negative (single levels may be easier than the one before: a breather).</summary>
    internal static ValidationCheck DifficultyTrend(IReadOnlyList<LevelReport> levels)
    {
        var points = levels.Where(l => !double.IsNaN(l.ScoringShare)).Select(l => (X: (double)l.Level, Y: l.ScoringShare)).ToList();
        if (points.Count < 2) return new("difficulty grows", true);
        double slope = Slope(points);
        return new("difficulty grows", slope < 0, $"the scoring share rises by {slope:0.####} per level");
    }

    internal static double Slope(IReadOnlyList<(double X, double Y)> points)
    {
        double mx = points.Average(p => p.X), my = points.Average(p => p.Y);
        double sxy = points.Sum(p => (p.X - mx) * (p.Y - my)), sxx = points.Sum(p => (p.X - mx) * (p.X - mx));
        return sxx == 0 ? 0 : sxy / sxx;
    }
}
