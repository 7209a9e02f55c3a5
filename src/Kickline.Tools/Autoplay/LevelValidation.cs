using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>Checks the level files: each loads without a data problem, wires its segments the way the level flow, the
/// kicker and the pieces expect, and can be won: the autoplay bot plays it headless, from its first segment, and must
/// clear it without a miss.</summary>
/// <remarks>Playing swaps in a memory preference store for the time of the check and puts the previous one back.</remarks>
public static class LevelValidation
{
    /// <summary>Most segments a level may have: the HUD has one flag for each.</summary>
    public const int MaxSegments = GameScenes.MaxSegments;

    /// <summary>Game seconds a level may take the bot before it counts as not won.</summary>
    public const float PlaySecondsPerSegment = 30f;

    /// <summary>Every problem of every level file, each naming its level; empty when all are sound.</summary>
    public static IReadOnlyList<string> ValidateAll()
    {
        GameResources.RegisterAll();
        var problems = new List<string>();
        int count = GameScenes.CountLevels();
        if (count == 0) problems.Add("no level files: level/level1 is missing");
        for (int level = 1; level <= count; level++) problems.AddRange(Validate(level));
        return problems;
    }

    /// <summary>The problems of level <paramref name="number"/> (1-based).</summary>
    public static IReadOnlyList<string> Validate(int number)
    {
        GameResources.RegisterAll();
        var problems = new List<string>();
        SceneObject template;
        try
        {
            template = Resources.LoadOrThrow<SceneObject>("level/level" + number);
        }
        catch (Exception e) when (e is ResourceException or SceneDataException)
        {
            problems.Add($"level {number}: {e.Message}");
            return problems;
        }
        problems.AddRange(CheckWiring("level " + number, template));
        if (problems.Count == 0) Play(number, problems);
        return problems;
    }

    /// <summary>The wiring problems of a level template, each beginning with <paramref name="name"/>; the template is
    /// copied into a scratch scene to be looked at, as the level flow would copy it.</summary>
    internal static List<string> CheckWiring(string name, SceneObject template)
    {
        var problems = new List<string>();
        using var host = HeadlessHost.StartEmpty(1f / 60, captureLog: false);
        var scene = host.Runtime.Scenes.CreateScene("LevelCheck");
        SceneObject? copy = null;
        scene.Build(s => copy = s.Instantiate(template));
        CheckWiring(name, copy!, problems);
        return problems;
    }

    private static void CheckWiring(string name, SceneObject root, List<string> problems)
    {
        void Problem(string what) => problems.Add($"{name}: {what}");
        if (root.GetComponent<Level>() is not { } level)
        {
            Problem("its root has no Level");
            return;
        }
        var segments = level.levelSegmentList;
        if (segments.Length is < 1 or > MaxSegments) Problem($"{segments.Length} segments; a level has 1 to {MaxSegments}");
        for (int k = 0; k < segments.Length; k++)
        {
            var segment = segments[k];
            if (segment is null)
            {
                Problem($"segment entry {k} is empty");
                continue;
            }
            var at = $"segment {k} ({segment.SceneObject.Path})";
            if (segment.segmentID != k) Problem($"{at} has segmentID {segment.segmentID}");
            if (segment.shootPoint is null) Problem($"{at} has no shot point");
            if (segment.goalFx is null) Problem($"{at} has no goal effect");
            else if (segment.goalFx.ActiveSelf) Problem($"{at}: its goal effect is shown before a goal");
            if (segment.goalAnimator is not { } goal || !goal.HasState("Beam") || !goal.HasState("Wang"))
                Problem($"{at}: its goal animator lacks the states Beam and Wang");
            var kickers = segment.SceneObject.GetComponentsInChildren<PlayerController>(includeInactive: true).Where(p => ReferenceEquals(p.levelSegment, segment)).ToList();
            if (kickers.Count != 1) Problem($"{at} has {kickers.Count} kickers");
            else if (kickers[0].ball is not { } ball || ball.GetComponent<Rigidbody>() is null || ball.Tag != BallController.BallTag)
                Problem($"{at}: its kicker's ball is missing, has no rigid body or is not tagged Ball");
            else if (!ReferenceEquals(ball.GetComponent<BallController>()?.levelSegment, segment)) Problem($"{at}: its ball belongs to another segment");
            var nets = segment.SceneObject.GetComponentsInChildren<Wang>(includeInactive: true);
            if (nets.Count == 0) Problem($"{at} has no net");
            if (nets.Any(w => !ReferenceEquals(w.levelSegment, segment))) Problem($"{at}: a net belongs to another segment");
            foreach (var coin in segment.SceneObject.GetComponentsInChildren<Coin>(includeInactive: true))
                if (coin.coinFx is null) Problem($"{at}: coin {coin.SceneObject.Path} has no effect");
            foreach (var patrol in segment.SceneObject.GetComponentsInChildren<MovingRagdoll>(includeInactive: true))
            {
                if (patrol.points.Length == 0 || patrol.points.Any(p => p is null)) Problem($"{at}: patrol {patrol.SceneObject.Path} has missing waypoints");
                else if ((uint)patrol.startingPoint >= (uint)patrol.points.Length) Problem($"{at}: patrol {patrol.SceneObject.Path} starts on waypoint {patrol.startingPoint} of {patrol.points.Length}");
            }
        }
    }

    private static void Play(int number, List<string> problems)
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
        if (pilot.Stats.Levels == 0)
            problems.Add($"level {number}: the bot did not clear it (goals {pilot.Stats.Goals} of {segments} segments, misses {pilot.Stats.Misses}, kicks without a scoring aim {pilot.Stats.BlindShots})");
    }
}
