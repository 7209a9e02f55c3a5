using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>A small anti-aliased painter for the screens' pictures: shapes given by signed distance (in pixels, negative
/// inside) are blended over a transparent RGBA image, each with an optional dark outline.</summary>
/// <remarks>Coordinates are fractions of the picture's size, origin top-left, so a picture can be made at any resolution.</remarks>
internal sealed class PictureCanvas
{
    private readonly float[] _rgba;

    public PictureCanvas(int size)
    {
        Size = size;
        _rgba = new float[size * size * 4];
    }

    public int Size { get; }

    /// <summary>Paints the shape whose distance (in picture fractions) is <paramref name="distance"/>.</summary>
    public void Fill(Func<Vector2, float> distance, Color color, float outline = 0f, Color? outlineColor = null)
    {
        var edge = outlineColor ?? Palette.Outline;
        float reach = MathF.Max(outline, 0f) * Size + 0.5f; // pixels outside the shape that still get some paint
        for (int by = 0; by < Size; by += Block)
        {
            for (int bx = 0; bx < Size; bx += Block)
            {
                // A distance never overstates how far the shape is (unions are exact, intersections and cuts
                // understate), so a block whose centre is farther than its half-diagonal gets no paint at all.
                var centre = new Vector2((bx + Block * 0.5f) / Size, (by + Block * 0.5f) / Size);
                if (distance(centre) * Size > reach + Block * 0.7072f) continue;
                for (int y = by; y < Math.Min(by + Block, Size); y++)
                {
                    for (int x = bx; x < Math.Min(bx + Block, Size); x++)
                    {
                        var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
                        float d = distance(p) * Size;
                        if (outline > 0f)
                        {
                            float o = Coverage(d - outline * Size);
                            if (o > 0f) Blend(x, y, edge, o);
                        }
                        float c = Coverage(d);
                        if (c > 0f) Blend(x, y, color, c);
                    }
                }
            }
        }
    }

    // side of the square blocks a fill skips whole when they lie clear of its shape
    private const int Block = 8;

    /// <summary>Clears the shape back to transparent (a hole).</summary>
    public void Cut(Func<Vector2, float> distance)
    {
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
                float keep = 1f - Coverage(distance(p) * Size);
                int i = (y * Size + x) * 4;
                for (int k = 0; k < 4; k++) _rgba[i + k] *= keep;
            }
        }
    }

    public Texture2D ToTexture(string name)
    {
        var bytes = new byte[_rgba.Length];
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            float a = _rgba[i + 3];
            // stored premultiplied while painting; the texture holds straight alpha
            for (int k = 0; k < 3; k++) bytes[i + k] = ToByte(a > 1e-5f ? _rgba[i + k] / a : 0f);
            bytes[i + 3] = ToByte(a);
        }
        return new Texture2D(name, Size, Size, bytes) { Repeat = false };
    }

    private static float Coverage(float distancePixels) => Math.Clamp(0.5f - distancePixels, 0f, 1f);

    private void Blend(int x, int y, Color color, float coverage)
    {
        int i = (y * Size + x) * 4;
        float a = color.A * coverage;
        _rgba[i] = color.R * a + _rgba[i] * (1f - a);
        _rgba[i + 1] = color.G * a + _rgba[i + 1] * (1f - a);
        _rgba[i + 2] = color.B * a + _rgba[i + 2] * (1f - a);
        _rgba[i + 3] = a + _rgba[i + 3] * (1f - a);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>Signed distance functions in picture fractions (negative inside).</summary>
internal static class Sdf
{
    public static Func<Vector2, float> Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Func<Vector2, float> Ring(Vector2 c, float r, float halfWidth) => p => MathF.Abs(Vector2.Distance(p, c) - r) - halfWidth;

    public static Func<Vector2, float> RoundBox(Vector2 c, Vector2 half, float radius) => p =>
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public static Func<Vector2, float> Segment(Vector2 a, Vector2 b, float halfWidth) => p =>
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - halfWidth;
    };

    /// <summary>A polygon given by its corners in order.</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if (c1 && c2 && c3 || !c1 && !c2 && !c3) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Func<Vector2, float> Subtract(Func<Vector2, float> shape, Func<Vector2, float> hole) => p => MathF.Max(shape(p), -hole(p));

    /// <summary>A five-pointed star about <paramref name="c"/>, one point straight up.</summary>
    public static Func<Vector2, float> Star(Vector2 c, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            float a = -MathF.PI / 2 + k * MathF.PI / 5;
            float r = k % 2 == 0 ? outer : inner;
            points[k] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(points);
    }
}
