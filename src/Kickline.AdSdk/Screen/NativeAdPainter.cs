/*
 * Draws an advert whose geometry and colours are chosen by the host app, so each element is fitted
 * into its own rectangle and its background is painted first. Paint goes through the elements from
 * back to front and leaves the dislike button to the end, because it may lie over the artwork.
 * Title and description go through one helper that wraps and places the text. The button states
 * affect only the call to action and the dislike button.
 */
using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>Paints a native advert element by element from its layout: rectangles, colours and text sizes as the app gave them.</summary>
/// <remarks>Text sizes are scale-independent points, as on a phone of 420 dpi: one point is 2.625 reference pixels.</remarks>
internal static class NativeAdPainter
{
    public const float PixelsPerPoint = 420f / 160f;

    public static void Paint(in Pen pen, NativeAdLayout n, OverlayButtonStates buttons, double t)
    {
        var c = n.Creative;
        var parent = n.Parent;
        var p = parent.Rect;
        pen.Card(p.X, p.Y, p.Width, p.Height, 28, parent.Background, 12);

        var image = n.MainImage.Rect;
        pen.Rect(image, n.MainImage.Background);
        // The inset of 6 leaves the element's background visible as a frame. Without a video the
        // time is fixed at 0.6, so the artwork stands still.
        CreativeArtist.Media(pen, c, new ArtArea(image.X + 6, image.Y + 6, image.Width - 12, image.Height - 12), n.IsVideo ? t : 0.6);
        if (n.IsVideo)
        {
            // The bar is 8 high and ends 6 above the rectangle's bottom, level with the lower edge
            // of the artwork.
            pen.Rect(image.X + 6, image.Bottom - 14, image.Width - 12, 8, new Color(0, 0, 0, 0.35f));
            pen.Rect(image.X + 6, image.Bottom - 14, (image.Width - 12) * n.VideoProgress, 8, c.Accent);
            AdBadges.Speaker(pen, image.Right - 44, image.Y + 44, 30);
        }

        var icon = n.AppIcon.Rect;
        // The shorter side decides, less 12 at each end, so the square icon fits a rectangle of
        // any shape.
        float side = MathF.Min(icon.Width, icon.Height) - 24;
        pen.Rect(icon, n.AppIcon.Background);
        CreativeArtist.Icon(pen, c, icon.CenterX - side / 2, icon.CenterY - side / 2, side);

        Lines(pen, n.Title, bold: true, centred: true, maxLines: 3);
        Lines(pen, n.Description, bold: false, centred: false, maxLines: 3);
        AdBadges.Stars(pen, n.Description.Rect.X + 24, n.Description.Rect.Bottom - 40, 26, c.Rating, AdBadges.Ink, new Color(0, 0, 0, 0.15f));

        var logo = n.AdLogo.Rect;
        pen.Rect(logo, n.AdLogo.Background);
        AdBadges.Ad(pen, logo.X + 14, logo.Y + 14, MathF.Min(34, logo.Height - 20));

        var cta = n.CallToAction;
        var r = cta.Rect;
        // The call to action is tinted by the state of the advert's body, not by a button of its
        // own.
        var body = pen.WithTint(buttons.Tint(OverlayButton.NativeBody, n));
        body.Round(r.X + 24, r.Y + 20, r.Width - 48, r.Height - 40, 22, Gradients.Darker(cta.Background, 0.2f));
        body.Round(r.X + 24, r.Y + 16, r.Width - 48, r.Height - 40, 22, cta.Background);
        // Shifted up by 4 to match the face. In a rectangle 120 high the face runs from 16 to 96,
        // and its middle, 56, is also the middle of the shifted box.
        body.TextIn(cta.Text, new OverlayRect(r.X, r.Y - 4, r.Width, r.Height), cta.TextSize * PixelsPerPoint, cta.TextColor);

        var dislike = n.Dislike;
        var d = dislike.Rect;
        var dislikePen = pen.WithTint(buttons.Tint(OverlayButton.NativeDislike, n));
        dislikePen.Rect(d, dislike.Background);
        // the dislike button keeps a light disc of its own, so its cross reads over the artwork under it
        dislikePen.Circle(d.CenterX, d.CenterY, d.Width * 0.34f, Color.White.WithAlpha(0.85f));
        // A nearly transparent text colour would make the cross vanish, so ink replaces it at an
        // alpha of 0.1 or less.
        dislikePen.Cross(d.CenterX, d.CenterY, d.Width * 0.32f, 5, dislike.TextColor.A > 0.1f ? dislike.TextColor : AdBadges.Ink);
    }

    private static void Lines(in Pen pen, NativeElementLayout e, bool bold, bool centred, int maxLines)
    {
        var r = e.Rect;
        pen.Rect(r, e.Background);
        float size = e.TextSize * PixelsPerPoint;
        float pad = 14;
        var lines = TextWrap.Lines(pen, e.Text, size, bold, r.Width - pad * 2, maxLines);
        float lineHeight = size * 1.2f;
        float y = centred ? r.CenterY - lines.Length * lineHeight / 2 : r.Y + pad;
        foreach (var line in lines)
        {
            pen.Text(line, r.X + pad, y, size, e.TextColor, bold, centred ? TextAlign.Centre : TextAlign.Left, r.Width - pad * 2);
            y += lineHeight;
        }
    }
}
