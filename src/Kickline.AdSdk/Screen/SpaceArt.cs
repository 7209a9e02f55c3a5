/*
 * Paints a space scene for the time t, with no state kept between calls. Depth comes only from
 * drawing order: sky, stars and comet, then the far groceries, the far half of the rings, the
 * planet, the near half of the rings and the near groceries. Draw therefore calls Orbit twice with
 * the same t, and each call draws just the items on its side of the planet. Moving one of these
 * calls changes what hides what.
 */
using System.Numerics;
using Kickline.Engine;
using static Kickline.AdSdk.ArtKit;

namespace Kickline.AdSdk;

/// <summary>"Orbit Pantry": a ringed planet in a starry sky with groceries orbiting it and a comet passing.</summary>
internal static class SpaceArt
{
    private static readonly Color NebulaViolet = Color.FromHex("#7B4FD6");
    private static readonly Color NebulaPink = Color.FromHex("#FF5D8F");
    private static readonly Color Deep = Color.FromHex("#070D22");
    private static readonly Color Planet = Color.FromHex("#FF8C42");
    private static readonly Color PlanetBand = Color.FromHex("#F26B2C");
    private static readonly Color PlanetBandLight = Color.FromHex("#FFB26B");
    private static readonly Color Shade = new(0.25f, 0.05f, 0.12f, 0.35f);
    private static readonly Color Can = Color.FromHex("#E63946");
    private static readonly Color Cheese = Color.FromHex("#FFD166");
    /// <summary>
    /// Shares its name with the Leaf method used in Orbit. C# ignores a field that can't be invoked
    /// when it resolves a call, so Leaf(...) is the method and a bare Leaf is this colour.
    /// </summary>
    private static readonly Color Leaf = Color.FromHex("#52B788");

    public static void Draw(in Pen pen, in ArtArea a, HouseCreative c, double t)
    {
        var sky = c.Background;
        pen.Texture(Gradients.Vertical(Deep, Gradients.Lighter(sky, 0.12f)), a.X, a.Y, a.W, a.H, Color.White);
        Glow(pen, a.P(0.8f, 0.22f), a.S(0.42f), a.S(0.3f), NebulaViolet, 0.05f);
        Glow(pen, a.P(0.15f, 0.85f), a.S(0.36f), a.S(0.24f), NebulaPink, 0.035f);

        for (int i = 0; i < 46; i++)
        {
            float twinkle = 0.45f + 0.55f * (0.5f + 0.5f * Wave(t, 1.7 + Hash(i, 4), i));
            float r = a.S(0.003f + Hash(i, 3) * 0.006f);
            var p = a.P(0.03f + Hash(i, 1) * 0.94f, 0.03f + Hash(i, 2) * 0.94f);
            // The form is picked from i and not from t, so a star doesn't switch between dot and
            // sparkle as it twinkles.
            if (Hash(i, 5) > 0.85f) Sparkle(pen, p, r * 3.2f, Color.White.WithAlpha(twinkle));
            else pen.Circle(p.X, p.Y, r, Color.White.WithAlpha(twinkle * 0.9f));
        }

        // Drawn before the planet and rings, so the comet passes behind them.
        Comet(pen, a, t);

        var centre = a.M(0f, 0.06f);
        float radius = a.S(0.23f);
        // In radians. Orbit has the same turn written out as 0.98 and 0.21, the cosine and sine of
        // this angle, so a new tilt must be carried over there.
        float tilt = -0.21f;
        var ring = c.Accent;
        Orbit(pen, a, centre, radius, t, front: false);
        // Angles from pi to tau have a negative sine, which is up on screen: the far half. The
        // calls after PlanetBody repeat the same radii from 0 to pi for the near half, so the
        // radii must be changed in pairs.
        Band(pen, centre, radius * 1.85f, radius * 0.46f, radius * 1.42f, radius * 0.30f, MathF.PI, MathF.Tau, tilt, ring.WithAlpha(0.9f));
        Band(pen, centre, radius * 1.36f, radius * 0.28f, radius * 1.24f, radius * 0.24f, MathF.PI, MathF.Tau, tilt, Gradients.Lighter(ring, 0.4f).WithAlpha(0.7f));
        PlanetBody(pen, centre, radius);
        Band(pen, centre, radius * 1.85f, radius * 0.46f, radius * 1.42f, radius * 0.30f, 0f, MathF.PI, tilt, ring);
        Band(pen, centre, radius * 1.36f, radius * 0.28f, radius * 1.24f, radius * 0.24f, 0f, MathF.PI, tilt, Gradients.Lighter(ring, 0.4f));
        Orbit(pen, a, centre, radius, t, front: true);
    }

    /// <summary>A soft nebula: stacked ellipses, each adding a little colour, so the edge fades out.</summary>
    private static void Glow(in Pen pen, Vector2 c, float rx, float ry, Color color, float alpha)
    {
        // The ellipses shrink from full size to 0.32 of it, and only the middle lies under all
        // five. With ordinary alpha blending an alpha of 0.05 builds up there to 1 - 0.95^5, about
        // 0.23.
        for (int k = 0; k < 5; k++)
        {
            float f = 1f - k * 0.17f;
            pen.Ellipse(c.X, c.Y, rx * f, ry * f, color.WithAlpha(alpha));
        }
    }

    private static void PlanetBody(in Pen pen, Vector2 c, float r)
    {
        // A faint halo, 8 percent wider than the disc that covers its middle.
        pen.Circle(c.X, c.Y, r * 1.08f, Planet.WithAlpha(0.18f));
        pen.Circle(c.X, c.Y, r, Planet);
        Chord(pen, c, r, -0.55f, -0.28f, PlanetBand);
        Chord(pen, c, r, -0.08f, 0.06f, PlanetBandLight);
        Chord(pen, c, r, 0.30f, 0.58f, PlanetBand);
        // the night side: a crescent between the rim and an offset circle
        Band(pen, c, r, r, r * 0.82f, r * 0.9f, -0.9f, 2.3f, 0.35f, Shade);
        pen.Ellipse(c.X - r * 0.38f, c.Y - r * 0.42f, r * 0.28f, r * 0.18f, -35f, Color.White.WithAlpha(0.28f));
    }

    /// <summary>The part of a disc between two heights (fractions of the radius, y down).</summary>
    private static void Chord(in Pen pen, Vector2 c, float r, float top, float bottom, Color color)
    {
        const int Steps = 8;
        // Steps + 1 points for each side. The right edge fills from index 0 downwards and the left
        // from the far end, so i = 0 writes 0 and 17 and i = 8 writes 8 and 9: one unbroken
        // outline.
        Span<Vector2> points = stackalloc Vector2[Steps * 2 + 2];
        for (int i = 0; i <= Steps; i++)
        {
            float y = top + (bottom - top) * i / Steps;
            // Half the disc's width at this height, so the stripe ends on the rim: y = 0.6 gives x
            // = 0.8. Max keeps rounding at y = 1 or -1 from passing a negative number to Sqrt.
            float x = MathF.Sqrt(MathF.Max(0, 1 - y * y));
            points[i] = c + new Vector2(x * r, y * r);
            points[Steps * 2 + 1 - i] = c + new Vector2(-x * r, y * r);
        }
        pen.Polygon(points, color);
    }

    private static void Orbit(in Pen pen, in ArtArea a, Vector2 centre, float radius, double t, bool front)
    {
        // Taken once outside the loop, since stack memory from stackalloc is freed only when the
        // method returns.
        Span<Vector2> wedge = stackalloc Vector2[3];
        for (int i = 0; i < 3; i++)
        {
            float angle = (float)(t * 0.8) + i * MathF.Tau / 3;
            float depth = MathF.Sin(angle);
            // Reads as (depth > 0) != front. An item at depth 0 counts as far, so the two calls
            // together draw each item exactly once.
            if (depth > 0 != front) continue;
            // The path's half width of 2.15 radii clears the outer ring at 1.85, while its half
            // height of 0.55 lets items cross the planet's face.
            float x = MathF.Cos(angle) * radius * 2.15f, y = depth * radius * 0.55f;
            var p = centre + new Vector2(x * 0.98f + y * 0.21f, y * 0.98f - x * 0.21f);
            // Items shrink to 0.60 of the base size at the far point and grow to 1.04 at the near
            // one.
            float s = a.S(0.085f) * (0.82f + 0.22f * depth);
            float spin = (float)(t * 40 + i * 70);
            switch (i)
            {
                case 0:
                    pen.Turned(p.X, p.Y, s * 0.72f, s, spin * 0.3f, s * 0.12f, Can);
                    pen.Turned(p.X, p.Y, s * 0.74f, s * 0.36f, spin * 0.3f, 0, Color.White);
                    pen.Turned(p.X, p.Y, s * 0.3f, s * 0.14f, spin * 0.3f, 0, Can);
                    break;
                case 1:
                    pen.Circle(p.X, p.Y, s * 0.46f, Can);
                    pen.Circle(p.X - s * 0.15f, p.Y - s * 0.14f, s * 0.12f, Color.White.WithAlpha(0.45f));
                    Leaf(pen, p + new Vector2(s * 0.18f, -s * 0.5f), s * 0.42f, s * 0.18f, -30f, Leaf);
                    break;
                default:
                    // Spin is in degrees; the cosine and sine below need radians. The 0.3 matches
                    // the can's rate, 12 degrees per unit of t.
                    float turn = spin * MathF.PI / 180f * 0.3f;
                    for (int k = 0; k < 3; k++)
                    {
                        float ak = turn + k * MathF.Tau / 3;
                        wedge[k] = p + new Vector2(MathF.Cos(ak), MathF.Sin(ak)) * s * 0.55f;
                    }
                    pen.Polygon(wedge, Cheese);
                    pen.Circle(p.X + s * 0.06f, p.Y + s * 0.04f, s * 0.08f, Gradients.Darker(Cheese, 0.2f));
                    pen.Circle(p.X - s * 0.12f, p.Y - s * 0.08f, s * 0.05f, Gradients.Darker(Cheese, 0.2f));
                    break;
            }
        }
    }

    private static void Comet(in Pen pen, in ArtArea a, double t)
    {
        float phase = Frac(t / 3.2);
        // Both ends lie 0.05 outside the 0 to 1 range, so the head jumps back to the start beyond
        // the edge.
        var from = a.P(-0.05f, 0.1f);
        var to = a.P(1.05f, 0.42f);
        var head = Vector2.Lerp(from, to, phase);
        var back = Vector2.Normalize(from - to);
        var side = new Vector2(-back.Y, back.X);
        float r = a.S(0.013f);
        Span<Vector2> tail = stackalloc Vector2[3];
        // Longest and faintest first: k = 3 has length 0.21 and alpha 0.16, k = 1 has 0.07 and
        // 0.48. The overlap makes the tail brightest at the head.
        for (int k = 3; k >= 1; k--)
        {
            tail[0] = head + side * r * k * 0.45f;
            tail[1] = head - side * r * k * 0.45f;
            tail[2] = head + back * a.S(0.07f * k);
            pen.Polygon(tail, Color.White.WithAlpha(0.16f * (4 - k)));
        }
        pen.Circle(head.X, head.Y, r, Color.White);
    }
}
