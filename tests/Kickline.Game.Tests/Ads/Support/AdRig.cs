using Kickline.AdSdk;
using Kickline.Engine;
using Kickline.Game.Ads;
using Xunit;

namespace Kickline.Game.Tests.Ads;

/// <summary>
/// A session of its own (the app's bootstrap, no scene loaded) whose SDK is pumped frame by frame with a fixed frame
/// time, plus an owner for the session's operators: it records their status texts and retry requests and, where asked,
/// reloads after each retry delay the way the ads manager does. Disposing detaches every operator it attached and ends
/// the session.
/// </summary>
internal sealed class AdRig : IDisposable
{
    public const float Frame = 1f / 60;

    private readonly LogCapture _log = Log.Capture();
    private readonly List<(double Due, Action Run)> _timers = new();
    private readonly List<BaseAdOperator> _attached = new();
    private readonly HashSet<BaseAdOperator> _ownsRetries = new();

    public AdRig(AdSdkOptions? options = null, bool initialise = true)
    {
        Session = TestSessions.Build(new GameSessionOptions { AdSimulation = options ?? FastOptions() });
        Settings = Session.AdSettings!;
        Sdk = Session.Sdk!;
        if (!initialise) return;
        Sdk.Init(Settings.SdkAppId, Settings.SdkKey, null);
        StepUntil(() => Sdk.IsInitialized, 5);
    }

    public GameSession Session { get; }

    public MediationSdk Sdk { get; }

    public AdSettings Settings { get; }

    public double Now => Sdk.Time;

    /// <summary>Every status text in order, as "OperatorName: text".</summary>
    public List<string> Statuses { get; } = new();

    public List<(BaseAdOperator Operator, float Delay, double At)> Retries { get; } = new();

    /// <summary>SDK time at which each "Loading..." was emitted.</summary>
    public List<double> LoadingTimes { get; } = new();

    public IReadOnlyList<string> LogLines => _log.Lines.Select(l => l.Message).ToList();

    /// <summary>Loads and shows at once, no failures, short timings: override what a test is about.</summary>
    public static AdSdkOptions FastOptions(Action<AdSdkOptions>? change = null)
    {
        var options = new AdSdkOptions { Seed = 7, InitSeconds = 0.1f };
        foreach (var format in new[] { options.Interstitial, options.RewardedVideo, options.Banner, options.Native, options.Splash, options.AutoInterstitial, options.AutoRewardedVideo })
        {
            format.MinLoadSeconds = 0.5f;
            format.MaxLoadSeconds = 0.5f;
            format.FillRate = 1;
            format.ShowFailRate = 0;
        }
        change?.Invoke(options);
        return options;
    }

    public List<string> StatusesOf(BaseAdOperator op) =>
        Statuses.Where(s => s.StartsWith(op.GetType().Name + ": ", StringComparison.Ordinal)).Select(s => s[(op.GetType().Name.Length + 2)..]).ToList();

    /// <summary>Subscribes the recorders, then calls initializeAd, as an owner does.</summary>
    public void Attach(BaseAdOperator op, bool ownRetries = true, bool listenToRetries = true)
    {
        op.retryAdAttemptCount = 0;
        op.statusChangeEvent += OnStatus;
        if (listenToRetries) op.retryLoadAdAttemptEvent += OnRetry;
        if (ownRetries) _ownsRetries.Add(op);
        op.initializeAd();
        _attached.Add(op);
    }

    /// <summary>Runs <paramref name="action"/> on the first frame at or after <paramref name="seconds"/> from now.</summary>
    public void After(double seconds, Action action) => _timers.Add((Now + seconds, action));

    public void Step(double seconds)
    {
        double end = Now + seconds;
        while (Now < end - 1e-9) Frame1();
    }

    public void StepUntil(Func<bool> condition, double maxSeconds)
    {
        double end = Now + maxSeconds;
        while (!condition())
        {
            Assert.True(Now < end, $"the condition was not met within {maxSeconds} s of SDK time");
            Frame1();
        }
    }

    /// <summary>Presses and releases the pointer on the middle of <paramref name="rect"/>; returns whether the SDK took it.</summary>
    public bool Tap(OverlayRect rect)
    {
        bool down = Sdk.HandlePointer(rect.CenterX, rect.CenterY, pressed: true);
        bool up = Sdk.HandlePointer(rect.CenterX, rect.CenterY, pressed: false);
        return down && up;
    }

    /// <summary>Waits until the close button of the full-screen advert is enabled, then taps it.</summary>
    public void CloseFullScreen(double maxSeconds = 30)
    {
        StepUntil(() => Sdk.Overlay.FullScreen is { CloseButtonEnabled: true }, maxSeconds);
        Tap(Sdk.Overlay.FullScreen!.CloseButton);
    }

    public void Dispose()
    {
        foreach (var op in _attached)
        {
            op.destroyAd();
            op.statusChangeEvent -= OnStatus;
            op.retryLoadAdAttemptEvent -= OnRetry;
        }
        _log.Dispose();
        Session.Dispose();
    }

    private void Frame1()
    {
        Sdk.Update(Frame);
        for (int i = 0; i < _timers.Count; i++)
        {
            if (_timers[i].Due > Now) continue;
            var run = _timers[i].Run;
            _timers.RemoveAt(i--);
            run();
        }
    }

    private void OnStatus(object sender, string status)
    {
        Statuses.Add($"{sender.GetType().Name}: {status}");
        if (status == BaseAdOperator.StatusLoading) LoadingTimes.Add(Now);
    }

    private void OnRetry(object sender, float delay)
    {
        var op = (BaseAdOperator)sender;
        Retries.Add((op, delay, Now));
        if (_ownsRetries.Contains(op)) After(delay, op.loadAd);
    }
}
