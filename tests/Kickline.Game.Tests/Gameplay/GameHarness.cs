using System.Numerics;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Game.Tests.Gameplay;

/// <summary>The scene "Game" run headless with a fresh preference store, for gameplay tests.</summary>
internal sealed class GameHarness : IDisposable
{
    private GameHarness(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public ScriptedInput Input => Host.Input;

    public GameManager Flow => GameManager.instance ?? throw new InvalidOperationException("no level flow");

    public static MemoryPreferenceStore FreshStore()
    {
        var store = new MemoryPreferenceStore();
        Preferences.Store = store;
        return store;
    }

    /// <summary>Loads "Game" (with the store as it is) and runs its first frame.</summary>
    public static GameHarness StartGame(Action<IPreferenceStore>? prepare = null, string scene = GameScenes.GameSceneName)
    {
        var store = FreshStore();
        prepare?.Invoke(store);
        var host = HeadlessHost.StartEmpty(1f / 60);
        GameScenes.RegisterAll(host.Runtime);
        host.Runtime.Scenes.LoadNow(scene);
        var harness = new GameHarness(host);
        host.StepFrame();
        return harness;
    }

    /// <summary>Steps until the opening mask has allowed play.</summary>
    public void WaitForPlay() => Host.StepUntil(() => GameManager.instance is { canPlay: true }, maxFrames: 600);

    public LevelSegment Segment(int index) => Flow.mLevel!.levelSegmentList[index];

    public LevelSegment CurrentSegment => Segment(Flow.segmenIndex);

    public Camera MainCamera => Camera.FindMain(Runtime) ?? throw new InvalidOperationException("no main camera");

    /// <summary>Where a world point appears on screen.</summary>
    public Vector2 ScreenPoint(Vector3 world)
    {
        var p = MainCamera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses at <paramref name="screen"/>, holds for <paramref name="holdFrames"/> frames, and releases.</summary>
    public void Swipe(Vector2 screen, int holdFrames = 10)
    {
        Input.Press(screen);
        Host.StepFrames(holdFrames);
        Input.Release();
        Host.StepFrame();
    }

    public void Dispose() => Host.Dispose();
}
