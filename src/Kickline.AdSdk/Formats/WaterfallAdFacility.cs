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

    private protected override void SourceAttemptStarted(SourceAttempt attempt)
    {
        if (attempt.IsBidding) Raise(SourceBiddingStarted, nameof(SourceBiddingStarted), attempt.Args);
        else Raise(SourceLoadStarted, nameof(SourceLoadStarted), attempt.Args);
    }

    private protected override void SourceAttemptEnded(SourceAttempt attempt)
    {
        if (attempt.IsBidding)
        {
            if (attempt.Fills) Raise(SourceBiddingFilled, nameof(SourceBiddingFilled), attempt.Args);
            else Raise(SourceBiddingFailed, nameof(SourceBiddingFailed),
                new AdErrorEventArgs(attempt.PlacementId, attempt.SourceInfo, AdErrorCodes.SourceNoBid, attempt.Network.NoBidMessage));
        }
        else if (attempt.Fills)
        {
            Raise(SourceFilled, nameof(SourceFilled), attempt.Args);
        }
        else
        {
            Raise(SourceLoadFailed, nameof(SourceLoadFailed),
                new AdErrorEventArgs(attempt.PlacementId, attempt.SourceInfo, AdErrorCodes.SourceNoFill, attempt.Network.NoFillMessage));
        }
    }
}
