/*
 * Paints a pitch with three shirts and a bouncing ball, all computed from the time, with no state
 * kept between frames. Draw divides the time into rounds of equal length: the round number picks
 * the kits and the fraction within it drives the short growth of the centre shirt. Shirt and Ball
 * are built from simple shapes around a centre point. Shirt is also used for the app icon, so it
 * must work outside this scene.
 */
using System.Numerics;
using Kickline.Engine;
using static Kickline.AdSdk.ArtKit;

namespace Kickline.AdSdk;

/// <summary>"Kickline Kits": team shirts on a floodlit pitch, the centre shirt changing kit every few seconds, a ball bouncing.</summary>
internal static class KitsArt
{
    /// <summary>
    /// Must stay above Kits: static fields are initialised in the order they are written, and the
    /// third kit reads this colour.
    /// </summary>
    private static readonly Color BallPatch = Color.FromHex("#1C1F26");
    /// <summary>
    /// With five kits, a full cycle takes 11 seconds.
    /// </summary>
    private const double KitSeconds = 2.2;
    private static readonly Color Grass = Color.FromHex("#3FAE49");
    private static readonly Color GrassLight = Color.FromHex("#4CC25A");
    private static readonly Color Chalk = Color.FromHex("#F4F4F4");
    private static readonly (Color Shirt, Color Trim, string Number)[] Kits =
    [
        (Color.FromHex("#E53935"), Color.White, "10"),
        (Color.FromHex("#1E63D6"), Color.White, "7"),
        (Color.FromHex("#FFC928"), BallPatch, "9"),
        (Color.FromHex("#F4F4F4"), Color.FromHex("#E53935"), "11"),
        (Color.FromHex("#2B2D42"), Color.FromHex("#7CFC9A"), "4"),
    ];

    public static void Draw(in Pen pen, in ArtArea a, HouseCreative c, double t)
    {
        const int Stripes = 8;
        // The extra half unit makes neighbouring stripes overlap, so no seam shows when the widths
        // are not whole.
        for (int i = 0; i < Stripes; i++)
            pen.Rect(a.X + a.W * i / Stripes, a.Y, a.W / Stripes + 0.5f, a.H, i % 2 == 0 ? Grass : GrassLight);
        var spot = a.P(0.5f, 0.0f);
        pen.Ellipse(spot.X, spot.Y, a.W * 0.7f, a.H * 0.55f, Color.White.WithAlpha(0.12f));
        var centre = a.M(0f, 0.26f);
        Band(pen, centre, a.S(0.38f), a.S(0.12f), a.S(0.36f), a.S(0.11f), 0f, MathF.Tau, 0f, Chalk.WithAlpha(0.85f), 40);
        pen.Rect(a.X, centre.Y - a.S(0.006f), a.W, a.S(0.012f), Chalk.WithAlpha(0.85f));

        // At t = 5 the quotient is about 2.27, so round is 2 and phase 0.27. The centre then shows
        // Kits[2], with Kits[1] and Kits[3] at its sides.
        int round = (int)Math.Floor(t / KitSeconds);
        float phase = Frac(t / KitSeconds);
        for (int slot = -1; slot <= 1; slot++)
        {
            // The centre shirt is painted after the loop so that it lies over both neighbours.
            if (slot == 0) continue;
            // Adding 20 keeps the left operand positive in the first round, where slot -1 gives 19
            // % 5 = 4, the last kit.
            var kit = Kits[(round + slot + Kits.Length * 4) % Kits.Length];
            Shirt(pen, a.M(slot * 0.3f, -0.08f), a.S(0.26f), slot * 8f, kit.Shirt, kit.Trim, kit.Number, 0.75f);
        }
        // A new kit starts at 85 % of its size and reaches full size at phase 0.15, about a third
        // of a second later, without a jump.
        float pop = phase < 0.15f ? 0.85f + phase : 1f;
        var main = Kits[round % Kits.Length];
        float bob = a.S(0.012f) * Wave(t, 1.6);
        Shirt(pen, a.M(0f, -0.1f) + new Vector2(0, bob), a.S(0.36f) * pop, 0f, main.Shirt, main.Trim, main.Number, 1f);

        // The absolute sine gives sharp contacts with the ground, about one a second. The shadow
        // shrinks from 1.1 to 0.7 of its base size as the ball rises.
        float bounce = MathF.Abs(MathF.Sin((float)t * 3.1f));
        var ground = a.M(0.36f, 0.36f);
        float r = a.S(0.055f);
        pen.Ellipse(ground.X, ground.Y, r * (1.1f - 0.4f * bounce), r * 0.3f * (1.1f - 0.4f * bounce), new Color(0, 0, 0, 0.22f));
        Ball(pen, new Vector2(ground.X, ground.Y - r - bounce * a.S(0.2f)), r, (float)(t * 180));
    }

    /// <summary>A football shirt of height <paramref name="size"/>, its number on the chest.</summary>
    public static void Shirt(in Pen pen, Vector2 c, float size, float degrees, Color shirt, Color trim, string number, float light)
    {
        // A light of 1 gives the shirt's own colour, and 0.75 moves it a quarter of the way to the
        // darker shade, which sets the side shirts back.
        var tone = Color.Lerp(Gradients.Darker(shirt, 0.35f), shirt, light);
        var edge = Gradients.Darker(tone, 0.25f);
        float w = size * 0.72f, h = size;
        // Slightly larger dark sleeves go first to form a rim, and the body comes last to hide the
        // inner ends. The angle turns each piece but not its offset from the centre, and the
        // number stays upright, so only small tilts such as 8 suit this.
        pen.Turned(c.X - w * 0.52f, c.Y - h * 0.26f, w * 0.46f, h * 0.3f, -38f + degrees, h * 0.06f, edge);
        pen.Turned(c.X + w * 0.52f, c.Y - h * 0.26f, w * 0.46f, h * 0.3f, 38f + degrees, h * 0.06f, edge);
        pen.Turned(c.X - w * 0.5f, c.Y - h * 0.27f, w * 0.42f, h * 0.26f, -38f + degrees, h * 0.05f, tone);
        pen.Turned(c.X + w * 0.5f, c.Y - h * 0.27f, w * 0.42f, h * 0.26f, 38f + degrees, h * 0.05f, tone);
        pen.Turned(c.X, c.Y + h * 0.02f, w, h * 0.86f, degrees, h * 0.08f, tone);
        pen.Turned(c.X, c.Y - h * 0.02f, w * 0.12f, h * 0.78f, degrees, 0, trim.WithAlpha(0.35f * light));
        pen.Ellipse(c.X, c.Y - h * 0.41f, w * 0.2f, h * 0.07f, Gradients.Darker(tone, 0.4f));
        pen.Ellipse(c.X, c.Y - h * 0.43f, w * 0.15f, h * 0.05f, trim.WithAlpha(light));
        pen.Text(number, c.X - w / 2, c.Y - h * 0.22f, h * 0.36f, trim.WithAlpha(light), bold: true, TextAlign.Centre, w);
    }

    public static void Ball(in Pen pen, Vector2 c, float r, float degrees)
    {
        pen.Circle(c.X, c.Y, r, Color.White);
        Span<Vector2> patch = stackalloc Vector2[5];
        for (int k = 0; k < 5; k++)
        {
            // Starts at -90 degrees so that one corner points up when the ball is not turned.
            float an = (degrees + k * 72f - 90f) * MathF.PI / 180f;
            patch[k] = c + new Vector2(MathF.Cos(an), MathF.Sin(an)) * r * 0.36f;
        }
        pen.Polygon(patch, BallPatch);
        for (int k = 0; k < 5; k++)
        {
            // Half a turn from the corner angles falls midway between two corners, so each dot
            // faces an edge of the patch. The dots reach 0.97 r and stay inside the ball.
            float an = (degrees + k * 72f + 90f) * MathF.PI / 180f;
            pen.Circle(c.X + MathF.Cos(an) * r * 0.8f, c.Y + MathF.Sin(an) * r * 0.8f, r * 0.17f, BallPatch);
        }
        // Ignores the rotation, so the light seems to stay still while the ball spins.
        pen.Circle(c.X - r * 0.35f, c.Y - r * 0.4f, r * 0.22f, Color.White.WithAlpha(0.5f));
    }
}
