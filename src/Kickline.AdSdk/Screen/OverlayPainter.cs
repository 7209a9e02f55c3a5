using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>Turns what the SDK shows into drawing over the game, bottom to top: banners, native adverts, the full-screen
/// advert, the consent dialog, the debugger; each button in the look of its state.</summary>
internal sealed class OverlayPainter
{
    public void Paint(AdOverlay overlay, UiDrawList list, UiReferenceSpace space, ITextMeasurer measurer, float windowWidth, float windowHeight, double time)
    {
        var pen = new Pen(list, space, measurer);
        var buttons = overlay.Buttons;
        // index loops: the lists are read through interfaces, whose enumerators would be allocated every frame
        var banners = overlay.Banners;
        for (int i = 0; i < banners.Count; i++) BannerPainter.Paint(pen, banners[i], buttons, time);
        var natives = overlay.Natives;
        for (int i = 0; i < natives.Count; i++) NativeAdPainter.Paint(pen, natives[i], buttons, time);
        if (overlay.FullScreen is { } full) FullScreenAdPainter.Paint(pen, full, buttons, windowWidth, windowHeight, time);
        if (overlay.ConsentDialog is { } dialog) ConsentDialogPainter.Paint(pen, dialog, buttons, windowWidth, windowHeight);
        if (overlay.Debugger is { } debugger) DebuggerPainter.Paint(pen, debugger, buttons, windowWidth, windowHeight);
    }

    /// <summary>The steps of <see cref="Rehearse"/>: one per house advert.</summary>
    public static int RehearsalSteps => HouseCreativeCatalog.All.Count;

    /// <summary>
    /// Paints house advert number <paramref name="step"/> as each full-screen format would show it (counting down, and
    /// done) over a banner of it, into <paramref name="list"/>, which the caller clears afterwards (it keeps its room).
    /// What a first showing would make (the texts' line breaks, the colour ramps, the room the drawing takes in the
    /// list, the code of its artwork) is made then, before any advert is shown, and not on the frame in which one first
    /// appears.
    /// </summary>
    public static void Rehearse(int step, UiDrawList list, UiReferenceSpace space, ITextMeasurer measurer, float windowWidth, float windowHeight, double time)
    {
        var pen = new Pen(list, space, measurer);
        var buttons = new OverlayButtonStates();
        var creative = HouseCreativeCatalog.All[step];
        // a full-screen advert over a shown banner: the most a frame draws
        var banner = new BannerView(string.Empty) { Frame = BannerAds.FrameAt(BannerAds.PositionBottom) };
        banner.ShowCreative(creative);
        foreach (var (format, video, close) in FullScreenLooks(creative))
        {
            var view = new FullScreenAdView(format, string.Empty, creative, video, close)
            {
                DurationSeconds = 5, RemainingSeconds = 5, Progress = 0,
            };
            for (int look = 0; look < 2; look++)
            {
                list.Clear();
                BannerPainter.Paint(pen, banner, buttons, time);
                FullScreenAdPainter.Paint(pen, view, buttons, windowWidth, windowHeight, time);
                // then as it looks when done
                view.RemainingSeconds = 0;
                view.Progress = 1;
                view.Finished = view.CloseButtonEnabled = view.PlayAgainOffered = true;
            }
        }
    }

    private static (AdFormat Format, bool Video, string Close)[] FullScreenLooks(HouseCreative creative) =>
    [
        (AdFormat.Interstitial, creative.IsVideo, "X"),
        (AdFormat.RewardedVideo, true, "X"),
        (AdFormat.Splash, false, "Skip"),
    ];
}
