namespace Kickline.AdSdk;

/// <summary>
/// Everything the SDK draws over the game right now, with its layout computed in the 1080 x 1920 reference space
/// (origin top-left, y down). A renderer draws, bottom to top: banners, native adverts, the full-screen advert,
/// the consent dialog, the debugger.
/// </summary>
public sealed class AdOverlay
{
    public const int ReferenceWidth = OverlayLayout.Width;
    public const int ReferenceHeight = OverlayLayout.Height;

    private readonly List<BannerView> _banners = new();
    private readonly List<NativeAdLayout> _natives = new();

    internal AdOverlay() { }

    /// <summary>The interstitial, rewarded video or splash advert on screen, if any.</summary>
    public FullScreenAdView? FullScreen { get; internal set; }

    /// <summary>The banners on screen (a hidden banner is not listed).</summary>
    public IReadOnlyList<BannerView> Banners => _banners;

    /// <summary>The native adverts on screen, in the order they were rendered.</summary>
    public IReadOnlyList<NativeAdLayout> Natives => _natives;

    public ConsentDialogView? ConsentDialog { get; internal set; }

    public DebuggerView? Debugger { get; internal set; }

    public bool IsFullScreenAdShowing => FullScreen is not null;

    /// <summary>While true every pointer input belongs to the SDK.</summary>
    public bool TakesAllInput => FullScreen is not null || ConsentDialog is not null || Debugger is not null;

    /// <summary>The button under the pointer and the one held down, for the look of each button.</summary>
    internal OverlayButtonStates Buttons { get; } = new();

    internal List<BannerView> BannerList => _banners;

    internal List<NativeAdLayout> NativeList => _natives;
}
