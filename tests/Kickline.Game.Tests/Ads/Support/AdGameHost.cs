using System.Numerics;
using System.Reflection;
using Kickline.AdSdk;
using Kickline.Engine;
using Kickline.Game.Ads;
using Xunit;

namespace Kickline.Game.Tests.Ads;

/// <summary>
/// The game (or an ad test screen) run headless with the advertising layer as the app runs it: a fresh preference store,
/// the shipped advertising settings, a new SDK with the given behaviour, the ads manager brought up with the first
/// scene, and the SDK on screen. Input goes through the scripted pointer, time through the host clock.
/// </summary>
/// <remarks>
/// The operators are process-wide and are set up once per process; each host starts a new SDK, so it clears the
/// set-up flag first, as a new process would have it. Disposing the host destroys the manager and the screens, which
/// detach the operators from this host's SDK.
/// </remarks>
internal sealed class AdGameHost : IDisposable
{
    private static readonly FieldInfo SetUpFlag =
        typeof(InitSdkHelper).GetField("isInited", BindingFlags.NonPublic | BindingFlags.Static)
        ?? throw new InvalidOperationException("InitSdkHelper keeps its flag elsewhere");

    private readonly List<(int Lines, double Time, GameManager? Flow)> _frames = new();

    private AdGameHost(HeadlessHost host, MediationSdk sdk, MemoryPreferenceStore store)
    {
        Host = host;
        Sdk = sdk;
        Store = store;
        host.Runtime.FrameEnded += () => _frames.Add((host.LogLines.Count, Time, GameManager.instance));
    }

    public HeadlessHost Host { get; }

    public MediationSdk Sdk { get; }

    public MemoryPreferenceStore Store { get; }

    public Runtime Runtime => Host.Runtime;

    public ScriptedInput Input => Host.Input;

    public AdSdkSystem Screen => AdSdkSystem.Attach(Runtime);

    public double Time => Runtime.Clock.Time;

    public AdSettings Settings => AdSettings.Current!;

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
        Preferences.Store = store;
        prepare?.Invoke(store);
        RunStats.Reset();
        ShippedAdSettings.Install();
        var sdk = new MediationSdk(Options(options));
        AdSdkRuntime.Sdk = sdk;
        SetUpFlag.SetValue(null, false);
        foreach (var op in AllOperators) op.retryAdAttemptCount = 0;
        var host = HeadlessHost.StartEmpty(frameSeconds);
        GameScenes.RegisterAll(host.Runtime, pages);
        AdScenes.RegisterAll(host.Runtime);
        var loaded = host.Runtime.Scenes.LoadNow(scene);
        AdsBootstrap.EnsureAdsManager(loaded);
        host.StepFrame();
        return new AdGameHost(host, sdk, store);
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

    public void Dispose()
    {
        Host.Dispose();
        // no show callback of this run may stay pending in the process-wide operators
        InterstitialAdOperator.Instance.ShowWithCallback(null);
        RewardVideoAdOperator.Instance.ShowWithCallback(null);
    }
}
