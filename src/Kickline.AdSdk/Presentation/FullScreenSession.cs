namespace Kickline.AdSdk;

/// <summary>One showing of a full-screen advert: its countdown, its view and what its facility does at each step.</summary>
internal sealed class FullScreenSession
{
    public FullScreenSession(AdFormat format, PlacementState placement, ServedAd ad, bool isVideo, string closeLabel,
        float durationSeconds, float closeEnabledAfterSeconds, bool closesAtEnd)
    {
        Format = format;
        Placement = placement;
        Ad = ad;
        DurationSeconds = durationSeconds;
        CloseEnabledAfterSeconds = closeEnabledAfterSeconds;
        ClosesAtEnd = closesAtEnd;
        View = new FullScreenAdView(format, placement.PlacementId, ad.Creative, isVideo, closeLabel) { DurationSeconds = durationSeconds };
    }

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
    public Action<FullScreenSession>? Finishing { get; init; }

    /// <summary>Runs when the advert leaves the screen (closed by the user, or by itself).</summary>
    public Action<FullScreenSession>? Closing { get; init; }

    public Action<FullScreenSession>? CallToAction { get; init; }

    public Action<FullScreenSession>? PlayAgain { get; init; }
}
