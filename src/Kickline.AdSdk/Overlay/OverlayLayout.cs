namespace Kickline.AdSdk;

/// <summary>Where the SDK places what it draws, in the 1080 x 1920 reference space.</summary>
internal static class OverlayLayout
{
    public const int Width = 1080;
    public const int Height = 1920;

    public static readonly OverlayRect Screen = new(0, 0, Width, Height);

    // Full-screen adverts: full-bleed media under a slim top bar, the app's icon, name and rating under it, a wide call
    // to action near the bottom. The close button sits top-right; the countdown pill top-left.
    public static readonly OverlayRect Media = new(0, 190, Width, 1010);
    public static readonly OverlayRect ProgressBar = new(0, 1200, Width, 12);
    public static readonly OverlayRect AppIcon = new(70, 1262, 170, 170);
    public static readonly OverlayRect Title = new(270, 1268, 760, 80);
    public static readonly OverlayRect Description = new(70, 1462, 940, 110);
    public static readonly OverlayRect CallToAction = new(90, 1610, 900, 150);
    public static readonly OverlayRect CloseButton = new(950, 50, 100, 100);
    public static readonly OverlayRect SkipButton = new(790, 52, 260, 96);
    public static readonly OverlayRect Countdown = new(30, 60, 400, 80);
    public static readonly OverlayRect PlayAgainButton = new(270, 1790, 540, 96);

    // Splash adverts: the artwork over most of the screen, the app's card at the bottom.
    public static readonly OverlayRect SplashMedia = new(0, 0, Width, 1480);

    // Consent dialog: a centred card with two buttons.
    public static readonly OverlayRect DialogPanel = new(90, 560, 900, 800);
    public static readonly OverlayRect DialogTitle = new(130, 600, 820, 100);
    public static readonly OverlayRect DialogMessage = new(130, 720, 820, 380);
    public static readonly OverlayRect DialogAccept = new(130, 1130, 820, 110);
    public static readonly OverlayRect DialogDecline = new(130, 1260, 820, 80);

    // Mediation debugger: a large card listing placements, then recent events.
    public static readonly OverlayRect DebuggerPanel = new(40, 100, 1000, 1720);
    public static readonly OverlayRect DebuggerClose = new(940, 120, 80, 80);
    public static readonly OverlayRect DebuggerHeader = new(70, 120, 850, 170);
    public static readonly OverlayRect DebuggerPlacements = new(70, 310, 940, 640);
    public static readonly OverlayRect DebuggerEvents = new(70, 970, 940, 830);
    public const int DebuggerRowHeight = 44;

    public const int BannerCloseSize = 48;
}
