using System.Numerics;

namespace Kickline.AdSdk;

/// <summary>The box an artwork is drawn in (reference pixels), with a square "motif" of side <see cref="U"/> centred in it.</summary>
/// <remarks>Backgrounds fill the whole box; the motif keeps its proportions whatever the box's shape, so the same artwork
/// serves a tall full-screen media area, a wide native image and a small icon.</remarks>
internal readonly record struct ArtArea(float X, float Y, float W, float H)
{
    public float U => MathF.Min(W, H);

    public float CX => X + W / 2;

    public float CY => Y + H / 2;

    /// <summary>A point of the motif: (0, 0) is the centre, ±0.5 its edges.</summary>
    public Vector2 M(float fx, float fy) => new(CX + fx * U, CY + fy * U);

    /// <summary>A point of the whole box: (0, 0) top-left, (1, 1) bottom-right.</summary>
    public Vector2 P(float fx, float fy) => new(X + fx * W, Y + fy * H);

    public float S(float fraction) => fraction * U;
}

/// <summary>Small shared pieces of the artworks: repeatable pseudo-random numbers and curved shapes.</summary>
internal static class ArtKit
{
    /// <summary>A fixed pseudo-random number in [0, 1) for (index, salt): the same every frame and every run.</summary>
    public static float Hash(int index, int salt)
    {
        uint h = (uint)(index * 374761393 + salt * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    public static float Frac(double t) => (float)(t - Math.Floor(t));

    public static float Wave(double t, double period, float phase = 0f) => MathF.Sin((float)(t / period * Math.Tau) + phase);

    /// <summary>The band between two concentric ellipses from angle <paramref name="from"/> to <paramref name="to"/> (radians,
    /// y down), tilted by <paramref name="tilt"/> radians: rings, ripples and crescents.</summary>
    public static void Band(in Pen pen, Vector2 centre, float outerX, float outerY, float innerX, float innerY,
        float from, float to, float tilt, Kickline.Engine.Color color, int steps = 28)
    {
        Span<Vector2> quad = stackalloc Vector2[4];
        float cos = MathF.Cos(tilt), sin = MathF.Sin(tilt);
        Vector2 At(float a, float rx, float ry)
        {
            float x = MathF.Cos(a) * rx, y = MathF.Sin(a) * ry;
            return centre + new Vector2(x * cos - y * sin, x * sin + y * cos);
        }
        for (int i = 0; i < steps; i++)
        {
            float a0 = from + (to - from) * i / steps, a1 = from + (to - from) * (i + 1) / steps;
            quad[0] = At(a0, outerX, outerY);
            quad[1] = At(a1, outerX, outerY);
            quad[2] = At(a1, innerX, innerY);
            quad[3] = At(a0, innerX, innerY);
            pen.Polygon(quad, color);
        }
    }

    /// <summary>A leaf or feather: pointed at both ends, <paramref name="length"/> long, turned by <paramref name="degrees"/>.</summary>
    public static void Leaf(in Pen pen, Vector2 centre, float length, float width, float degrees, Kickline.Engine.Color color)
    {
        const int Side = 10;
        Span<Vector2> points = stackalloc Vector2[Side * 2 + 2];
        float a = degrees * MathF.PI / 180f;
        var along = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var across = new Vector2(-along.Y, along.X);
        points[0] = centre;
        for (int i = 0; i <= Side; i++)
        {
            float t = i / (float)Side;
            float bulge = MathF.Sin(t * MathF.PI) * width / 2;
            points[1 + i] = centre + along * ((t - 0.5f) * length) + across * bulge;
        }
        for (int i = 1; i < Side; i++)
        {
            float t = 1 - i / (float)Side;
            float bulge = MathF.Sin(t * MathF.PI) * width / 2;
            points[1 + Side + i] = centre + along * ((t - 0.5f) * length) - across * bulge;
        }
        points[^1] = points[1];
        pen.Polygon(points, color);
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Sparkle(in Pen pen, Vector2 centre, float size, Kickline.Engine.Color color)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        points[0] = centre;
        for (int i = 0; i <= 8; i++)
        {
            float a = i * MathF.PI / 4 - MathF.PI / 2;
            float r = i % 2 == 0 ? size : size * 0.22f;
            points[i + 1] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        pen.Polygon(points, color);
    }
}
