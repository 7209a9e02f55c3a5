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

        CallToActionPill.Paint(pen.WithTint(buttons.Tint(OverlayButton.BannerBody, v)), ctaX + ctaW / 2, ctaY + ctaH / 2, ctaW, ctaH,
            v.CallToActionText, 34, v.Accent, breath: 0.03f, period: 1.5, lip: 5, gloss: false, t);

        var close = v.CloseButton;
        var closePen = pen.WithTint(buttons.Tint(OverlayButton.BannerClose, v));
        closePen.Rect(close.X + 8, close.Y, close.Width - 8, close.Height - 8, new Color(1, 1, 1, 0.85f));
        closePen.Cross(close.X + 4 + close.Width / 2, close.Y + (close.Height - 8) / 2, close.Width * 0.42f, 4, AdBadges.Ink);
    }
}
