using System.Numerics;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Game.Tests.Gameplay;

/// <summary>The scene "Game" run headless from a fresh preference store, driven through the scripted pointer.</summary>
internal sealed class GameHarness : IDisposable
{
    private GameHarness(GameSession session, MemoryPreferenceStore store)
    {
        Session = session;
        Host = TestSessions.HostOf(session);
        Store = store;
    }

    /// <summary>The game session, built by the app's bootstrap without adverts.</summary>
    public GameSession Session { get; }

    public HeadlessHost Host { get; }

    /// <summary>What the session counted of play.</summary>
    public RunCounters Counters => Session.Counters;

    public MemoryPreferenceStore Store { get; }

    public Runtime Runtime => Host.Runtime;

    public ScriptedInput Input => Host.Input;

    public GameManager Flow => GameManager.instance ?? throw new InvalidOperationException("no level flow");

    public UIManager Screens => Flow.uiManager!;

    public static int LevelCount => GameScenes.CountLevels();

    /// <summary>Loads <paramref name="scene"/> over a fresh store (after <paramref name="prepare"/> wrote to it) and runs one frame.</summary>
    public static GameHarness Start(Action<IPreferenceStore>? prepare = null, string scene = GameScenes.GameSceneName)
    {
        var store = new MemoryPreferenceStore();
        prepare?.Invoke(store);
        var session = TestSessions.Build(new GameSessionOptions { Adverts = false, Preferences = store });
        if (!session.StartScene(scene)) throw new InvalidOperationException($"no scene {scene}");
        var harness = new GameHarness(session, store);
        harness.Host.StepFrame();
        return harness;
    }

    /// <summary>Starts "Game" at a stored level (1-based) and segment.</summary>
    public static GameHarness StartAt(int level, int segment = 0) => Start(s =>
    {
        s.SetInt("CurrentLevel", level - 1);
        s.SetInt("Segment", segment);
    });

    /// <summary>Steps until the opening mask has allowed play.</summary>
    public void WaitForPlay() => Host.StepUntil(() => GameManager.instance is { canPlay: true }, maxFrames: 600);

    public LevelSegment Segment(int index) => Flow.mLevel!.levelSegmentList[index];

    public LevelSegment CurrentSegment => Segment(Flow.segmenIndex);

    public static PlayerController KickerOf(LevelSegment segment) =>
        segment.SceneObject.GetComponentsInChildren<PlayerController>().Single(k => ReferenceEquals(k.levelSegment, segment));

    public static SceneObject BallOf(LevelSegment segment) => KickerOf(segment).ball!;

    public static Vector3 ShotPoint(LevelSegment segment) => segment.shootPoint!.Transform.Position;

    /// <summary>The middle of the goal mouth on the goal line, at the ball's height.</summary>
    public static Vector3 GoalCentre(LevelSegment segment) => segment.goalAnimator!.Transform.Position + new Vector3(0, 0.3f, 0);

    public Camera MainCamera => Camera.FindMain(Runtime) ?? throw new InvalidOperationException("no main camera");

    /// <summary>Where a world point appears on screen, in window pixels.</summary>
    public Vector2 ScreenPoint(Vector3 world)
    {
        var p = MainCamera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses at <paramref name="screen"/>, holds for <paramref name="holdFrames"/> frames, and releases there.</summary>
    public void Swipe(Vector2 screen, int holdFrames = 10)
    {
        Input.Press(screen);
        Host.StepFrames(holdFrames);
        Input.Release();
        Host.StepFrame();
    }

    /// <summary>Kicks the current segment's ball towards a point of the ground.</summary>
    public void KickTowards(Vector3 ground) => Swipe(ScreenPoint(ground with { Y = 0f }));

    /// <summary>Moves a body to <paramref name="position"/> at rest (a teleport the physics picks up on its next step).</summary>
    public static void Place(SceneObject body, Vector3 position)
    {
        body.Transform.Position = position;
        if (body.GetComponent<Rigidbody>() is { } rb) rb.Velocity = Vector3.Zero;
    }

    public void Dispose() => Session.Dispose();
}
