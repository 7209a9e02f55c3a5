/*
 * Turns ad-source load and bidding events into log text: start and finish events pass a fixed
 * prefix to AdLog.SourceInfo, while both failures go through SourceFailure, which adds the error
 * details. The class holds no state and imposes no call order; BannerAdOperator's source handlers
 * forward here.
 */
using Kickline.AdSdk;

namespace Kickline.Game.Ads;

/// <summary>The log lines of the six ad-source events, the same for every format that reports its ad sources.</summary>
internal static class AdSourceLog
{
    public static void StartLoading(AdEventArgs erg) =>
        AdLog.SourceInfo("Developer startLoadingADSource------->", erg);

    public static void FinishLoading(AdEventArgs erg) =>
        AdLog.SourceInfo("Developer finishLoadingADSource------->", erg);

    public static void FailToLoad(AdErrorEventArgs erg) =>
        SourceFailure("Developer failToLoadADSource------erg.errorCode:", erg);

    public static void StartBidding(AdEventArgs erg) =>
        AdLog.SourceInfo("Developer startBiddingADSource------->", erg);

    public static void FinishBidding(AdEventArgs erg) =>
        AdLog.SourceInfo("Developer finishBiddingADSource------->", erg);

    public static void FailBidding(AdErrorEventArgs erg) =>
        SourceFailure("Developer failBiddingADSource------erg.errorCode:", erg);

    /// <summary>
    /// The start text must end with its own error-code label, because the code is appended straight
    /// after it: code 7 with message "x" gives "erg.errorCode:7---erg.errorMessage:x-&gt;", then
    /// the source info.
    /// </summary>
    private static void SourceFailure(string start, AdErrorEventArgs erg) =>
        new AdLogLine(start).Append(erg.ErrorCode).Append("---erg.errorMessage:").Append(erg.ErrorMessage).Append("->")
            .AppendSourceInfo(erg.CallbackInfo).Write();
}
