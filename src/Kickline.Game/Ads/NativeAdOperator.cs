using Kickline.AdSdk;
using Kickline.Engine;

namespace Kickline.Game.Ads;

/// <summary>
/// The native advert: loads on request, lays the loaded advert out from its own element rectangles and colours at
/// the top of the screen, removes it when the user closes it, and asks its owner for a retry after a failed load.
/// </summary>
public sealed class NativeAdOperator : BaseAdOperator
{
    private const int NativeWidth = 900;
    private const int NativeHeight = 600;

    private static readonly RuntimeLocal<NativeAdOperator> instance = new(static _ => new NativeAdOperator(AdSettings.Require()));

    private readonly string _placementId;
    private NativeAdView? _view;

    // The request extras never change, so each map is made once and passed with every request.
    private readonly Dictionary<string, object> _loadExtras = new()
    {
        ["AdaptiveHeight"] = "1",
        [NativeAds.SizeKey] = new AdSize(NativeWidth, NativeHeight),
    };

    private readonly Dictionary<string, string> _showExtras = new()
    {
        ["AdaptiveHeight"] = "1",
        ["Position"] = "Top",
    };

    private NativeAdOperator(AdSettings settings) => _placementId = settings.NativePlacementId;

    public static NativeAdOperator Instance => SessionInstance(instance);

    public static string mPlacementId_native_all => Instance._placementId;

    /// <summary>The view the advert was last rendered with (null until the first show), kept to remove it later.</summary>
    public static NativeAdView? nativeAdView
    {
        get => Instance._view;
        set => Instance._view = value;
    }

    public override void initializeAd()
    {
        Log.Info("NativeAdOperator: start() >>> called");
        Attach(AdSdkRuntime.Sdk);
    }

    public override void destroyAd()
    {
        var sdk = Detach();
        sdk.Native.RemoveAd(mPlacementId_native_all, nativeAdView);
    }

    protected internal override SdkSubscriptions SubscriptionsOn(MediationSdk sdk) => new(sdk, sdk.Native)
    {
        { nameof(NativeAds.Loaded), onAdLoad },
        { nameof(NativeAds.LoadFailed), onAdLoadFail },
        { nameof(NativeAds.Impressed), onAdImpressed },
        { nameof(NativeAds.Clicked), onAdClick },
        { nameof(NativeAds.Closed), onAdClose },
        { nameof(NativeAds.VideoStarted), onAdVideoStart },
        { nameof(NativeAds.VideoEnded), onAdVideoEnd },
        { nameof(NativeAds.VideoProgress), onAdVideoProgress },
        { nameof(NativeAds.SourceLoadStarted), startLoadingADSource },
        { nameof(NativeAds.SourceFilled), finishLoadingADSource },
        { nameof(NativeAds.SourceLoadFailed), failToLoadADSource },
        { nameof(NativeAds.SourceBiddingStarted), startBiddingADSource },
        { nameof(NativeAds.SourceBiddingFilled), finishBiddingADSource },
        { nameof(NativeAds.SourceBiddingFailed), failBiddingADSource },
    };

    public override void loadAd()
    {
        new AdLogLine("Developer load native, placementId = ").Append(mPlacementId_native_all).Write();
        setLoading(StatusLoading);
        AdSdkRuntime.Sdk.Native.LoadAd(mPlacementId_native_all, _loadExtras);
    }

    /// <summary>Renders the ready advert; with none ready, starts a load instead (no "Ad not ready." is emitted).</summary>
    public override void showAd()
    {
        if (AdSdkRuntime.Sdk.Native.HasAdReady(mPlacementId_native_all)) showNativeAd();
        else loadAd();
    }

    public void showNativeAd()
    {
        var ads = AdSdkRuntime.Sdk.Native;
        Log.Info("Developer is native ready....");
        Log.Info("Developer checkAdStatus native...." + ads.CheckAdStatus(mPlacementId_native_all));
        Log.Info("Developer show native....");
        nativeAdView = BuildView();
        Log.Info("Developer renderAdToScene with adatpive height--->");
        ads.RenderAd(mPlacementId_native_all, nativeAdView, _showExtras);
    }

    public void cleanAdView() => AdSdkRuntime.Sdk.Native.RemoveAd(mPlacementId_native_all, nativeAdView);

    /// <summary>
    /// Packs a colour as red, green, blue and alpha bytes from the top bit down. Each channel is scaled by 255 and
    /// rounded half to even; nothing is clamped, so a channel outside 0 to 1 spills into its neighbours' bits.
    /// </summary>
    public static int ColorToInt(Color color)
    {
        int r = (int)MathF.Round(color.R * 255f, MidpointRounding.ToEven);
        int g = (int)MathF.Round(color.G * 255f, MidpointRounding.ToEven);
        int b = (int)MathF.Round(color.B * 255f, MidpointRounding.ToEven);
        int a = (int)MathF.Round(color.A * 255f, MidpointRounding.ToEven);
        return r << 24 | g << 16 | b << 8 | a;
    }

    // Pixels; the seven parts lie inside the 900 x 600 advert and the dislike button takes its top-right corner.
    private static NativeAdView BuildView() => new()
    {
        Parent = new NativeElementStyle(100, 100, 900, 600, "#ffffff", "#000000", 17),
        AppIcon = new NativeElementStyle(0, 100, 180, 150, "#ffffff", "#000000", 17),
        MainImage = new NativeElementStyle(180, 20, 700, 290, "#ffffff", "#000000", 17),
        Title = new NativeElementStyle(0, 300, 180, 150, "#ffffff", "#000000", 12),
        Description = new NativeElementStyle(180, 300, 700, 140, "#ffffff", "#777777", 10),
        AdLogo = new NativeElementStyle(0, 0, 90, 60, "#ffffff", "#000000", 17),
        CallToAction = new NativeElementStyle(0, 450, 900, 150, "#ff21bcab", "#ffffff", 17),
        Dislike = new NativeElementStyle(825, 0, 75, 75, "#00000000", "#000000", 17),
    };

    private void onAdLoad(object? sender, AdEventArgs erg)
    {
        AdLog.Placement("Developer callback onAdLoad :", erg);
        setLoadSuccess();
    }

    private void onAdLoadFail(object? sender, AdErrorEventArgs erg)
    {
        AdLog.Failure("Developer callback onAdLoadFail : : ", erg);
        setLoadFailed(erg, StatusLoadFailed);
        retryAdAttempt();
    }

    private void onAdImpressed(object? sender, AdEventArgs erg) =>
        AdLog.PlacementInfo("Developer callback onAdImpressed :", erg);

    private void onAdClick(object? sender, AdEventArgs erg) =>
        AdLog.PlacementInfo("Developer callback onAdClick :", erg);

    private void onAdClose(object? sender, AdEventArgs erg)
    {
        AdLog.Placement("Developer callback onAdClose :", erg);
        cleanAdView();
    }

    private void onAdVideoStart(object? sender, AdEventArgs erg) =>
        AdLog.Placement("Developer onAdVideoStart------:", erg);

    private void onAdVideoEnd(object? sender, AdEventArgs erg) =>
        AdLog.Placement("Developer onAdVideoEnd------:", erg);

    private void onAdVideoProgress(object? sender, AdEventArgs erg) =>
        AdLog.Placement("Developer onAdVideoProgress------:", erg);

    private void startLoadingADSource(object? sender, AdEventArgs erg) => AdSourceLog.StartLoading(erg);

    private void finishLoadingADSource(object? sender, AdEventArgs erg) => AdSourceLog.FinishLoading(erg);

    private void failToLoadADSource(object? sender, AdErrorEventArgs erg) => AdSourceLog.FailToLoad(erg);

    private void startBiddingADSource(object? sender, AdEventArgs erg) => AdSourceLog.StartBidding(erg);

    private void finishBiddingADSource(object? sender, AdEventArgs erg) => AdSourceLog.FinishBidding(erg);

    private void failBiddingADSource(object? sender, AdErrorEventArgs erg) => AdSourceLog.FailBidding(erg);
}
