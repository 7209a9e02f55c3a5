using Kickline.AdSdk;
using Kickline.Engine;

namespace Kickline.Game.Ads;

/// <summary>
/// A rewarded-video placement that the SDK keeps loaded by itself: the operator registers it, reports its status
/// and shows it when one is ready. It never loads, never retries and tells nobody about rewards.
/// </summary>
public sealed class AutoRewardVideoAdOperator : BaseAdOperator
{
    private static readonly RuntimeLocal<AutoRewardVideoAdOperator> instance = new(static _ => new AutoRewardVideoAdOperator(AdSettings.Require()));

    private readonly string _placementId;
    private readonly string _scenario;

    // The show extras never change, so the map is made once and passed with every show.
    private readonly Dictionary<string, string> _showExtras;

    private AutoRewardVideoAdOperator(AdSettings settings)
    {
        _placementId = settings.AutoRewardedVideoPlacementId;
        _scenario = settings.RewardedVideoScenarioId;
        _showExtras = new() { ["Scenario"] = _scenario };
    }

    public static AutoRewardVideoAdOperator Instance => SessionInstance(instance);

    public static string mPlacementId_rewardvideo_all => Instance._placementId;

    /// <summary>The rewarded videos' showing scenario, passed with every show.</summary>
    public static string showingScenario => Instance._scenario;

    public override void initializeAd()
    {
        var sdk = AdSdkRuntime.Sdk;
        Attach(sdk);
        setLoading(StatusLoading);
        sdk.AutoRewardedVideo.AddAutoLoadPlacements([mPlacementId_rewardvideo_all]);
    }

    public override void destroyAd()
    {
        var sdk = Detach();
        sdk.AutoRewardedVideo.RemoveAutoLoadPlacements([mPlacementId_rewardvideo_all]);
    }

    protected internal override SdkSubscriptions SubscriptionsOn(MediationSdk sdk) => new(sdk, sdk.AutoRewardedVideo)
    {
        { nameof(AutoRewardedVideoAds.Loaded), onAdLoad },
        { nameof(AutoRewardedVideoAds.LoadFailed), onAdLoadFail },
        { nameof(AutoRewardedVideoAds.VideoStarted), onAdVideoStart },
        { nameof(AutoRewardedVideoAds.VideoEnded), onAdVideoEnd },
        { nameof(AutoRewardedVideoAds.VideoFailed), onAdVideoPlayFail },
        { nameof(AutoRewardedVideoAds.Clicked), onAdClick },
        { nameof(AutoRewardedVideoAds.Rewarded), onReward },
        { nameof(AutoRewardedVideoAds.Closed), onAdVideoClosed },
    };

    /// <summary>Does nothing: the SDK loads the placement by itself.</summary>
    public override void loadAd() { }

    /// <summary>Shows the video only when the SDK has one ready; otherwise does nothing at all.</summary>
    public override void showAd()
    {
        var ads = AdSdkRuntime.Sdk.AutoRewardedVideo;
        if (ads.HasAdReady(mPlacementId_rewardvideo_all))
            ads.ShowAutoAd(mPlacementId_rewardvideo_all, _showExtras);
    }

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

    private void onAdClick(object? sender, AdEventArgs erg) =>
        AdLog.PlacementInfo("Developer callback onAdClick :", erg);

    private void onAdVideoStart(object? sender, AdEventArgs erg) =>
        AdLog.Info("Developer onAdVideoStart------->", erg);

    private void onAdVideoEnd(object? sender, AdEventArgs erg) =>
        AdLog.Info("Developer onAdVideoEnd------->", erg);

    private void onAdVideoClosed(object? sender, AdVideoClosedEventArgs erg) =>
        AdLog.Info("Developer onAdVideoClosed------->", erg);

    private void onAdVideoPlayFail(object? sender, AdErrorEventArgs erg) =>
        AdLog.QuotedError("Developer onAdVideoPlayFail------->", erg);

    private void onReward(object? sender, AdEventArgs erg) =>
        AdLog.Info("Developer onReward------->", erg);
}
