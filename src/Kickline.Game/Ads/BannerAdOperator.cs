using System.Text.Json;
using Kickline.AdSdk;
using Kickline.Engine;

namespace Kickline.Game.Ads;

/// <summary>
/// The banner strip at the bottom of the screen: loads on request, shows when the SDK reports it ready, hides and
/// shows again. The SDK refreshes a shown banner by itself; a failed load is not retried.
/// </summary>
public sealed class BannerAdOperator : BaseAdOperator
{
    private const int BannerWidth = 960;
    private const int BannerHeight = 150;

    private static readonly RuntimeLocal<BannerAdOperator> instance = new(static _ => new BannerAdOperator(AdSettings.Require()));

    private readonly string _placementId;

    // The load extras never change, so the map is made once and passed with every load.
    private readonly Dictionary<string, object> _loadExtras = new()
    {
        [BannerAds.SizeKey] = new AdSize(BannerWidth, BannerHeight),
        [BannerAds.AdaptiveWidthKey] = BannerWidth,
        [BannerAds.AdaptiveOrientationKey] = BannerAds.OrientationPortrait,
    };

    private BannerAdOperator(AdSettings settings) => _placementId = settings.BannerPlacementId;

    public static BannerAdOperator Instance => SessionInstance(instance);

    public static string mPlacementId_banner_all => Instance._placementId;

    public override void initializeAd() => Attach(AdSdkRuntime.Sdk);

    public override void destroyAd()
    {
        var sdk = Detach();
        sdk.Banner.RemoveAd(mPlacementId_banner_all);
    }

    protected internal override SdkSubscriptions SubscriptionsOn(MediationSdk sdk) => new(sdk, sdk.Banner)
    {
        { nameof(BannerAds.AutoRefreshed), onAdAutoRefresh },
        { nameof(BannerAds.AutoRefreshFailed), onAdAutoRefreshFail },
        { nameof(BannerAds.Clicked), onAdClick },
        { nameof(BannerAds.Closed), onAdClose },
        { nameof(BannerAds.CloseButtonTapped), onAdCloseButtonTapped },
        { nameof(BannerAds.Impressed), onAdImpress },
        { nameof(BannerAds.Loaded), onAdLoad },
        { nameof(BannerAds.LoadFailed), onAdLoadFail },
        { nameof(BannerAds.SourceLoadStarted), startLoadingADSource },
        { nameof(BannerAds.SourceFilled), finishLoadingADSource },
        { nameof(BannerAds.SourceLoadFailed), failToLoadADSource },
        { nameof(BannerAds.SourceBiddingStarted), startBiddingADSource },
        { nameof(BannerAds.SourceBiddingFilled), finishBiddingADSource },
        { nameof(BannerAds.SourceBiddingFailed), failBiddingADSource },
    };

    /// <summary>Loads a 960 x 150 banner, adapted to a width of 960 in portrait; the size does not depend on the screen.</summary>
    public override void loadAd()
    {
        setLoading(StatusLoading);
        AdSdkRuntime.Sdk.Banner.LoadAd(mPlacementId_banner_all, _loadExtras);
    }

    public override void showAd()
    {
        var ads = AdSdkRuntime.Sdk.Banner;
        if (IsReadyInStatus(ads.CheckAdStatus(mPlacementId_banner_all)))
        {
            ads.ShowAd(mPlacementId_banner_all, BannerAds.PositionBottom);
            return;
        }
        setAdReadyStatus(false);
    }

    public void hideBannerAd() => AdSdkRuntime.Sdk.Banner.HideAd(mPlacementId_banner_all);

    /// <summary>Shows the banner again where it was, without a position.</summary>
    public void reshowBannerAd() => AdSdkRuntime.Sdk.Banner.ShowAd(mPlacementId_banner_all);

    /// <summary>
    /// Reads the "isReady" member of the SDK's banner status (a JSON object) as a boolean in any letter case; a missing
    /// member counts as not ready, and so does a status or member text that cannot be read.
    /// </summary>
    internal static bool IsReadyInStatus(string? statusJson)
    {
        string text = "false";
        try
        {
            using var status = JsonDocument.Parse(statusJson ?? string.Empty);
            if (status.RootElement.ValueKind == JsonValueKind.Object && status.RootElement.TryGetProperty("isReady", out var member))
                text = member.ValueKind == JsonValueKind.String ? member.GetString() ?? string.Empty : member.GetRawText();
        }
        catch (JsonException)
        {
            Log.Warning("BannerAdOperator: the banner status is not a JSON object; the banner counts as not ready");
            return false;
        }
        if (bool.TryParse(text, out bool ready)) return ready;
        Log.Warning("BannerAdOperator: the banner status \"isReady\" is not a boolean; the banner counts as not ready");
        return false;
    }

    private void onAdAutoRefresh(object? sender, AdEventArgs erg) =>
        AdLog.PlacementInfo("Developer callback onAdAutoRefresh :", erg);

    private void onAdAutoRefreshFail(object? sender, AdErrorEventArgs erg) =>
        AdLog.Failure("Developer callback onAdAutoRefreshFail : ", erg);

    private void onAdClick(object? sender, AdEventArgs erg) =>
        AdLog.PlacementInfo("Developer callback onAdClick :", erg);

    private void onAdClose(object? sender, AdEventArgs erg) =>
        AdLog.Placement("Developer callback onAdClose :", erg);

    private void onAdCloseButtonTapped(object? sender, AdEventArgs erg) =>
        AdLog.PlacementInfo("Developer callback onAdCloseButtonTapped :", erg);

    private void onAdImpress(object? sender, AdEventArgs erg) =>
        AdLog.PlacementInfo("Developer callback onAdImpress :", erg);

    private void onAdLoad(object? sender, AdEventArgs erg)
    {
        AdLog.Placement("Developer callback onAdLoad :", erg);
        setLoadSuccess();
    }

    private void onAdLoadFail(object? sender, AdErrorEventArgs erg)
    {
        AdLog.Failure("Developer callback onAdLoadFail : : ", erg);
        setLoadFailed(erg, StatusLoadFailed);
    }

    private void startLoadingADSource(object? sender, AdEventArgs erg) => AdSourceLog.StartLoading(erg);

    private void finishLoadingADSource(object? sender, AdEventArgs erg) => AdSourceLog.FinishLoading(erg);

    private void failToLoadADSource(object? sender, AdErrorEventArgs erg) => AdSourceLog.FailToLoad(erg);

    private void startBiddingADSource(object? sender, AdEventArgs erg) => AdSourceLog.StartBidding(erg);

    private void finishBiddingADSource(object? sender, AdEventArgs erg) => AdSourceLog.FinishBidding(erg);

    private void failBiddingADSource(object? sender, AdErrorEventArgs erg) => AdSourceLog.FailBidding(erg);
}
