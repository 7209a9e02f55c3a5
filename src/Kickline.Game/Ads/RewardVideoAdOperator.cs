using Kickline.AdSdk;
using Kickline.Engine;

namespace Kickline.Game.Ads;

/// <summary>
/// The game's rewarded video: loads on request, shows when asked and tells the caller of a show whether the reward
/// was earned before the video closed, reloading after every close or failed playback and asking its owner for a
/// retry after a failed load.
/// </summary>
public sealed class RewardVideoAdOperator : BaseAdOperator
{
    private static readonly RuntimeLocal<RewardVideoAdOperator> instance = new(static _ => new RewardVideoAdOperator(AdSettings.Require()));

    private readonly string _placementId;
    private readonly string _scenario;
    private readonly string placementCustomValue;
    private readonly string userId;
    private readonly string userExtraData;

    // The request maps never change, so each is made once and passed with every request.
    private readonly Dictionary<string, string> _placementCustomData;
    private readonly Dictionary<string, string> _loadExtras;
    private readonly Dictionary<string, string> _showExtras;

    // The pending show callback: called once with whether the reward came first, or replaced by a later show request.
    private Action<bool>? _showCallback;

    private RewardVideoAdOperator(AdSettings settings)
    {
        _placementId = settings.RewardedVideoPlacementId;
        _scenario = settings.RewardedVideoScenarioId;
        placementCustomValue = settings.RewardedPlacementCustomValue;
        userId = settings.UserId;
        userExtraData = settings.UserExtraData;
        _placementCustomData = new() { ["placement_custom_key"] = placementCustomValue };
        _loadExtras = new()
        {
            ["UserId"] = userId,
            ["UserExtraData"] = userExtraData,
        };
        _showExtras = new() { ["Scenario"] = _scenario };
    }

    public static RewardVideoAdOperator Instance => SessionInstance(instance);

    public static string mPlacementId_rewardvideo_all => Instance._placementId;

    /// <summary>Passed with every show as the "Scenario" extra.</summary>
    public static string showingScenario => Instance._scenario;

    public override void initializeAd() => Attach(AdSdkRuntime.Sdk);

    public override void destroyAd() => Detach();

    protected internal override SdkSubscriptions SubscriptionsOn(MediationSdk sdk) => new(sdk, sdk.RewardedVideo)
    {
        { nameof(RewardedVideoAds.Loaded), onAdLoad },
        { nameof(RewardedVideoAds.LoadFailed), onAdLoadFail },
        { nameof(RewardedVideoAds.Rewarded), onReward },
        { nameof(RewardedVideoAds.Closed), onAdVideoClosedEvent },
        { nameof(RewardedVideoAds.VideoEnded), onAdVideoEndEvent },
        { nameof(RewardedVideoAds.VideoStarted), onAdVideoStartEvent },
        { nameof(RewardedVideoAds.VideoFailed), onAdVideoPlayFailure },
        { nameof(RewardedVideoAds.Clicked), onAdClick },
        { nameof(RewardedVideoAds.AgainStarted), onRewardedVideoAdAgainPlayStart },
        { nameof(RewardedVideoAds.AgainFailed), onRewardedVideoAdAgainPlayFail },
        { nameof(RewardedVideoAds.AgainEnded), onRewardedVideoAdAgainPlayEnd },
        { nameof(RewardedVideoAds.AgainClicked), onRewardedVideoAdAgainPlayClicked },
        { nameof(RewardedVideoAds.AgainRewarded), onAgainReward },
        { nameof(RewardedVideoAds.SourceLoadStarted), startLoadingADSource },
        { nameof(RewardedVideoAds.SourceFilled), finishLoadingADSource },
        { nameof(RewardedVideoAds.SourceLoadFailed), failToLoadADSource },
        { nameof(RewardedVideoAds.SourceBiddingStarted), startBiddingADSource },
        { nameof(RewardedVideoAds.SourceBiddingFilled), finishBiddingADSource },
        { nameof(RewardedVideoAds.SourceBiddingFailed), failBiddingADSource },
    };

    public override void loadAd()
    {
        var sdk = AdSdkRuntime.Sdk;
        sdk.SetPlacementCustomData(mPlacementId_rewardvideo_all, _placementCustomData);
        setLoading(StatusLoading);
        sdk.RewardedVideo.LoadAd(mPlacementId_rewardvideo_all, _loadExtras);
    }

    public override void showAd()
    {
        var ads = AdSdkRuntime.Sdk.RewardedVideo;
        if (ads.HasAdReady(mPlacementId_rewardvideo_all))
        {
            ads.ShowAd(mPlacementId_rewardvideo_all, _showExtras);
            return;
        }
        setAdReadyStatus(false);
        CallPendingCallback(false);
    }

    /// <summary>Keeps <paramref name="callback"/> as the pending show callback (dropping any earlier one), then shows.</summary>
    public void ShowWithCallback(Action<bool>? callback)
    {
        _showCallback = callback;
        showAd();
    }

    // The slot is emptied before the call, so a callback that asks for the next show keeps its new callback.
    private void CallPendingCallback(bool rewarded)
    {
        var callback = _showCallback;
        _showCallback = null;
        callback?.Invoke(rewarded);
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
        retryAdAttempt();
        CallPendingCallback(false);
    }

    private void onReward(object? sender, AdEventArgs erg)
    {
        AdLog.Info("Developer onReward------->", erg);
        CallPendingCallback(true);
    }

    // The close event's own reward flag is not read: only the reward event counts.
    private void onAdVideoClosedEvent(object? sender, AdVideoClosedEventArgs erg)
    {
        AdLog.Info("Developer onAdVideoClosedEvent------->", erg);
        CallPendingCallback(false);
        loadAd();
    }

    private void onAdVideoPlayFailure(object? sender, AdErrorEventArgs erg)
    {
        AdLog.QuotedError("Developer onAdVideoPlayFail------->", erg);
        loadAd();
        CallPendingCallback(false);
    }

    // The video is playing: the run summary counts it.
    private void onAdVideoStartEvent(object? sender, AdEventArgs erg)
    {
        AdLog.Info("Developer onAdVideoStartEvent------->", erg);
        RunEvents.Report(RunEvent.RewardedShown);
    }

    private void onAdVideoEndEvent(object? sender, AdEventArgs erg) =>
        AdLog.Info("Developer onAdVideoEndEvent------->", erg);

    private void onAdClick(object? sender, AdEventArgs erg) =>
        AdLog.PlacementInfo("Developer callback onAdClick :", erg);

    private void onRewardedVideoAdAgainPlayStart(object? sender, AdEventArgs erg) =>
        AdLog.Info("Developer onRewardedVideoAdAgainPlayStart------->", erg);

    private void onRewardedVideoAdAgainPlayEnd(object? sender, AdEventArgs erg) =>
        AdLog.Info("Developer onRewardedVideoAdAgainPlayEnd------->", erg);

    private void onRewardedVideoAdAgainPlayFail(object? sender, AdErrorEventArgs erg) =>
        new AdLogLine("Developer onRewardedVideoAdAgainPlayFail------code:").Append(erg.ErrorCode).Append("---message:").Append(erg.ErrorMessage).Write();

    private void onRewardedVideoAdAgainPlayClicked(object? sender, AdEventArgs erg) =>
        AdLog.Info("Developer onRewardedVideoAdAgainPlayClicked------->", erg);

    // A reward earned in a second showing is only logged; it never reaches the game.
    private void onAgainReward(object? sender, AdEventArgs erg) =>
        AdLog.Info("Developer onAgainReward------->", erg);

    private void startLoadingADSource(object? sender, AdEventArgs erg) => AdSourceLog.StartLoading(erg);

    private void finishLoadingADSource(object? sender, AdEventArgs erg) => AdSourceLog.FinishLoading(erg);

    private void failToLoadADSource(object? sender, AdErrorEventArgs erg) => AdSourceLog.FailToLoad(erg);

    private void startBiddingADSource(object? sender, AdEventArgs erg) => AdSourceLog.StartBidding(erg);

    private void finishBiddingADSource(object? sender, AdEventArgs erg) => AdSourceLog.FinishBidding(erg);

    private void failBiddingADSource(object? sender, AdErrorEventArgs erg) => AdSourceLog.FailBidding(erg);
}
