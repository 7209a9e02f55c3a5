using Kickline.AdSdk;
using Kickline.Engine;

namespace Kickline.Game.Ads;

/// <summary>The log lines of the six ad-source events, the same for every format that reports its ad sources.</summary>
internal static class AdSourceLog
{
    public static void StartLoading(AdEventArgs erg) =>
        Log.Info("Developer startLoadingADSource------->" + erg.CallbackInfo.ToSourceJson());

    public static void FinishLoading(AdEventArgs erg) =>
        Log.Info("Developer finishLoadingADSource------->" + erg.CallbackInfo.ToSourceJson());

    public static void FailToLoad(AdErrorEventArgs erg) =>
        Log.Info("Developer failToLoadADSource------erg.errorCode:" + erg.ErrorCode + "---erg.errorMessage:" + erg.ErrorMessage
            + "->" + erg.CallbackInfo.ToSourceJson());

    public static void StartBidding(AdEventArgs erg) =>
        Log.Info("Developer startBiddingADSource------->" + erg.CallbackInfo.ToSourceJson());

    public static void FinishBidding(AdEventArgs erg) =>
        Log.Info("Developer finishBiddingADSource------->" + erg.CallbackInfo.ToSourceJson());

    public static void FailBidding(AdErrorEventArgs erg) =>
        Log.Info("Developer failBiddingADSource------erg.errorCode:" + erg.ErrorCode + "---erg.errorMessage:" + erg.ErrorMessage
            + "->" + erg.CallbackInfo.ToSourceJson());
}
