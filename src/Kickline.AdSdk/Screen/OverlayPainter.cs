using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>Turns what the SDK shows into drawing over the game, bottom to top: banners, native adverts, the full-screen
/// advert, the consent dialog, the debugger.</summary>
internal sealed class OverlayPainter
{
    public void Paint(AdOverlay overlay, UiDrawList list, UiReferenceSpace space, ITextMeasurer measurer, float windowWidth, float windowHeight, double time)
    {
        var pen = new Pen(list, space, measurer);
        foreach (var banner in overlay.Banners) BannerPainter.Paint(pen, banner, time);
        foreach (var native in overlay.Natives) NativeAdPainter.Paint(pen, native, time);
        if (overlay.FullScreen is { } full) FullScreenAdPainter.Paint(pen, full, windowWidth, windowHeight, time);
        if (overlay.ConsentDialog is { } dialog) ConsentDialogPainter.Paint(pen, dialog, windowWidth, windowHeight);
        if (overlay.Debugger is { } debugger) DebuggerPainter.Paint(pen, debugger, windowWidth, windowHeight);
    }
}
