using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>A full-screen advert on screen (interstitial, rewarded video or splash), as a renderer draws it.</summary>
/// <remarks>Updated in place by every <see cref="MediationSdk.Update"/> while it is shown.</remarks>
public sealed class FullScreenAdView
{
    internal FullScreenAdView(AdFormat format, string placementId, HouseCreative creative, bool isVideo, string closeLabel)
    {
        Format = format;
        PlacementId = placementId;
        Title = creative.Title;
        Description = creative.Description;
        CallToActionText = creative.CallToAction;
        AppName = creative.AppName;
        Background = Color.FromHex(creative.BackgroundColor);
        Accent = Color.FromHex(creative.AccentColor);
        IsVideo = isVideo;
        CloseLabel = closeLabel;
        Creative = creative;
    }

    public AdFormat Format { get; }

    public string PlacementId { get; }

    public string Title { get; }

    public string Description { get; }

    public string CallToActionText { get; }

    public string AppName { get; }

    public Color Background { get; }

    public Color Accent { get; }

    public bool IsVideo { get; }

    /// <summary>The advert's headline over its artwork.</summary>
    public string Headline => Creative.Headline;

    /// <summary>Store rating out of 5 and download count of the advertised app.</summary>
    public float Rating => Creative.Rating;

    public string Installs => Creative.Installs;

    internal HouseCreative Creative { get; }

    /// <summary>The text of the close button ("Skip" for a splash advert).</summary>
    public string CloseLabel { get; }

    public float DurationSeconds { get; internal set; }

    /// <summary>Seconds left of the countdown (the video, the close delay or the splash time); 0 when done.</summary>
    public float RemainingSeconds { get; internal set; }

    /// <summary>Share of the countdown that has passed, 0 to 1.</summary>
    public float Progress { get; internal set; }

    public bool CloseButtonEnabled { get; internal set; }

    /// <summary>The video has played to its end (for a rewarded video: the reward was earned).</summary>
    public bool Finished { get; internal set; }

    /// <summary>A second video is offered after a rewarded video that played to its end.</summary>
    public bool PlayAgainOffered { get; internal set; }

    /// <summary>This is the second video of a rewarded showing.</summary>
    public bool IsPlayAgain { get; internal set; }

    public OverlayRect Frame => OverlayLayout.Screen;

    /// <summary>The artwork (a video for a video advert); a splash advert's covers most of the screen.</summary>
    public OverlayRect Media => Format == AdFormat.Splash ? OverlayLayout.SplashMedia : OverlayLayout.Media;

    public OverlayRect AppIconRect => OverlayLayout.AppIcon;

    public OverlayRect ProgressBar => OverlayLayout.ProgressBar;

    public OverlayRect TitleRect => OverlayLayout.Title;

    public OverlayRect DescriptionRect => OverlayLayout.Description;

    /// <summary>The call-to-action button; a splash advert has none, so the rectangle is empty.</summary>
    public OverlayRect CallToAction => Format == AdFormat.Splash ? default : OverlayLayout.CallToAction;

    /// <summary>The close button (for a splash advert, the wider skip button).</summary>
    public OverlayRect CloseButton => Format == AdFormat.Splash ? OverlayLayout.SkipButton : OverlayLayout.CloseButton;

    public OverlayRect Countdown => OverlayLayout.Countdown;

    public OverlayRect PlayAgainButton => PlayAgainOffered ? OverlayLayout.PlayAgainButton : default;
}
