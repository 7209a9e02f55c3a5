/*
 * Paints a full-window advert from a view that already holds the layout, the progress and the
 * button states. Paint fills the window with a backdrop and then takes one of two paths: a splash
 * is finished by its own method, while the other formats get artwork, an app row, a call to action
 * and a top row that depends on whether a reward is at stake. Both paths share the headline
 * drawing. Nothing is stored between calls, so the picture depends only on the arguments.
 */
using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>Paints an interstitial, a rewarded video or a splash advert over the whole window.</summary>
internal static class FullScreenAdPainter
{
    private static readonly Color TopBar = new(0.04f, 0.05f, 0.08f, 1f);
    private static readonly Color Reward = Color.FromHex("#2FBF71");

    public static void Paint(in Pen pen, FullScreenAdView v, OverlayButtonStates buttons, float windowWidth, float windowHeight, double t)
    {
        var c = v.Creative;
        var bg = c.Background;
        // the backdrop reaches the window's edges whatever its shape; the layout is fitted inside it
        pen.WindowTexture(Gradients.Vertical(Gradients.Darker(bg, 0.55f), Gradients.Darker(bg, 0.25f)), 0, 0, windowWidth, windowHeight, Color.White);
        if (v.Format == AdFormat.Splash)
        {
            // The splash has its own layout and must return here, or the interstitial's parts
            // would be painted over it.
            Splash(pen, v, buttons, t);
            return;
        }

        pen.Rect(0, 0, OverlayLayout.Width, v.Media.Y, TopBar.WithAlpha(0.55f));
        var media = v.Media;
        // Only a video follows the clock. Other adverts are drawn at the fixed time 0.6, which
        // gives the same still picture in each frame.
        CreativeArtist.Media(pen, c, new ArtArea(media.X, media.Y, media.Width, media.Height), v.IsVideo ? t : 0.6);
        Headline(pen, v.Headline, media);
        if (v.IsVideo) AdBadges.Speaker(pen, media.Right - 60, media.Bottom - 60, 44);
        bool rewarded = v.Format is AdFormat.RewardedVideo or AdFormat.AutoRewardedVideo;
        // the "Ad" badge sits top-left, unless the reward countdown has that place
        if (rewarded) AdBadges.Ad(pen, media.X + 28, media.Bottom - 76, 48);
        // A rewarded advert shows progress even when it is not a video, because the viewer is
        // waiting for the reward. The fill is the bar's width times Progress, so 0.25 of a bar
        // 1000 wide is 250.
        if (v.IsVideo || rewarded)
        {
            var bar = v.ProgressBar;
            pen.Rect(bar, new Color(1, 1, 1, 0.22f));
            pen.Rect(bar.X, bar.Y, bar.Width * v.Progress, bar.Height, c.Accent);
        }

        AppRow(pen, v, c);
        CallToAction(pen.WithTint(buttons.Tint(OverlayButton.FullScreenCallToAction, v)), v.CallToAction, v.CallToActionText, c.Accent, t);

        // The Countdown rectangle serves two uses: the reward pill, or the advert badge when there
        // is no reward.
        if (rewarded) RewardPill(pen, v);
        else AdBadges.Ad(pen, v.Countdown.X, v.Countdown.Y + 14, 52);
        // The close button and the ring share one place, so just one of them is drawn. The lower
        // value of 0.65 applies only while a rewarded advert can be closed before it has finished.
        if (v.CloseButtonEnabled) AdBadges.Close(pen.WithTint(buttons.Tint(OverlayButton.FullScreenClose, v)), v.CloseButton, v.Finished || !rewarded ? 1f : 0.65f);
        else AdBadges.CountdownRing(pen, v.CloseButton, v.Progress, v.RemainingSeconds);

        if (v.PlayAgainOffered)
        {
            var again = v.PlayAgainButton;
            var againPen = pen.WithTint(buttons.Tint(OverlayButton.FullScreenPlayAgain, v));
            againPen.Round(again, again.Height / 2, Color.White.WithAlpha(0.16f));
            againPen.TextIn("▶  Watch another video", again, 38, Color.White);
        }
    }

    private static void Headline(in Pen pen, string headline, in OverlayRect media)
    {
        if (headline.Length == 0) return;
        float size = 74;
        // Two lines at most, with a margin of 60 on each side. The pitch is 74 × 1.08, about 80.
        // The outline keeps white text readable on bright artwork.
        var lines = TextWrap.Lines(pen, headline, size, true, media.Width - 120, 2);
        for (int i = 0; i < lines.Length; i++)
            pen.Text(lines[i], media.X + 60, media.Y + 46 + i * size * 1.08f, size, Color.White, bold: true, TextAlign.Centre, media.Width - 120,
                outline: new Color(0.05f, 0.05f, 0.1f, 0.85f), outlineWidth: 6f);
    }

    private static void AppRow(in Pen pen, FullScreenAdView v, HouseCreative c)
    {
        var icon = v.AppIconRect;
        // Only the width is used, since the icon is square.
        CreativeArtist.Icon(pen, c, icon.X, icon.Y, icon.Width);
        var title = v.TitleRect;
        pen.Text(v.Title, title.X, title.Y, 64, Color.White, bold: true);
        AdBadges.Stars(pen, title.X, title.Y + 92, 42, v.Rating, Color.White, new Color(1, 1, 1, 0.3f));
        // The view's Installs decides whether the line appears, but its text comes from the
        // creative. It starts about 319 to the right of the title's edge, which leaves the space
        // before it to the stars.
        if (v.Installs.Length > 0) pen.Text(c.InstallsLine, title.X + 42 * 7.6f, title.Y + 94, 38, new Color(1, 1, 1, 0.75f));
        var description = v.DescriptionRect;
        var lines = TextWrap.Lines(pen, v.Description, 42, false, description.Width, 2);
        for (int i = 0; i < lines.Length; i++)
            pen.Text(lines[i], description.X, description.Y + i * 52, 42, new Color(1, 1, 1, 0.85f));
    }

    /// <summary>The wide call-to-action button, breathing gently so the eye goes to it.</summary>
    public static void CallToAction(in Pen pen, in OverlayRect r, string text, Color accent, double t)
    {
        // A rectangle without width means that the advert has no such button.
        if (r.Width <= 0) return;
        CallToActionPill.Paint(pen, r.CenterX, r.CenterY, r.Width, r.Height, text, 60, accent, breath: 0.025f, period: 1.4, lip: 10, gloss: true, t);
    }

    private static void RewardPill(in Pen pen, FullScreenAdView v)
    {
        // The pill has two states within the same rectangle. Once finished it is a plain green
        // confirmation, and until then it shows a star, a label and the seconds left.
        var r = v.Countdown;
        if (v.Finished)
        {
            pen.Round(r, r.Height / 2, Reward);
            pen.TextIn("✓  Reward earned", r, 38, Color.White);
            return;
        }
        pen.Round(r, r.Height / 2, new Color(0, 0, 0, 0.55f));
        pen.Circle(r.X + 44, r.CenterY, 24, AdBadges.StarGold);
        pen.Star(r.X + 44, r.CenterY + 1, 17, 7, Color.White);
        string label = v.IsPlayAgain ? "Bonus video  " : "Reward in  ";
        pen.Text(label, r.X + 84, r.CenterY - 21, 38, Color.White, bold: true);
        // Measured with the same size and weight as the label above, so that the seconds start
        // just where the label ends. Change both together.
        float w = pen.Measure(label, 38, true);
        pen.Text(AdBadges.SecondsLabel(v.RemainingSeconds), r.X + 84 + w, r.CenterY - 21, 38, AdBadges.StarGold, bold: true);
    }

    private static void Splash(in Pen pen, FullScreenAdView v, OverlayButtonStates buttons, double t)
    {
        var c = v.Creative;
        var media = v.Media;
        CreativeArtist.Media(pen, c, new ArtArea(media.X, media.Y, media.Width, media.Height), t);
        // Moves the headline down by 170, clear of the badge at the top. Headline never reads the
        // height, so it is passed on unchanged.
        Headline(pen, v.Headline, new OverlayRect(media.X, media.Y + 170, media.Width, media.Height));
        pen.Rect(0, media.Bottom, OverlayLayout.Width, OverlayLayout.Height - media.Bottom, Color.White);
        pen.Rect(0, media.Bottom, OverlayLayout.Width, 6, new Color(0, 0, 0, 0.08f));
        float icon = 200;
        CreativeArtist.Icon(pen, c, 80, media.Bottom + 110, icon);
        pen.Text(v.Title, 320, media.Bottom + 130, 72, AdBadges.Ink, bold: true);
        var lines = TextWrap.Lines(pen, v.Description, 40, false, 680, 2);
        for (int i = 0; i < lines.Length; i++) pen.Text(lines[i], 320, media.Bottom + 225 + i * 50, 40, new Color(0.3f, 0.32f, 0.38f, 1f));
        AdBadges.Ad(pen, 36, 70, 56);

        var skip = v.CloseButton;
        // The skip pill is drawn whether or not it can be pressed, so the enabled state goes into
        // the tint here instead of choosing another shape.
        var skipPen = pen.WithTint(buttons.Tint(OverlayButton.FullScreenClose, v, v.CloseButtonEnabled));
        skipPen.Round(skip, skip.Height / 2, new Color(0, 0, 0, 0.55f));
        skipPen.Text(v.CloseLabel, skip.X + 40, skip.CenterY - 22, 42, Color.White, bold: true);
        float w = skipPen.Measure(v.CloseLabel, 42, true);
        // The dial follows the label's measured width. Its centre is 54 past the text, and a
        // radius of 30 leaves a gap of 24.
        float cx = skip.X + 40 + w + 54;
        skipPen.Circle(cx, skip.CenterY, 30, Color.White.WithAlpha(0.25f));
        // The slice shrinks as time passes: a Progress of 0.25 leaves 0.75 of the disc. The dark
        // disc of radius 24 then covers its middle, leaving a ring 6 wide for the seconds to sit
        // in.
        skipPen.Pie(cx, skip.CenterY, 30, 1f - v.Progress, Color.White.WithAlpha(0.9f));
        skipPen.Circle(cx, skip.CenterY, 24, new Color(0.1f, 0.1f, 0.12f, 0.9f));
        skipPen.TextIn(AdBadges.Seconds(v.RemainingSeconds), new OverlayRect((int)cx - 30, skip.Y, 60, skip.Height), 30, Color.White);
    }
}
