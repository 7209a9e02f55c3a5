using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>Splash adverts: loaded within a fetch time-out, then shown full screen for a few seconds or until skipped.</summary>
public sealed class SplashAds : AdFacility
{
    // Made once and passed with every load, so that a load makes no delegates.
    private readonly Action<PlacementState> _loaded;
    private readonly Action<PlacementState, AdErrorEventArgs> _failed;
    private readonly Action<PlacementState> _timedOut;

    internal SplashAds(MediationSdk sdk) : base(sdk, AdFormat.Splash)
    {
        _loaded = s => Raise(Loaded, nameof(Loaded), new AdEventArgs(s.PlacementId, s.Ad!.Info));
        _failed = (_, e) => Raise(LoadFailed, nameof(LoadFailed), e);
        _timedOut = s => Raise(LoadTimeout, nameof(LoadTimeout), new AdEventArgs(s.PlacementId, s.Info));
    }

    public event EventHandler<AdEventArgs>? Loaded;

    public event EventHandler<AdEventArgs>? Closed;

    public event EventHandler<AdEventArgs>? Shown;

    /// <summary>The load took longer than its fetch time-out and was given up.</summary>
    public event EventHandler<AdEventArgs>? LoadTimeout;

    public event EventHandler<AdErrorEventArgs>? LoadFailed;

    /// <summary>Starts loading a splash advert that must arrive within <paramref name="fetchAdTimeoutMs"/> (0 or less: no limit).</summary>
    /// <remarks>
    /// The default ad-source configuration names a source to fall back on when the mediation's own configuration
    /// cannot be fetched; the stand-in always has its configuration, so it only checks that the text is empty or JSON.
    /// </remarks>
    public void LoadAd(string placementId, IReadOnlyDictionary<string, object>? extras, int fetchAdTimeoutMs, string? defaultAdSourceConfig)
    {
        ArgumentException.ThrowIfNullOrEmpty(placementId);
        if (!string.IsNullOrWhiteSpace(defaultAdSourceConfig) && !IsJson(defaultAdSourceConfig))
            Log.Warning($"[AdSdk] Splash {placementId}: the default ad-source configuration is not JSON and is ignored");
        StartLoad(placementId, [],
            _loaded,
            _failed,
            timeoutSeconds: Math.Max(0, fetchAdTimeoutMs) / 1000.0,
            timedOut: _timedOut);
    }

    /// <summary>Shows the loaded splash advert full screen; without one, or over another full-screen advert, nothing happens.</summary>
    public void ShowAd(string placementId, IReadOnlyDictionary<string, string>? extras)
    {
        ArgumentException.ThrowIfNullOrEmpty(placementId);
        var state = Sdk.Registry.Find(Format, placementId);
        if (state is not { Load: LoadState.Ready, Ad: { } ad })
        {
            Log.Warning($"[AdSdk] Splash {placementId}: no splash advert is ready; nothing shown");
            return;
        }
        if (Sdk.Presenter.IsShowing)
        {
            Log.Warning($"[AdSdk] Splash {placementId}: another full-screen advert is on screen; nothing shown");
            return;
        }

        state.Ad = null;
        state.Load = LoadState.Idle;
        state.IsShowing = true;
        var shown = ad with { Info = Sdk.ShowInfo(Format, ad.Info, extras) };
        var showing = new Showing(this, state, shown);
        Sdk.Presenter.Begin(showing);
    }

    private static bool IsJson(string text)
    {
        try
        {
            using var _ = System.Text.Json.JsonDocument.Parse(text);
            return true;
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }

    /// <summary>One splash advert on screen: shown for a few seconds, closed at the end or when skipped.</summary>
    private sealed class Showing(SplashAds ads, PlacementState placement, ServedAd shown)
        : FullScreenSession(ads.Sdk, AdFormat.Splash, placement, shown, isVideo: false, "Skip", ads.Sdk.Options.SplashSeconds, 0f, closesAtEnd: true)
    {
        public SplashAds Ads { get; } = ads;

        public override void Started() => Ads.Raise(Ads.Shown, nameof(Shown), Args);

        protected override void Closed() => Ads.Raise(Ads.Closed, nameof(Closed), Args);
    }
}
