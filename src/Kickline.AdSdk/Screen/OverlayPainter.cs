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
}
