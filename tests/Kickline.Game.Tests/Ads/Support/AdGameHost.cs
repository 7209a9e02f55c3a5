using System.Numerics;
using Kickline.AdSdk;
using Kickline.Engine;
using Kickline.Game.Ads;
using Xunit;

namespace Kickline.Game.Tests.Ads;

/// <summary>
/// The game (or an ad test screen) run headless with the advertising layer as the app runs it: a session from the app's
/// bootstrap over a fresh preference store, the shipped advertising settings, its own SDK with the given behaviour, the
/// ads manager brought up with the first scene, and the SDK on screen. Input goes through the scripted pointer, time
/// through the host clock.
/// </summary>
/// <remarks>
/// The operators, their set-up flag and the SDK belong to the session, so every host starts as a new process would.
/// </remarks>
internal sealed class AdGameHost : IDisposable
{
    private readonly List<(int Lines, double Time, GameManager? Flow)> _frames = new();

    private AdGameHost(GameSession session, MemoryPreferenceStore store)
    {
        Session = session;
        Host = TestSessions.HostOf(session);
        Sdk = session.Sdk!;
        Store = store;
        Host.Runtime.FrameEnded += () => _frames.Add((Host.LogLines.Count, Time, GameManager.instance));
    }

    public GameSession Session { get; }

    public HeadlessHost Host { get; }

    /// <summary>What the session counted of play.</summary>
    public RunCounters Counters => Session.Counters;

    public MediationSdk Sdk { get; }

    public MemoryPreferenceStore Store { get; }

    public Runtime Runtime => Host.Runtime;

    public ScriptedInput Input => Host.Input;

    public AdSdkSystem Screen => AdSdkSystem.Attach(Runtime);

    public double Time => Runtime.Clock.Time;

    public AdSettings Settings => Session.AdSettings!;

    public IEnumerable<string> Lines => Host.LogLines.Select(l => l.Message);

    public static BaseAdOperator[] AllOperators =>
    [
        InterstitialAdOperator.Instance, RewardVideoAdOperator.Instance, BannerAdOperator.Instance, NativeAdOperator.Instance,
        SplashAdOperator.Instance, AutoInterstitialAdOperator.Instance, AutoRewardVideoAdOperator.Instance,
    ];

    /// <summary>Quick, always-filling adverts with no failures; <paramref name="change"/> sets what a test is about.</summary>
    public static AdSdkOptions Options(Action<AdSdkOptions>? change = null)
    {
        var options = AdRig.FastOptions();
        options.LocationSeconds = 0.1f;
        change?.Invoke(options);
        return options;
    }

    /// <summary>Starts <paramref name="scene"/> (with the ads manager unless it is an ad test screen) and runs its first frame.</summary>
    public static AdGameHost Start(string scene = GameScenes.GameSceneName, Action<AdSdkOptions>? options = null,
        Action<IPreferenceStore>? prepare = null, float frameSeconds = 1f / 60, GameSceneOptions? pages = null)
    {
        var store = new MemoryPreferenceStore();
        prepare?.Invoke(store);
        var session = TestSessions.Build(new GameSessionOptions { Preferences = store, FrameSeconds = frameSeconds, AdSimulation = Options(options) });
        // Addresses the configuration check would refuse reach the scenes directly: the screens must refuse them too.
        if (pages is not null) GameScenes.RegisterAll(session.Runtime, pages);
        var host = new AdGameHost(session, store);
        if (!session.StartScene(scene)) throw new InvalidOperationException($"no scene {scene}");
        host.Host.StepFrame();
        return host;
    }

    /// <summary>Steps until the manager's interstitial and rewarded video are both loaded.</summary>
    public void WaitForAdverts() => Host.StepUntil(() =>
        Sdk.Interstitial.HasAdReady(InterstitialAdOperator.mPlacementId_interstitial_all)
        && Sdk.RewardedVideo.HasAdReady(RewardVideoAdOperator.mPlacementId_rewardvideo_all), maxFrames: 600);

    /// <summary>Presses and releases the pointer on the middle of a window rectangle, one frame each.</summary>
    public void Tap(Rect windowRect)
    {
        var centre = new Vector2(windowRect.X + windowRect.Width / 2, windowRect.Y + windowRect.Height / 2);
        Input.Press(centre);
        Host.StepFrame();
        Input.Release();
        Host.StepFrame();
    }

    /// <summary>Taps a button of the game's screens where a player would.</summary>
    public void Tap(Button button)
    {
        Assert.True(button.IsInteractable, $"{button.SceneObject.Name} cannot be pressed");
        Tap(button.SceneObject.GetComponent<UIFrame>()!.ScreenRect);
    }

    /// <summary>Taps a rectangle of the SDK's overlay (reference space) where it is in the window.</summary>
    public void Tap(OverlayRect overlayRect)
    {
        var space = UiReferenceSpace.Fit(new Vector2(AdOverlay.ReferenceWidth, AdOverlay.ReferenceHeight), Runtime.Screen.Width, Runtime.Screen.Height);
        var r = space.ToScreen(new Rect(overlayRect.X, overlayRect.Y, overlayRect.Width, overlayRect.Height));
        Tap(r);
    }

    /// <summary>Waits until what the SDK shows can be dismissed as a player would (a rewarded video watched to its end),
    /// then taps there; returns the game time of the frame on which it went.</summary>
    /// <remarks>With <paramref name="quick"/> the tap is one the window sees only between two frames (a touchpad tap).</remarks>
    public double Dismiss(int maxFrames = 60 * 30, bool quick = false)
    {
        var point = Vector2.Zero;
        Host.StepUntil(() => Screen.TryGetDismissPoint(out point), maxFrames);
        if (quick)
        {
            Input.QuickTap(point);
            Host.StepFrames(2);
        }
        else
        {
            Input.Press(point);
            Host.StepFrame();
            Input.Release();
            Host.StepFrame();
        }
        Assert.False(Screen.IsTakingInput, "the tap did not dismiss the advert");
        return Time;
    }

    /// <summary>Steps frame by frame until the scene "Game" has been loaded again; returns the game time of that frame.</summary>
    public double WaitForReload(GameManager before, int maxFrames = 600)
    {
        Host.StepUntil(() => GameManager.instance is { } now && !ReferenceEquals(now, before), maxFrames);
        return Time;
    }

    /// <summary>The game time of the frame in which the first line matching <paramref name="line"/> was written after
    /// line number <paramref name="after"/>; fails when there is none.</summary>
    public double TimeOfLine(Func<string, bool> line, int after = 0)
    {
        var lines = Host.LogLines;
        for (int i = after; i < lines.Count; i++)
        {
            if (!line(lines[i].Message)) continue;
            foreach (var frame in _frames)
                if (frame.Lines > i) return frame.Time;
        }
        throw new Xunit.Sdk.XunitException("no such line was written");
    }

    /// <summary>The game time of the first frame at whose end the level flow was not <paramref name="before"/> (a reload).</summary>
    public double TimeOfReload(GameManager before)
    {
        foreach (var frame in _frames)
            if (frame.Flow is not null && !ReferenceEquals(frame.Flow, before)) return frame.Time;
        throw new Xunit.Sdk.XunitException("the game was not reloaded");
    }

    /// <summary>Fails if any captured line holds either SDK key.</summary>
    public void AssertNoKeyLogged()
    {
        foreach (var line in Lines)
        {
            Assert.DoesNotContain(Settings.SdkKey, line, StringComparison.Ordinal);
            Assert.DoesNotContain(Settings.TestSdkKey, line, StringComparison.Ordinal);
        }
    }

    public void Dispose() => Session.Dispose();
}
