using System.Globalization;
using System.Runtime.CompilerServices;
using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>
/// The advertising mediation SDK: initialisation, the user's consent and location, one facility per advert format,
/// the mediation debugger, and the overlay of everything it draws over the game.
/// </summary>
/// <remarks>
/// Main thread only. The host pumps the SDK once per frame with <see cref="Update"/> and the real (unscaled) frame
/// time, and forwards the pointer through <see cref="HandlePointer"/>. Every event and listener call is raised from
/// inside <see cref="Update"/>, never from inside a request and never from another thread, so a handler may make
/// new requests freely. The app key given to <see cref="Init"/> is checked and then forgotten: it never reaches a
/// log line, an event, the overlay or an exception.
/// </remarks>
public sealed class MediationSdk
{
    private readonly AdSdkOptions _options;
    private readonly SdkScheduler _scheduler = new();
    private readonly PlacementRegistry _registry = new();
    private readonly EventJournal _journal;
    private readonly AdOverlay _overlay = new();
    private readonly FullScreenPresenter _presenter;
    private readonly DownloadSimulator _downloads;
    private readonly AdNetworkSimulator _simulator;
    private readonly AdFacility[] _facilities;
    private readonly OverlayInput _input;
    private Dictionary<string, string> _customData = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, string>> _placementCustomData = new(StringComparer.Ordinal);
    // Made when a placement's load first asks after the labels or custom data changed; dropped when they change.
    private readonly Dictionary<string, RequestContext> _contexts = new(StringComparer.Ordinal);
    private InitState _initState;
    private string _appId = string.Empty;
    private string _channel = string.Empty;
    private string _subChannel = string.Empty;
    private int _dataConsent;
    private bool _debugLog;
    private bool _pumping;

    /// <exception cref="ArgumentException">An option is out of range; the message names it.</exception>
    public MediationSdk(AdSdkOptions? options = null)
    {
        _options = options ?? new AdSdkOptions();
        _options.Validate();
        _journal = new EventJournal(_options.JournalSize);
        _simulator = new AdNetworkSimulator(_options);
        _presenter = new FullScreenPresenter(_scheduler, _overlay);
        _downloads = new DownloadSimulator(this);
        _dataConsent = _options.InitialDataConsent;
        Interstitial = new InterstitialAds(this);
        RewardedVideo = new RewardedVideoAds(this);
        Banner = new BannerAds(this);
        Native = new NativeAds(this);
        Splash = new SplashAds(this);
        AutoInterstitial = new AutoInterstitialAds(this);
        AutoRewardedVideo = new AutoRewardedVideoAds(this);
        _facilities = [Interstitial, RewardedVideo, Banner, Native, Splash, AutoInterstitial, AutoRewardedVideo];
        _input = new OverlayInput(this);
    }

    private enum InitState
    {
        NotStarted,
        InProgress,
        Succeeded,
        Failed,
    }

    public InterstitialAds Interstitial { get; }

    public RewardedVideoAds RewardedVideo { get; }

    public BannerAds Banner { get; }

    public NativeAds Native { get; }

    public SplashAds Splash { get; }

    public AutoInterstitialAds AutoInterstitial { get; }

    public AutoRewardedVideoAds AutoRewardedVideo { get; }

    /// <summary>What the SDK draws now, laid out in the 1080 x 1920 reference space.</summary>
    public AdOverlay Overlay => _overlay;

    /// <summary>True while an interstitial, rewarded video or splash advert covers the game: pause game time and sounds.</summary>
    public bool IsFullScreenAdShowing => _presenter.IsShowing;

    /// <summary>Initialisation has succeeded at least once.</summary>
    public bool IsInitialized => _initState == InitState.Succeeded;

    /// <summary>Seconds of real time pumped through <see cref="Update"/> since the SDK was created.</summary>
    public double Time => _scheduler.Now;

    /// <summary>The most recent events and listener calls, oldest first.</summary>
    public IReadOnlyList<SdkEventRecord> RecentEvents => _journal.Snapshot();

    internal AdSdkOptions Options => _options;

    internal SdkScheduler Scheduler => _scheduler;

    internal PlacementRegistry Registry => _registry;

    internal AdNetworkSimulator Simulator => _simulator;

    internal FullScreenPresenter Presenter => _presenter;

    internal DownloadSimulator Downloads => _downloads;

    /// <summary>Starts initialisation; after a simulated delay the listener hears <c>initSuccess</c> or <c>initFail</c>.</summary>
    /// <remarks>
    /// May be called again (by a second owner, for example): each call gets its own answer. Adverts can be loaded
    /// once initialisation has succeeded; loads before that fail with <see cref="AdErrorCodes.NotInitialized"/>.
    /// </remarks>
    public void Init(string appId, string appKey, ISdkInitListener? listener)
    {
        string? problem = string.IsNullOrWhiteSpace(appId) ? "the app id is missing"
            : string.IsNullOrWhiteSpace(appKey) ? "the app key is missing"
            : null;
        _appId = appId ?? string.Empty;
        if (_initState != InitState.Succeeded) _initState = InitState.InProgress;
        DebugLog($"[AdSdk] initialising app {_appId}");
        _scheduler.After(_options.InitSeconds, () =>
        {
            if (problem is null && _options.InitSucceeds)
            {
                bool first = _initState != InitState.Succeeded;
                _initState = InitState.Succeeded;
                DebugLog($"[AdSdk] app {_appId} initialised");
                if (first)
                {
                    foreach (var facility in _facilities) facility.OnSdkInitialized();
                }
                NotifyListener("Sdk", nameof(ISdkInitListener.initSuccess), string.Empty, listener is null ? null : listener.initSuccess);
                return;
            }
            if (_initState != InitState.Succeeded) _initState = InitState.Failed;
            string message = problem ?? _options.InitFailureMessage;
            Log.Warning($"[AdSdk] initialisation of app {_appId} failed: {message}");
            NotifyListener("Sdk", nameof(ISdkInitListener.initFail), string.Empty, listener is null ? null : () => listener.initFail(message));
        });
    }

    /// <summary>The distribution channel reported with every advert.</summary>
    public void SetChannel(string channel)
    {
        _channel = channel ?? string.Empty;
        _contexts.Clear();
    }

    public void SetSubChannel(string subChannel)
    {
        _subChannel = subChannel ?? string.Empty;
        _contexts.Clear();
    }

    /// <summary>App-wide custom data reported with every advert (replacing the earlier map).</summary>
    public void SetCustomData(IReadOnlyDictionary<string, string>? customData)
    {
        _customData = customData is null ? new(StringComparer.Ordinal) : new(customData, StringComparer.Ordinal);
        _contexts.Clear();
    }

    /// <summary>Custom data of one placement; its entries win over the app-wide ones of the same key.</summary>
    public void SetPlacementCustomData(string placementId, IReadOnlyDictionary<string, string>? customData)
    {
        ArgumentException.ThrowIfNullOrEmpty(placementId);
        if (customData is null)
        {
            if (_placementCustomData.Remove(placementId)) _contexts.Remove(placementId);
        }
        else if (!_placementCustomData.TryGetValue(placementId, out var kept) || !SameEntries(kept, customData))
        {
            _placementCustomData[placementId] = new(customData, StringComparer.Ordinal);
            _contexts.Remove(placementId);
        }
    }

    // Read through the kept map, whose enumerator is a struct: the same data given again is not copied again.
    private static bool SameEntries(Dictionary<string, string> kept, IReadOnlyDictionary<string, string> given)
    {
        if (kept.Count != given.Count) return false;
        foreach (var (key, value) in kept)
        {
            if (!given.TryGetValue(key, out var other) || !string.Equals(value, other, StringComparison.Ordinal)) return false;
        }
        return true;
    }

    /// <summary>Switches the SDK's own step-by-step log lines on or off; warnings are always written.</summary>
    public void SetLogDebug(bool enabled) => _debugLog = enabled;

    /// <summary>The user's <see cref="DataConsent"/> level.</summary>
    public int GetDataConsent() => _dataConsent;

    public void SetDataConsent(int level)
    {
        if (!DataConsent.IsValid(level))
        {
            Log.Warning($"[AdSdk] {level} is not a data-consent level; the level stays {_dataConsent}");
            return;
        }
        _dataConsent = level;
    }

    /// <summary>Whether the device counts as traffic from the European Union.</summary>
    public bool IsEuTraffic() => _options.IsEuTraffic;

    /// <summary>Asks where the user is; the listener hears a <see cref="UserLocation"/> code after a simulated delay.</summary>
    public void GetUserLocation(IUserLocationListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        int code = _options.LocationCode;
        _scheduler.After(_options.LocationSeconds, () =>
            NotifyListener("Sdk", nameof(IUserLocationListener.didGetUserLocation), string.Empty, () => listener.didGetUserLocation(code)));
    }

    /// <summary>Opens the data-consent dialog; the user's answer sets the consent level.</summary>
    public void ShowConsentDialog()
    {
        if (_overlay.ConsentDialog is not null) return;
        _overlay.ConsentDialog = new ConsentDialogView();
        Journal("Sdk", "ConsentDialogShown", string.Empty);
    }

    /// <summary>The listener of the downloads started from adverts (null: none).</summary>
    public void SetDownloadListener(IDownloadListener? listener) => _downloads.Listener = listener;

    /// <summary>Opens the mediation debugger; <paramref name="debugKey"/> must be 40 hexadecimal digits.</summary>
    public void OpenDebugger(string debugKey)
    {
        if (debugKey is not { Length: 40 } || !debugKey.All(char.IsAsciiHexDigit))
        {
            Log.Warning("[AdSdk] the mediation debugger needs a debug key of 40 hexadecimal digits; it was not opened");
            return;
        }
        _overlay.Debugger ??= new DebuggerView();
        RefreshDebugger();
    }

    /// <summary>Advances the SDK by one frame of real time and raises every event that is due.</summary>
    public void Update(float unscaledDeltaSeconds)
    {
        if (_pumping)
        {
            Log.Warning("[AdSdk] Update was called from inside an SDK event and was ignored");
            return;
        }
        _pumping = true;
        try
        {
            _scheduler.Advance(float.IsFinite(unscaledDeltaSeconds) && unscaledDeltaSeconds > 0 ? unscaledDeltaSeconds : 0);
            _presenter.Refresh();
            foreach (var facility in _facilities) facility.RefreshViews();
            RefreshDebugger();
        }
        finally
        {
            _pumping = false;
        }
    }

    /// <summary>
    /// Offers the pointer to the SDK: position in the 1080 x 1920 reference space (origin top-left, y down) and
    /// whether the primary button is held. A button of the overlay acts on release over the button it was pressed on.
    /// </summary>
    /// <returns>True when the SDK took the input: the game must ignore it this frame.</returns>
    public bool HandlePointer(float x, float y, bool pressed) => _input.Handle(x, y, pressed);

    internal void CloseConsentDialog(int level)
    {
        _overlay.ConsentDialog = null;
        SetDataConsent(level);
        Journal("Sdk", level == DataConsent.Personalized ? "ConsentGiven" : "ConsentRefused", string.Empty);
    }

    internal void CloseDebugger() => _overlay.Debugger = null;

    internal void Post(Action action) => _scheduler.After(0, action);

    /// <summary>Runs <paramref name="step"/> on <paramref name="target"/> in the next pump, as <see cref="Post(Action)"/>
    /// does; a step made once costs nothing beyond the entry.</summary>
    internal void Post(Action<object, object?> step, object target, object? state = null) => _scheduler.After(0, step, target, state);

    internal bool IsDebugLogging => _debugLog;

    /// <summary>A step-by-step line, written (and its text built) only while <see cref="SetLogDebug"/> has it on.</summary>
    internal void DebugLog([InterpolatedStringHandlerArgument("")] ref DebugLogHandler message)
    {
        if (_debugLog) Log.Info(message.ToStringAndClear());
    }

    /// <summary>What ends every served advert's information for the placement, after the request's own entries.</summary>
    internal RequestContext ContextFor(string placementId)
    {
        if (_contexts.TryGetValue(placementId, out var context)) return context;
        OrderedDictionary<string, string>? custom = null;
        if (_customData.Count > 0 || _placementCustomData.ContainsKey(placementId))
        {
            custom = new OrderedDictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, value) in _customData) custom[key] = value;
            if (_placementCustomData.TryGetValue(placementId, out var own))
            {
                foreach (var (key, value) in own) custom[key] = value;
            }
            if (custom.Count == 0) custom = null;
        }
        context = new RequestContext(_channel, _subChannel, custom);
        _contexts.Add(placementId, context);
        return context;
    }

    /// <summary>The information of an advert as it is shown: a new show id and the scenario from the show extras.</summary>
    internal AdCallbackInfo ShowInfo(AdFormat format, AdCallbackInfo loaded, IReadOnlyDictionary<string, string>? extras)
    {
        string scenario = extras is not null && extras.TryGetValue(ShowExtras.Scenario, out var s) ? s : string.Empty;
        return loaded.With(_simulator.Shapes, CallbackInfoKeys.ShowId, _simulator.NewShowId(format), CallbackInfoKeys.Scenario, scenario);
    }

    /// <summary>Raises an event to each subscriber in turn; one that throws is logged and the others still run.</summary>
    internal void Raise<T>(object sender, EventHandler<T>? handler, string source, string eventName, T args) where T : AdEventArgs
    {
        Journal(source, eventName, args.PlacementId);
        DebugLog($"[AdSdk] {source}.{eventName} {args.PlacementId}");
        if (handler is null) return;
        foreach (var subscriber in Delegate.EnumerateInvocationList(handler))
        {
            try
            {
                subscriber(sender, args);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[AdSdk] a subscriber of {source}.{eventName} failed");
            }
        }
    }

    /// <summary>Calls a listener (null: none installed); a listener that throws is logged.</summary>
    internal void NotifyListener(string source, string eventName, string placementId, Action? call)
    {
        Journal(source, eventName, placementId);
        DebugLog($"[AdSdk] {source}.{eventName} {placementId}");
        if (call is null) return;
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[AdSdk] the listener of {source}.{eventName} failed");
        }
    }

    private void Journal(string source, string eventName, string placementId) =>
        _journal.Add(new SdkEventRecord(_scheduler.Now, source, eventName, placementId));

    private void RefreshDebugger()
    {
        if (_overlay.Debugger is not { } view) return;
        view.Header = string.Create(CultureInfo.InvariantCulture,
            $"App {_appId}\nInitialisation: {_initState}\nData consent: {_dataConsent}, EU traffic: {_options.IsEuTraffic}");
        view.Placements = _registry.All
            .Select(s => new PlacementStatusRow(s.Format, s.PlacementId, s.DisplayState, s.IsAutoLoaded, s.Fills, s.Failures, s.LastError))
            .ToArray();
        view.RecentEvents = _journal.Snapshot();
    }
}
