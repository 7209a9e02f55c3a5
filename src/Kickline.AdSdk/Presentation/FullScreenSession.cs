namespace Kickline.AdSdk;

/// <summary>One showing of a full-screen advert: its countdown, its view and what its facility does at each step.</summary>
/// <remarks>A format's showing overrides the steps it acts on; the showing itself carries what they need, so a showing
/// makes no delegates.</remarks>
internal abstract class FullScreenSession
{
    private static readonly object PlayAgainMark = new();

    private static readonly Action<object, object?> ClosedStep = static (session, _) => ((FullScreenSession)session).Closed();

    private static readonly Action<object, object?> ClickedStep = static (session, again) =>
        ((FullScreenSession)session).Clicked(ReferenceEquals(again, PlayAgainMark));

    protected FullScreenSession(MediationSdk sdk, AdFormat format, PlacementState placement, ServedAd ad, bool isVideo, string closeLabel,
        float durationSeconds, float closeEnabledAfterSeconds, bool closesAtEnd)
    {
        Sdk = sdk;
        Args = new AdEventArgs(placement.PlacementId, ad.Info);
        Format = format;
        Placement = placement;
        Ad = ad;
        DurationSeconds = durationSeconds;
        CloseEnabledAfterSeconds = closeEnabledAfterSeconds;
        ClosesAtEnd = closesAtEnd;
        View = new FullScreenAdView(format, placement.PlacementId, ad.Creative, isVideo, closeLabel) { DurationSeconds = durationSeconds };
    }

    public MediationSdk Sdk { get; }

    /// <summary>The record every event of the showing hands over.</summary>
    public AdEventArgs Args { get; }

    public AdFormat Format { get; }

    public PlacementState Placement { get; }

    /// <summary>The advert being shown, its information carrying the show's id and scenario.</summary>
    public ServedAd Ad { get; }

    public FullScreenAdView View { get; }

    public float DurationSeconds { get; }

    public float CloseEnabledAfterSeconds { get; }

    /// <summary>Closes by itself when the countdown runs out (a splash advert).</summary>
    public bool ClosesAtEnd { get; }

    public double StartedAt { get; set; }

    /// <summary>The countdown ran out (a rewarded video played to its end).</summary>
    public bool Finished { get; set; }

    public bool IsPlayAgain { get; set; }

    public ScheduledAction? EndTimer { get; set; }

    /// <summary>Runs inside the pump when the countdown runs out.</summary>
    public virtual void OnFinishing() { }

    /// <summary>Runs when the advert leaves the screen (closed by the user, or by itself); its event follows in the next pump.</summary>
    public void OnClosing()
    {
        Placement.IsShowing = false;
        Sdk.Post(ClosedStep, this);
    }

    /// <summary>Whether the showing has a call-to-action button (a splash advert has none).</summary>
    public virtual bool HasCallToAction => false;

    /// <summary>The call to action was tapped: its event follows in the next pump, and the advertised app downloads.</summary>
    public void OnCallToAction()
    {
        if (!HasCallToAction) return;
        Sdk.Post(ClickedStep, this, IsPlayAgain ? PlayAgainMark : null);
        Sdk.Downloads.Click(Args.PlacementId, Ad);
    }

    public virtual void OnPlayAgain() { }

    /// <summary>Raises the format's first events once the advert is on screen.</summary>
    public abstract void Started();

    /// <summary>Raises the format's close event (and whatever follows a showing).</summary>
    protected abstract void Closed();

    /// <summary>Raises the format's click event; <paramref name="again"/> when the tap was on a second video.</summary>
    protected virtual void Clicked(bool again) { }
}
