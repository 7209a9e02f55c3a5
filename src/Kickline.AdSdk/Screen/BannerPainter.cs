using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>Paints a banner strip: the app's icon, name and line, its rating, a call to action and the small close cross.</summary>
internal static class BannerPainter
{
    public static void Paint(in Pen pen, BannerView v, OverlayButtonStates buttons, double t)
    {
        if (v.Creative is not { } c) return;
        var f = v.Frame;
        var bg = v.Background;
        pen.Rect(f.X, f.Y - 4, f.Width, f.Height + 4, new Color(0, 0, 0, 0.18f));
        pen.Texture(Gradients.Vertical(Gradients.Lighter(bg, 0.1f), Gradients.Darker(bg, 0.15f)), f.X, f.Y, f.Width, f.Height, Color.White);
        float pad = f.Height * 0.14f;
        float icon = f.Height - pad * 2;
        CreativeArtist.Icon(pen, c, f.X + pad, f.Y + pad, icon);

        float textX = f.X + pad * 2 + icon;
        float ctaW = f.Width * 0.22f, ctaH = f.Height * 0.5f;
        float ctaX = f.Right - ctaW - OverlayLayout.BannerCloseSize - 6, ctaY = f.Y + (f.Height - ctaH) / 2;
        float textW = ctaX - textX - pad;
        float badge = AdBadges.Ad(pen, textX, f.Y + pad + 4, 30);
        pen.Text(v.Title, textX + badge + 12, f.Y + pad, 38, Color.White, bold: true);
        var line = TextWrap.Lines(pen, v.Description, 28, false, textW, 1);
        if (line.Length > 0) pen.Text(line[0], textX, f.Y + pad + 48, 28, new Color(1, 1, 1, 0.8f));
        AdBadges.Stars(pen, textX, f.Y + pad + 84, 22, v.Rating, Color.White, new Color(1, 1, 1, 0.3f));

        var accent = v.Accent;
        float grow = 1f + 0.03f * ArtKit.Wave(t, 1.5);
        float w = ctaW * grow, h = ctaH * grow;
        float x = ctaX + (ctaW - w) / 2, y = ctaY + (ctaH - h) / 2;
        var body = pen.WithTint(buttons.Tint(OverlayButton.BannerBody, v));
        body.Round(x, y + 5, w, h, h / 2, Gradients.Darker(accent, 0.35f));
        body.Round(x, y, w, h, h / 2, accent);
        var ink = accent.R * 0.2126f + accent.G * 0.7152f + accent.B * 0.0722f > 0.6f ? AdBadges.Ink : Color.White;
        body.TextIn(v.CallToActionText, new OverlayRect((int)x, (int)y, (int)w, (int)h), 34, ink);

        var close = v.CloseButton;
        var closePen = pen.WithTint(buttons.Tint(OverlayButton.BannerClose, v));
        closePen.Rect(close.X + 8, close.Y, close.Width - 8, close.Height - 8, new Color(1, 1, 1, 0.85f));
        closePen.Cross(close.X + 4 + close.Width / 2, close.Y + (close.Height - 8) / 2, close.Width * 0.42f, 4, AdBadges.Ink);
    }
}
