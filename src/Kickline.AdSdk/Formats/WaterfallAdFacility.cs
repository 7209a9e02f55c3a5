namespace Kickline.AdSdk;

/// <summary>A facility whose loads report each ad source they try: the auction's bidders, then the waterfall.</summary>
public abstract class WaterfallAdFacility : AdFacility
{
    private protected WaterfallAdFacility(MediationSdk sdk, AdFormat format) : base(sdk, format) { }

    /// <summary>A waterfall source was asked for an advert; the information is the source's.</summary>
    public event EventHandler<AdEventArgs>? SourceLoadStarted;

    public event EventHandler<AdEventArgs>? SourceFilled;

    public event EventHandler<AdErrorEventArgs>? SourceLoadFailed;

    /// <summary>A bidding source was asked for a bid.</summary>
    public event EventHandler<AdEventArgs>? SourceBiddingStarted;

    public event EventHandler<AdEventArgs>? SourceBiddingFilled;

    public event EventHandler<AdErrorEventArgs>? SourceBiddingFailed;

    private protected override void SourceAttemptStarted(string placementId, SourceAttempt attempt)
    {
        var args = new AdEventArgs(placementId, attempt.SourceInfo);
        if (attempt.IsBidding) Raise(SourceBiddingStarted, nameof(SourceBiddingStarted), args);
        else Raise(SourceLoadStarted, nameof(SourceLoadStarted), args);
    }

    private protected override void SourceAttemptEnded(string placementId, SourceAttempt attempt)
    {
        string network = attempt.SourceInfo[CallbackInfoKeys.NetworkName] as string ?? "the ad source";
        if (attempt.IsBidding)
        {
            if (attempt.Fills) Raise(SourceBiddingFilled, nameof(SourceBiddingFilled), new AdEventArgs(placementId, attempt.SourceInfo));
            else Raise(SourceBiddingFailed, nameof(SourceBiddingFailed),
                new AdErrorEventArgs(placementId, attempt.SourceInfo, AdErrorCodes.SourceNoBid, $"{network} did not bid"));
        }
        else if (attempt.Fills)
        {
            Raise(SourceFilled, nameof(SourceFilled), new AdEventArgs(placementId, attempt.SourceInfo));
        }
        else
        {
            Raise(SourceLoadFailed, nameof(SourceLoadFailed),
                new AdErrorEventArgs(placementId, attempt.SourceInfo, AdErrorCodes.SourceNoFill, $"{network} had no advert"));
        }
    }
}
