using System.Numerics;

namespace Kickline.Engine;

/// <summary>Outlines of the image shapes and the polygons of partial (linear and radial) fills, in window pixels.</summary>
/// <remarks>
/// Pixels with y down. Outlines run clockwise as seen on screen and are convex, so a fan from their first point covers
/// them. Radial angles are measured in the rectangle's normalised square (-1..1 on both axes), so a quarter fill of a
/// wide rectangle still ends at a corner diagonal, as a progress ring drawn in any box should.
/// </remarks>
public static class FillGeometry
{
    public const int EllipseSegments = 64;
    public const int CornerSegments = 8;

    /// <summary>The outline of <paramref name="shape"/> in <paramref name="rect"/>, clockwise from the top-left (top for an ellipse).</summary>
    public static void Outline(ImageShape shape, Rect rect, float cornerRadius, List<Vector2> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        float r = MathF.Min(cornerRadius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (shape == ImageShape.Ellipse)
        {
            var c = rect.Center;
            float hx = rect.Width * 0.5f, hy = rect.Height * 0.5f;
            for (int k = 0; k < EllipseSegments; k++)
            {
                float phi = k * (MathF.Tau / EllipseSegments);
                into.Add(new Vector2(c.X + MathF.Sin(phi) * hx, c.Y - MathF.Cos(phi) * hy));
            }
            return;
        }
        if (shape == ImageShape.Rectangle || !(r > 0))
        {
            into.Add(new Vector2(rect.X, rect.Y));
            into.Add(new Vector2(rect.XMax, rect.Y));
            into.Add(new Vector2(rect.XMax, rect.YMax));
            into.Add(new Vector2(rect.X, rect.YMax));
            return;
        }
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(rect.X + r, rect.Y + r), new(rect.XMax - r, rect.Y + r), new(rect.XMax - r, rect.YMax - r), new(rect.X + r, rect.YMax - r),
        };
        for (int corner = 0; corner < 4; corner++)
        {
            // The top-left arc runs from the left (270 degrees) up to the top; each next corner starts 90 degrees on.
            float start = (corner + 3) % 4 * 90f;
            for (int s = 0; s <= CornerSegments; s++)
            {
                float phi = (start + 90f * s / CornerSegments) * (MathF.PI / 180f);
                into.Add(new Vector2(centres[corner].X + MathF.Sin(phi) * r, centres[corner].Y - MathF.Cos(phi) * r));
            }
        }
    }

    /// <summary>Start angle of a radial fill origin: 0 bottom, 1 right, 2 top, 3 left (degrees clockwise from up).</summary>
    public static float RadialOriginAngle(int origin) => origin switch
    {
        1 => 90f,
        2 => 0f,
        3 => 270f,
        _ => 180f,
    };

    /// <summary>
    /// The part of <paramref name="outline"/> swept by <paramref name="amount"/> of a turn from the origin, as a fan: the
    /// rectangle's centre, the boundary point at the start angle, the outline's corners inside the sweep, then the boundary
    /// point at the end angle. Empty when <paramref name="amount"/> is 0.
    /// </summary>
    public static void Radial360(ReadOnlySpan<Vector2> outline, Rect rect, float amount, int origin, bool clockwise, List<Vector2> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        float hx = rect.Width * 0.5f, hy = rect.Height * 0.5f;
        if (amount <= 0f || !(hx > 0) || !(hy > 0) || outline.Length < 3) return;
        var c = rect.Center;
        float sweep = 360f * amount;
        float origin0 = RadialOriginAngle(origin);
        float start = Wrap(clockwise ? origin0 : origin0 - sweep);

        into.Add(c);
        into.Add(Boundary(outline, c, hx, hy, start));
        // Outline points are in clockwise order, so starting from the one nearest after the start angle they come in sweep order.
        int n = outline.Length, first = 0;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float rel = Wrap(AngleOf(outline[i], c, hx, hy) - start);
            if (rel < best)
            {
                best = rel;
                first = i;
            }
        }
        const float Epsilon = 1e-3f;
        for (int k = 0; k < n; k++)
        {
            var p = outline[(first + k) % n];
            float rel = Wrap(AngleOf(p, c, hx, hy) - start);
            if (rel > Epsilon && rel < sweep - Epsilon) into.Add(p);
        }
        into.Add(Boundary(outline, c, hx, hy, start + sweep));
    }

    /// <summary>The part of a convex <paramref name="outline"/> left by a horizontal or vertical fill of <paramref name="amount"/>.</summary>
    /// <remarks>Horizontal origin 0 keeps the left part, 1 the right; vertical origin 0 keeps the bottom part, 1 the top.</remarks>
    public static void Linear(ReadOnlySpan<Vector2> outline, Rect rect, FillMethod method, float amount, int origin, List<Vector2> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || outline.Length < 3) return;
        bool horizontal = method == FillMethod.Horizontal;
        if (!horizontal && method != FillMethod.Vertical) throw new ArgumentOutOfRangeException(nameof(method), $"{method} is not a linear fill");
        // Keep the side of the line where sign * (coordinate - limit) <= 0.
        float limit, sign;
        if (horizontal)
        {
            (limit, sign) = origin == 1 ? (rect.XMax - rect.Width * amount, -1f) : (rect.X + rect.Width * amount, 1f);
        }
        else
        {
            (limit, sign) = origin == 1 ? (rect.Y + rect.Height * amount, 1f) : (rect.YMax - rect.Height * amount, -1f);
        }
        var prev = outline[^1];
        float prevD = sign * ((horizontal ? prev.X : prev.Y) - limit);
        foreach (var cur in outline)
        {
            float d = sign * ((horizontal ? cur.X : cur.Y) - limit);
            if (d <= 0f)
            {
                if (prevD > 0f) into.Add(Vector2.Lerp(prev, cur, prevD / (prevD - d)));
                into.Add(cur);
            }
            else if (prevD <= 0f)
            {
                into.Add(Vector2.Lerp(prev, cur, prevD / (prevD - d)));
            }
            prev = cur;
            prevD = d;
        }
        if (into.Count < 3) into.Clear();
    }

    /// <summary>Angle of a pixel point seen from the centre, in the normalised square: degrees clockwise from up, 0 to 360.</summary>
    private static float AngleOf(Vector2 p, Vector2 c, float hx, float hy)
    {
        float x = (p.X - c.X) / hx, y = (p.Y - c.Y) / hy;
        return Wrap(MathF.Atan2(x, -y) * (180f / MathF.PI));
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }

    /// <summary>Where the ray from the centre at <paramref name="degrees"/> (normalised square) leaves the outline, in pixels.</summary>
    private static Vector2 Boundary(ReadOnlySpan<Vector2> outline, Vector2 c, float hx, float hy, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Sin(rad), -MathF.Cos(rad));
        float bestT = float.MaxValue;
        int n = outline.Length;
        for (int i = 0; i < n; i++)
        {
            var a = Normalise(outline[i], c, hx, hy);
            var e = Normalise(outline[(i + 1) % n], c, hx, hy) - a;
            float denom = Cross(d, e);
            if (MathF.Abs(denom) < 1e-9f) continue;
            float t = Cross(a, e) / denom;
            float u = Cross(a, d) / denom;
            if (t > 0 && u >= -1e-5f && u <= 1f + 1e-5f && t < bestT) bestT = t;
        }
        if (bestT == float.MaxValue) bestT = 1f;
        return new Vector2(c.X + d.X * bestT * hx, c.Y + d.Y * bestT * hy);
    }

    private static Vector2 Normalise(Vector2 p, Vector2 c, float hx, float hy) => new((p.X - c.X) / hx, (p.Y - c.Y) / hy);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
