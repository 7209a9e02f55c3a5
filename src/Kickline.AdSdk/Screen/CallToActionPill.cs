using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>An advert's call-to-action button: a pill in the advert's accent over a darker lip, breathing gently so the
/// eye goes to it, its text in ink that reads on the accent.</summary>
internal static class CallToActionPill
{
    /// <summary>Paints the pill centred on (<paramref name="cx"/>, <paramref name="cy"/>) at its size of the moment: it grows by
    /// <paramref name="breath"/> (0.03 = 3 %) at the top of a breath of <paramref name="period"/> seconds, its darker lip shows
    /// <paramref name="lip"/> below it, and with <paramref name="gloss"/> a soft light lies across its upper half.</summary>
    public static void Paint(in Pen pen, float cx, float cy, float width, float height, string text, float textSize, Color accent,
        float breath, double period, float lip, bool gloss, double t)
    {
        float grow = 1f + breath * ArtKit.Wave(t, period);
        float w = width * grow, h = height * grow;
        float x = cx - w / 2, y = cy - h / 2;
        pen.Round(x, y + lip, w, h, h / 2, Gradients.Darker(accent, 0.35f));
        pen.Round(x, y, w, h, h / 2, accent);
        if (gloss) pen.Round(x + 20, y + 8, w - 40, h * 0.42f, h * 0.3f, Color.White.WithAlpha(0.18f));
        var ink = 0.2126f * accent.R + 0.7152f * accent.G + 0.0722f * accent.B > 0.6f ? AdBadges.Ink : Color.White;
        pen.TextIn(text, new OverlayRect((int)x, (int)y, (int)w, (int)h), textSize, ink);
    }
}
