namespace Kickline.AdSdk;

/// <summary>Where the SDK places what it draws, in the 1080 x 1920 reference space.</summary>
internal static class OverlayLayout
{
    public const int Width = 1080;
    public const int Height = 1920;

    public static readonly OverlayRect Screen = new(0, 0, Width, Height);

    // Full-screen adverts: a media area, title and description under it, a wide call to action near the bottom.
    public static readonly OverlayRect Media = new(90, 300, 900, 880);
    public static readonly OverlayRect ProgressBar = new(90, 1196, 900, 16);
    public static readonly OverlayRect Title = new(90, 1240, 900, 110);
    public static readonly OverlayRect Description = new(90, 1360, 900, 160);
    public static readonly OverlayRect CallToAction = new(190, 1580, 700, 150);
    public static readonly OverlayRect CloseButton = new(950, 60, 100, 100);
    public static readonly OverlayRect Countdown = new(30, 60, 300, 100);
    public static readonly OverlayRect PlayAgainButton = new(290, 1770, 500, 100);

    // Consent dialog: a centred card with two buttons.
    public static readonly OverlayRect DialogPanel = new(90, 560, 900, 800);
    public static readonly OverlayRect DialogTitle = new(130, 600, 820, 100);
    public static readonly OverlayRect DialogMessage = new(130, 720, 820, 380);
    public static readonly OverlayRect DialogAccept = new(130, 1130, 820, 110);
    public static readonly OverlayRect DialogDecline = new(130, 1260, 820, 80);

    // Mediation debugger: a large card listing placements, then recent events.
    public static readonly OverlayRect DebuggerPanel = new(40, 100, 1000, 1720);
    public static readonly OverlayRect DebuggerClose = new(940, 120, 80, 80);
    public static readonly OverlayRect DebuggerHeader = new(70, 120, 850, 120);
    public static readonly OverlayRect DebuggerPlacements = new(70, 260, 940, 700);
    public static readonly OverlayRect DebuggerEvents = new(70, 980, 940, 820);
    public const int DebuggerRowHeight = 44;

    public const int BannerCloseSize = 48;
}
