/*
 * Draws the screens' icons, switches, ball and opening mask in code and keeps each finished
 * texture for the rest of the run. A property passes Get a name, a side in pixels and a painter;
 * the first request runs the painter on a fresh PictureCanvas, and later ones receive the same
 * Texture2D, so a change made to it shows wherever it is used. Painters work in fractions of the
 * side with y pointing down, and each fill covers the ones before it, so the order of fills is the
 * stacking order.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The screens' pictures (icons, switches, the opening mask), painted by code once and shared.</summary>
internal static class ScreenPictures
{
    /// <summary>
    /// Outline width as a fraction of the side, added outside the shape: about 4.5 pixels at 128. A
    /// shape must leave that much room, as the coin does with 0.44 + 0.035 = 0.475 of the 0.5
    /// available.
    /// </summary>
    private const float Edge = 0.035f;
    /// <summary>
    /// Keyed by name alone, so two pictures sharing a name would both show whichever was asked for
    /// first. Racing threads may each create a Lazy, but only the stored one is evaluated, so a
    /// picture is painted once.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<Texture2D>> Built = new(StringComparer.Ordinal);
    private static readonly Color White = Color.FromHex("#FFFFFF");
    private static readonly Color Grey = Color.FromHex("#B8C2CC");
    private static readonly Color Red = Color.FromHex("#E53935");
    private static readonly Color Green = Color.FromHex("#43C15A");

    public static Texture2D Coin => Get("coin", 128, PaintCoin);

    public static Texture2D Gear => Get("gear", 128, PaintGear);

    public static Texture2D Video => Get("video", 128, PaintVideo);

    public static Texture2D Hand => Get("hand", 128, PaintHand);

    public static Texture2D Flag => Get("flag", 128, PaintFlag);

    /// <summary>
    /// Centred at 0.53 because a star reaches less far down than up: its points span 0.07 to about
    /// 0.90.
    /// </summary>
    public static Texture2D Star => Get("star", 128, c => c.Fill(Sdf.Star(new Vector2(0.5f, 0.53f), 0.46f, 0.2f), Palette.Gold, Edge));

    public static Texture2D StarEmpty => Get("starEmpty", 128, c => c.Fill(Sdf.Star(new Vector2(0.5f, 0.53f), 0.46f, 0.2f), Color.FromHex("#D9DEE4"), Edge, Color.FromHex("#9AA5B1")));

    public static Texture2D Music => Get("music", 128, PaintMusic);

    public static Texture2D Speaker => Get("speaker", 128, PaintSpeaker);

    public static Texture2D SwitchOn => Get("switchOn", 128, c => PaintSwitch(c, on: true));

    public static Texture2D SwitchOff => Get("switchOff", 128, c => PaintSwitch(c, on: false));

    public static Texture2D Close => Get("close", 128, PaintClose);

    public static Texture2D Ball => Get("ball", 256, PaintBall);

    /// <summary>Black with a clear disc in the middle: the opening mask's iris (the disc fills 96% of the width).</summary>
    public static Texture2D Iris => Get("iris", 512, c =>
    {
        // A constant negative distance counts as inside everywhere, so the whole square turns
        // black; the cut must follow, since it only removes paint already there.
        c.Fill(_ => -1f, Color.Black);
        c.Cut(Sdf.Circle(new Vector2(0.5f), 0.48f));
    });

    private static Texture2D Get(string name, int size, Action<PictureCanvas> paint) =>
        Built.GetOrAdd(name, n => new Lazy<Texture2D>(() =>
        {
            var canvas = new PictureCanvas(size);
            paint(canvas);
            return canvas.ToTexture("ui." + n);
        })).Value;

    private static void PaintCoin(PictureCanvas c)
    {
        var centre = new Vector2(0.5f);
        c.Fill(Sdf.Circle(centre, 0.44f), Palette.GoldDeep, Edge);
        // Raised by 0.02, the face leaves a rim of 0.02 at the top and 0.06 at the bottom, which
        // gives the coin its thickness.
        c.Fill(Sdf.Circle(centre - new Vector2(0, 0.02f), 0.4f), Palette.Gold);
        c.Fill(Sdf.Ring(centre - new Vector2(0, 0.02f), 0.31f, 0.025f), Palette.GoldRim);
        c.Fill(Sdf.Star(centre - new Vector2(0, 0.02f), 0.2f, 0.09f), Palette.GoldRim);
    }

    private static void PaintGear(PictureCanvas c)
    {
        var centre = new Vector2(0.5f);
        var teeth = new List<Func<Vector2, float>> { Sdf.Circle(centre, 0.3f) };
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Each tooth starts at 0.2, inside the hub's radius of 0.3, so no gap opens between
            // them.
            teeth.Add(Sdf.Segment(centre + dir * 0.2f, centre + dir * 0.36f, 0.075f));
        }
        // The hole is part of the shape rather than a later Cut, so the outline also runs round
        // its inside and narrows it from 0.12 to 0.085.
        c.Fill(Sdf.Subtract(Sdf.Union([.. teeth]), Sdf.Circle(centre, 0.12f)), White, Edge);
    }

    private static void PaintVideo(PictureCanvas c)
    {
        var body = Sdf.RoundBox(new Vector2(0.4f, 0.5f), new Vector2(0.28f, 0.2f), 0.06f);
        var lens = Sdf.Polygon(new Vector2(0.66f, 0.5f), new Vector2(0.92f, 0.3f), new Vector2(0.92f, 0.7f));
        // The lens tip at 0.66 lies inside the body, which ends at 0.68, so the union gets one
        // unbroken outline.
        c.Fill(Sdf.Union(body, lens), White, Edge);
        c.Fill(Sdf.Polygon(new Vector2(0.32f, 0.4f), new Vector2(0.32f, 0.6f), new Vector2(0.5f, 0.5f)), Green);
    }

    private static void PaintHand(PictureCanvas c)
    {
        // a pointing hand seen from the back: the index finger up, three folded fingers and the thumb
        var finger = Sdf.Segment(new Vector2(0.42f, 0.12f), new Vector2(0.42f, 0.55f), 0.075f);
        var palm = Sdf.RoundBox(new Vector2(0.52f, 0.68f), new Vector2(0.2f, 0.2f), 0.1f);
        var knuckles = Sdf.Union(
            Sdf.Segment(new Vector2(0.55f, 0.5f), new Vector2(0.55f, 0.6f), 0.07f),
            Sdf.Segment(new Vector2(0.66f, 0.53f), new Vector2(0.66f, 0.62f), 0.065f));
        var thumb = Sdf.Segment(new Vector2(0.33f, 0.62f), new Vector2(0.24f, 0.52f), 0.065f);
        // Filled as one union so that the outline follows only the hand's silhouette; separate
        // fills would draw dark lines between the fingers.
        c.Fill(Sdf.Union(finger, palm, knuckles, thumb), White, Edge);
        c.Fill(Sdf.RoundBox(new Vector2(0.52f, 0.9f), new Vector2(0.17f, 0.05f), 0.03f), Color.FromHex("#2F8BE0"), Edge);
    }

    private static void PaintFlag(PictureCanvas c)
    {
        c.Fill(Sdf.Segment(new Vector2(0.28f, 0.1f), new Vector2(0.28f, 0.9f), 0.04f), Color.FromHex("#ECEFF1"), Edge);
        c.Fill(Sdf.Polygon(new Vector2(0.3f, 0.12f), new Vector2(0.86f, 0.3f), new Vector2(0.3f, 0.5f)), White, Edge);
    }

    private static void PaintMusic(PictureCanvas c)
    {
        var shape = Sdf.Union(
            Sdf.Circle(new Vector2(0.3f, 0.72f), 0.12f),
            Sdf.Circle(new Vector2(0.7f, 0.64f), 0.12f),
            Sdf.Segment(new Vector2(0.4f, 0.72f), new Vector2(0.4f, 0.2f), 0.04f),
            Sdf.Segment(new Vector2(0.8f, 0.64f), new Vector2(0.8f, 0.12f), 0.04f),
            Sdf.Polygon(new Vector2(0.37f, 0.16f), new Vector2(0.83f, 0.06f), new Vector2(0.83f, 0.2f), new Vector2(0.37f, 0.3f)));
        c.Fill(shape, White, Edge);
    }

    private static void PaintSpeaker(PictureCanvas c)
    {
        var cone = Sdf.Polygon(new Vector2(0.12f, 0.38f), new Vector2(0.3f, 0.38f), new Vector2(0.52f, 0.18f),
            new Vector2(0.52f, 0.82f), new Vector2(0.3f, 0.62f), new Vector2(0.12f, 0.62f));
        c.Fill(cone, White, Edge);
        var waves = Sdf.Union(Arc(new Vector2(0.5f, 0.5f), 0.17f), Arc(new Vector2(0.5f, 0.5f), 0.3f));
        c.Fill(waves, White, Edge);

        // The largest of three distances is their intersection: a thin ring, cut to a height of
        // 0.75 r either side of the centre and to the part right of it. For r = 0.3 that keeps y
        // from 0.275 to 0.725 and x from 0.54.
        static Func<Vector2, float> Arc(Vector2 centre, float r) =>
            p => MathF.Max(MathF.Max(MathF.Abs(Vector2.Distance(p, centre) - r) - 0.035f, MathF.Abs(p.Y - centre.Y) - r * 0.75f), centre.X + 0.04f - p.X);
    }

    private static void PaintSwitch(PictureCanvas c, bool on)
    {
        // The corner radius equals the half height, which makes a pill; its end caps are centred
        // at 0.28 and 0.72, just where the knob sits.
        c.Fill(Sdf.RoundBox(new Vector2(0.5f), new Vector2(0.44f, 0.22f), 0.22f), on ? Green : Grey, Edge);
        c.Fill(Sdf.Circle(new Vector2(on ? 0.72f : 0.28f, 0.5f), 0.17f), White);
    }

    private static void PaintClose(PictureCanvas c)
    {
        c.Fill(Sdf.Circle(new Vector2(0.5f), 0.44f), Red, Edge);
        var cross = Sdf.Union(
            Sdf.Segment(new Vector2(0.34f, 0.34f), new Vector2(0.66f, 0.66f), 0.055f),
            Sdf.Segment(new Vector2(0.66f, 0.34f), new Vector2(0.34f, 0.66f), 0.055f));
        c.Fill(cross, White);
    }

    private static void PaintBall(PictureCanvas c)
    {
        var centre = new Vector2(0.5f);
        c.Fill(Sdf.Circle(centre, 0.46f), Palette.BallWhite, 0.02f);
        var panel = Palette.BallPanel;
        c.Fill(Pentagon(centre, 0.13f, 0f), panel);
        for (int k = 0; k < 5; k++)
        {
            float a = -MathF.PI / 2 + k * 2 * MathF.PI / 5;
            var at = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.36f;
            // made once per panel, not once per pixel: the painter asks the distance of every pixel of the picture
            var outer = Pentagon(at, 0.12f, MathF.PI);
            // The panel's outer corners reach about 0.462 from the centre, past the ball's 0.46,
            // so they are trimmed at 0.455.
            c.Fill(p => MathF.Max(outer(p), Vector2.Distance(p, centre) - 0.455f), panel);
        }

        static Func<Vector2, float> Pentagon(Vector2 at, float r, float turn)
        {
            var v = new Vector2[5];
            for (int k = 0; k < 5; k++)
            {
                float a = -MathF.PI / 2 + turn + k * 2 * MathF.PI / 5;
                v[k] = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
            return Sdf.Polygon(v);
        }
    }
}
