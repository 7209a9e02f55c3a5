using System.Globalization;
using System.Numerics;
using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>The small marks every advert carries: the "Ad" badge, star ratings, close crosses and countdown rings.</summary>
internal static class AdBadges
{
    public static readonly Color BadgeYellow = Color.FromHex("#FFC83D");
    public static readonly Color Ink = Color.FromHex("#1C1F26");
    public static readonly Color StarGold = Color.FromHex("#FFB400");
    private static readonly string[] Numbers = Enumerable.Range(0, 121).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] SecondLabels = Numbers.Select(n => n + " s").ToArray();
    private static readonly string[] Ratings = Enumerable.Range(0, 51).Select(i => (i / 10f).ToString("0.0", CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The text of a whole number of seconds without allocating each frame.</summary>
    public static string Seconds(float seconds) => Numbers[Math.Clamp((int)MathF.Ceiling(seconds - 1e-4f), 0, Numbers.Length - 1)];

    /// <summary>"4 s" for 3.2 seconds left.</summary>
    public static string SecondsLabel(float seconds) => SecondLabels[Math.Clamp((int)MathF.Ceiling(seconds - 1e-4f), 0, SecondLabels.Length - 1)];

    public static string RatingText(float rating) => Ratings[Math.Clamp((int)MathF.Round(rating * 10), 0, Ratings.Length - 1)];

    /// <summary>The yellow "Ad" badge with its top-left corner at (x, y), <paramref name="height"/> tall; returns its width.</summary>
    public static float Ad(in Pen pen, float x, float y, float height)
    {
        float w = height * 1.45f;
        pen.Round(x, y, w, height, height * 0.22f, BadgeYellow);
        pen.Text("Ad", x, y + height * 0.14f, height * 0.7f, Ink, bold: true, TextAlign.Centre, w);
        return w;
    }

    /// <summary>Five stars filled to <paramref name="rating"/> (halves shown as a dimmer star), then the number.</summary>
    public static void Stars(in Pen pen, float x, float y, float size, float rating, Color numberColor, Color emptyColor)
    {
        for (int i = 0; i < 5; i++)
        {
            float fill = Math.Clamp(rating - i, 0f, 1f);
            var color = fill >= 0.75f ? StarGold : fill >= 0.25f ? Color.Lerp(emptyColor, StarGold, 0.55f) : emptyColor;
            pen.Star(x + size * (0.5f + i * 1.1f), y + size * 0.52f, size * 0.5f, size * 0.22f, color);
        }
        pen.Text(RatingText(rating), x + size * 5.8f, y + size * 0.02f, size * 0.95f, numberColor, bold: true);
    }

    /// <summary>A round close button: a cross on a dark disc.</summary>
    public static void Close(in Pen pen, in OverlayRect r, float alpha = 1f)
    {
        float d = MathF.Min(r.Width, r.Height) * 0.8f;
        pen.Circle(r.CenterX, r.CenterY, d / 2, new Color(0, 0, 0, 0.5f * alpha));
        pen.Circle(r.CenterX, r.CenterY, d / 2 - 2, new Color(1, 1, 1, 0.12f * alpha));
        pen.Circle(r.CenterX, r.CenterY, d / 2 - 4, new Color(0.08f, 0.09f, 0.12f, 0.75f * alpha));
        pen.Cross(r.CenterX, r.CenterY, d * 0.42f, d * 0.07f, Color.White.WithAlpha(alpha));
    }

    /// <summary>The close slot while the close button is not yet allowed: a ring filling up and the seconds left.</summary>
    public static void CountdownRing(in Pen pen, in OverlayRect r, float progress, float remaining)
    {
        float radius = MathF.Min(r.Width, r.Height) * 0.4f;
        pen.Circle(r.CenterX, r.CenterY, radius, new Color(0, 0, 0, 0.5f));
        pen.Pie(r.CenterX, r.CenterY, radius - 3, progress, Color.White.WithAlpha(0.9f));
        pen.Circle(r.CenterX, r.CenterY, radius - 9, new Color(0.08f, 0.09f, 0.12f, 0.92f));
        pen.TextIn(Seconds(remaining), r, radius * 0.95f, Color.White);
    }

    /// <summary>A small speaker: the sound of a video advert.</summary>
    public static void Speaker(in Pen pen, float cx, float cy, float size)
    {
        pen.Circle(cx, cy, size * 0.75f, new Color(0, 0, 0, 0.4f));
        pen.Rect(cx - size * 0.38f, cy - size * 0.14f, size * 0.2f, size * 0.28f, Color.White);
        Span<Vector2> cone = stackalloc Vector2[4];
        cone[0] = new(cx - size * 0.2f, cy - size * 0.14f);
        cone[1] = new(cx + size * 0.05f, cy - size * 0.36f);
        cone[2] = new(cx + size * 0.05f, cy + size * 0.36f);
        cone[3] = new(cx - size * 0.2f, cy + size * 0.14f);
        pen.Polygon(cone, Color.White);
        ArtKit.Band(pen, new(cx + size * 0.05f, cy), size * 0.42f, size * 0.42f, size * 0.33f, size * 0.33f, -0.8f, 0.8f, 0f, Color.White, 8);
    }
}
