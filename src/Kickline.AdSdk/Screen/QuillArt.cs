/*
 * Draws one frame of an animation from the time t; the class keeps no state between calls, so
 * frames can be asked for in any order. Draw paints back to front: sky, glow and sparkles, the
 * book, the finished lines on the left page, the lines being written on the right, then the quill
 * and the letters. The writing loop also yields the end of the newest line, which Quill takes as
 * its tip, so pen and text stay together.
 */
using System.Numerics;
using Kickline.Engine;
using static Kickline.AdSdk.ArtKit;

namespace Kickline.AdSdk;

/// <summary>"Quill Quest": an open book glowing in the dark; a quill writes line after line and letters float up.</summary>
internal static class QuillArt
{
    private static readonly Color Gold = Color.FromHex("#FFE8A3");
    private static readonly Color Nib = Color.FromHex("#3B2F4A");
    private const double WriteCycle = 4.5;
    /// <summary>
    /// Lines on each page. It also sets the line spacing and the number of time slots in a writing
    /// cycle, so changing it alters both layout and pace.
    /// </summary>
    private const int Lines = 6;
    private static readonly Color Night = Color.FromHex("#1C0A33");
    private static readonly Color Page = Color.FromHex("#FFF4E0");
    private static readonly Color PageShade = Color.FromHex("#EAD7B7");
    private static readonly Color Cover = Color.FromHex("#8C2F39");
    private static readonly Color Ink = Color.FromHex("#5C4B6B");
    private static readonly string[] Letters = ["A", "Q", "?", "W", "!", "R", "E"];

    public static void Draw(in Pen pen, in ArtArea a, HouseCreative c, double t)
    {
        var purple = c.Background;
        var pink = c.Accent;
        pen.Texture(Gradients.Vertical(Night, Gradients.Lighter(purple, 0.05f)), a.X, a.Y, a.W, a.H, Color.White);
        var glow = a.M(0f, 0.1f);
        pen.Ellipse(glow.X, glow.Y, a.S(0.46f), a.S(0.34f), pink.WithAlpha(0.10f));
        pen.Ellipse(glow.X, glow.Y, a.S(0.32f), a.S(0.22f), Gold.WithAlpha(0.12f));

        for (int i = 0; i < 10; i++)
        {
            // tw drives size and alpha together, so a sparkle grows as it brightens; its place
            // depends on i and not on t, so it stays put.
            float tw = 0.5f + 0.5f * Wave(t, 1.3 + Hash(i, 31), i * 1.7f);
            Sparkle(pen, a.P(0.06f + Hash(i, 32) * 0.88f, 0.05f + Hash(i, 33) * 0.5f), a.S(0.012f + 0.012f * tw), Gold.WithAlpha(0.35f + 0.6f * tw));
        }

        float pw = a.S(0.34f), ph = a.S(0.36f);
        var spine = a.M(0f, 0.02f);
        float top = spine.Y, bottom = spine.Y + ph;
        // One buffer serves all four quads: Pen.Polygon converts the points into its own span
        // before drawing, so it can be refilled after each call.
        Span<Vector2> quad = stackalloc Vector2[4];
        // cover under the pages, then the two pages bending down towards the spine
        Quad(quad, spine.X - pw - a.S(0.02f), top + a.S(0.02f), spine.X, top + a.S(0.05f), spine.X, bottom + a.S(0.06f), spine.X - pw - a.S(0.02f), bottom + a.S(0.03f));
        pen.Polygon(quad, Cover);
        Quad(quad, spine.X, top + a.S(0.05f), spine.X + pw + a.S(0.02f), top + a.S(0.02f), spine.X + pw + a.S(0.02f), bottom + a.S(0.03f), spine.X, bottom + a.S(0.06f));
        pen.Polygon(quad, Cover);
        Quad(quad, spine.X - pw, top, spine.X, top + a.S(0.03f), spine.X, bottom + a.S(0.03f), spine.X - pw, bottom);
        pen.Polygon(quad, PageShade);
        Quad(quad, spine.X, top + a.S(0.03f), spine.X + pw, top, spine.X + pw, bottom, spine.X, bottom + a.S(0.03f));
        pen.Polygon(quad, Page);
        pen.Rect(spine.X - a.S(0.006f), top + a.S(0.03f), a.S(0.012f), ph, Gradients.Darker(PageShade, 0.15f));

        float lineGap = ph / (Lines + 1.5f), thickness = a.S(0.011f);
        for (int i = 0; i < Lines; i++)
        {
            float y = top + lineGap * (i + 1.2f);
            float length = pw * (0.62f + 0.26f * Hash(i, 34));
            pen.Line(spine.X - pw + a.S(0.04f), y, spine.X - pw + a.S(0.04f) + length, y, thickness, Ink.WithAlpha(0.55f));
        }
        float phase = Frac(t / WriteCycle) * (Lines + 1);
        int written = Math.Min(Lines, (int)phase);
        var tip = new Vector2(spine.X + a.S(0.04f), top + lineGap * 1.2f);
        for (int i = 0; i <= written && i < Lines; i++)
        {
            float y = top + lineGap * (i + 1.2f);
            float full = pw * (0.58f + 0.3f * Hash(i, 35));
            float length = i < written ? full : full * (phase - written);
            var start = new Vector2(spine.X + a.S(0.04f), y);
            // Strokes of up to one reference pixel are skipped, but the tip below still moves to
            // the new line.
            if (length > 1f) pen.Line(start.X, y, start.X + length, y, thickness, Ink.WithAlpha(0.8f));
            tip = new Vector2(start.X + length, y - thickness);
        }

        float bob = MathF.Sin((float)t * 14f) * a.S(0.006f);
        Quill(pen, a, tip + new Vector2(0, bob), pink);

        for (int i = 0; i < Letters.Length; i++)
        {
            // The double cast matters: integer division would give 0 and all the letters would
            // rise as one.
            float rise = Frac(t / 3.6 + i / (double)Letters.Length);
            float x = spine.X + (Hash(i, 36) - 0.5f) * a.S(0.7f);
            float y = top - rise * a.S(0.34f);
            // Zero at both ends of the climb, which hides the jump from top back to bottom.
            float alpha = MathF.Sin(rise * MathF.PI);
            float size = a.S(0.06f + 0.03f * Hash(i, 37));
            // WithOpacity replaces the opacity, so the incoming one is multiplied in to keep a
            // fade of the whole view.
            pen.WithOpacity(pen.Opacity * alpha).Text(Letters[i], x - size / 2, y - size, size, i % 2 == 0 ? Color.White : Gold, bold: true);
        }
    }

    /// <summary>A feather quill with its nib at <paramref name="tip"/>, leaning up and to the right.</summary>
    public static void Quill(in Pen pen, in ArtArea a, Vector2 tip, Color feather)
    {
        float length = a.S(0.34f);
        // This direction is about -57 degrees, the angle given to each Leaf below; change them
        // together or the shaft leaves the feather.
        var dir = Vector2.Normalize(new Vector2(0.55f, -0.84f));
        var centre = tip + dir * (length * 0.62f);
        Leaf(pen, centre + new Vector2(a.S(0.006f), a.S(0.01f)), length, a.S(0.1f), -57f, new Color(0, 0, 0, 0.25f));
        Leaf(pen, centre, length, a.S(0.1f), -57f, feather);
        Leaf(pen, centre + dir * a.S(0.03f), length * 0.7f, a.S(0.045f), -57f, Gradients.Lighter(feather, 0.45f));
        var end = tip + dir * length * 1.08f;
        pen.Line(tip.X + dir.X * a.S(0.03f), tip.Y + dir.Y * a.S(0.03f), end.X, end.Y, a.S(0.008f), Gradients.Darker(feather, 0.45f));
        // Drawn last, so the nib covers the start of the shaft, which begins 0.03 along while the
        // nib reaches 0.05.
        pen.Line(tip.X, tip.Y, tip.X + dir.X * a.S(0.05f), tip.Y + dir.Y * a.S(0.05f), a.S(0.014f), Nib);
    }

    /// <summary>
    /// Corners must follow the outline in turn, as Pen.Polygon expects a convex shape.
    /// </summary>
    private static void Quad(Span<Vector2> quad, float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3)
    {
        quad[0] = new Vector2(x0, y0);
        quad[1] = new Vector2(x1, y1);
        quad[2] = new Vector2(x2, y2);
        quad[3] = new Vector2(x3, y3);
    }
}
