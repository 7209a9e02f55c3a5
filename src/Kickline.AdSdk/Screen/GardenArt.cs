/*
 * Paints a garden scene as a function of the area and the time, with no stored state, so any
 * moment can be drawn on its own. The order gives the depth: sky and sun, bamboo, raked sand,
 * moss, the stone pile and finally the falling leaves. Sizes and places are derived from the area,
 * so the scene scales with it. Movement comes from repeating waves and fractions of the time.
 */
using System.Numerics;
using Kickline.Engine;
using static Kickline.AdSdk.ArtKit;

namespace Kickline.AdSdk;

/// <summary>"Moss &amp; Marble": a stone cairn on raked sand among moss and bamboo, leaves drifting down.</summary>
internal static class GardenArt
{
    private static readonly Color SunHalo = Color.FromHex("#FFF3C4");
    private static readonly Color SunDisc = Color.FromHex("#FFE9A0");
    private static readonly Color LeafLight = Color.FromHex("#B5E48C");
    private static readonly Color Mist = Color.FromHex("#F1F8F2");
    private static readonly Color Meadow = Color.FromHex("#CBE6D1");
    private static readonly Color SandLight = Color.FromHex("#F6EEDD");
    private static readonly Color SandDark = Color.FromHex("#E4D6B8");
    private static readonly Color Bamboo = Color.FromHex("#95D5B2");
    /// <summary>
    /// Draw pairs Stones with its lists of widths and heights by index, so another stone needs an
    /// entry in all three. Moss is picked by fixed indices up to 2.
    /// </summary>
    private static readonly Color[] Moss = [Color.FromHex("#40916C"), Color.FromHex("#52B788"), Color.FromHex("#74C69D")];
    private static readonly Color[] Stones = [Color.FromHex("#7D8597"), Color.FromHex("#A5A9B4"), Color.FromHex("#5C677D"), Color.FromHex("#C9CCD3")];

    public static void Draw(in Pen pen, in ArtArea a, HouseCreative c, double t)
    {
        var green = c.Background;
        pen.Texture(Gradients.Vertical(Mist, Meadow), a.X, a.Y, a.W, a.H, Color.White);
        var sun = a.P(0.78f, 0.2f);
        pen.Circle(sun.X, sun.Y, a.S(0.15f), SunHalo.WithAlpha(0.55f));
        pen.Circle(sun.X, sun.Y, a.S(0.1f), SunDisc.WithAlpha(0.8f));

        Bamboos(pen, a, t, green);

        var garden = a.M(0f, 0.3f);
        // The rings go from the largest to the smallest, from scale 1 down to 0.22, and each
        // covers the middle of the one before. Only a band of each colour stays visible, like rake
        // marks.
        for (int ring = 0; ring < 7; ring++)
        {
            float k = 1f - ring * 0.13f;
            pen.Ellipse(garden.X, garden.Y, a.S(0.5f) * k, a.S(0.15f) * k, ring % 2 == 0 ? SandDark : SandLight);
        }

        var baseCentre = a.M(0.02f, 0.27f);
        pen.Ellipse(baseCentre.X - a.S(0.18f), baseCentre.Y + a.S(0.01f), a.S(0.11f), a.S(0.05f), Moss[0]);
        pen.Ellipse(baseCentre.X + a.S(0.17f), baseCentre.Y + a.S(0.02f), a.S(0.09f), a.S(0.04f), Moss[1]);
        pen.Ellipse(baseCentre.X - a.S(0.09f), baseCentre.Y + a.S(0.03f), a.S(0.07f), a.S(0.03f), Moss[2]);

        // the cairn: each stone sits on the one below; the top one rocks gently
        float y = baseCentre.Y;
        ReadOnlySpan<float> widths = [0.17f, 0.13f, 0.1f, 0.065f];
        ReadOnlySpan<float> heights = [0.062f, 0.055f, 0.045f, 0.035f];
        pen.Ellipse(baseCentre.X, y + a.S(0.01f), a.S(0.19f), a.S(0.035f), new Color(0, 0, 0, 0.12f));
        for (int i = 0; i < widths.Length; i++)
        {
            float rx = a.S(widths[i]), ry = a.S(heights[i]);
            // y is the top of the pile so far. Rising by ry gives this stone's centre, and the
            // later rise of 0.92 ry leaves a small overlap. For ry = 100 the centre is 100 up and
            // the next stone starts at 192, 8 below this one's top.
            y -= ry;
            // The lower stones keep fixed tilts of -3.75, -1.25 and 1.25, and only the last one
            // moves.
            float sway = i == widths.Length - 1 ? 7f * Wave(t, 2.6) : (i - 1.5f) * 2.5f;
            float dx = i == widths.Length - 1 ? a.S(0.01f) * Wave(t, 2.6) : 0f;
            pen.Ellipse(baseCentre.X + dx, y, rx, ry, sway, Stones[i]);
            pen.Ellipse(baseCentre.X + dx - rx * 0.3f, y - ry * 0.35f, rx * 0.35f, ry * 0.25f, sway, Color.White.WithAlpha(0.3f));
            y -= ry * 0.92f;
        }

        for (int i = 0; i < 5; i++)
        {
            // Each leaf falls for 6 seconds and then starts again, the five being 1.2 seconds
            // apart. The double literals matter, as i / 5 in integers would be 0 for all of them.
            float fall = Frac(t / 6.0 + i / 5.0);
            float x = a.X + a.W * (0.12f + 0.76f * Hash(i, 41)) + a.S(0.05f) * MathF.Sin(fall * 9f + i);
            float ly = a.Y + a.H * (0.02f + 0.7f * fall);
            // Fades in over the first sixth of the fall and out over the last quarter, which hides
            // the jump back to the top. At fall = 0.9 the value is 0.4.
            float alpha = MathF.Min(1f, MathF.Min(fall * 6f, (1f - fall) * 4f));
            // Multiplies the pen's own opacity, so a fade set by the caller still holds.
            Leaf(pen.WithOpacity(pen.Opacity * alpha), new Vector2(x, ly), a.S(0.055f), a.S(0.026f), (float)(t * 70 + i * 60), i % 2 == 0 ? Moss[1] : LeafLight);
        }
    }

    private static void Bamboos(in Pen pen, in ArtArea a, double t, Color green)
    {
        // Each further stalk is thinner and begins lower, but all end at the same height.
        for (int i = 0; i < 3; i++)
        {
            float x = a.X + a.W * (0.06f + i * 0.07f);
            float w = a.S(0.03f - i * 0.004f);
            float top = a.Y + a.H * (0.08f + i * 0.1f), bottom = a.Y + a.H * 0.75f;
            var stalk = i == 1 ? Gradients.Darker(Bamboo, 0.12f) : Bamboo;
            pen.Rect(x, top, w, bottom - top, stalk);
            // The joints are 1.2 times the stalk's width and start a tenth of it to the left, so
            // they stick out equally on both sides.
            for (float j = top + a.S(0.09f); j < bottom; j += a.S(0.11f)) pen.Rect(x - w * 0.1f, j, w * 1.2f, a.S(0.008f), Gradients.Darker(stalk, 0.25f));
            float sway = 6f * Wave(t, 3.2, i);
            Leaf(pen, new Vector2(x + w + a.S(0.05f), top + a.S(0.06f)), a.S(0.13f), a.S(0.035f), -20f + sway, green.WithAlpha(0.9f));
            Leaf(pen, new Vector2(x - a.S(0.04f), top + a.S(0.16f)), a.S(0.11f), a.S(0.03f), 200f + sway, Moss[0]);
        }
    }
}
