using Kickline.Engine;

namespace Framework;

/// <summary>
/// The broken-glass map ("BrokenGlass"), 512 x 512, tiling, rows top to bottom. Three impact points, each with
/// jagged cracks radiating from it, rings of cross cracks between them and a crushed web at its centre.
/// R, G: refraction offset of the glass at that point, 0.5 + 0.5 * (x to the right, y to the top of the picture):
///       each shard between the cracks is tilted its own way, and the glass bends towards the crack at its edges.
/// B: light caught in the cracks, 1 on a crack line fading to 0 a few pixels away.
/// A: a random shade 0..1 per shard (the shader brightens some shards as if they caught a reflection).
/// </summary>
internal static class CrackedGlassTexture
{
    public const int Size = 512;

    public static Texture2D Build(string name)
    {
        var rng = new Random(0xB61);
        var crack = new float[Size * Size];
        (float X, float Y)[] impacts = [(150f, 190f), (380f, 110f), (330f, 400f)];
        foreach (var (ix, iy) in impacts) Impact(crack, rng, ix, iy);

        var distance = DistanceToCracks(crack);
        var shard = LabelShards(crack, out var shardCount);
        var tilt = new (float X, float Y, float Shade)[shardCount];
        for (var s = 0; s < shardCount; s++)
        {
            var a = rng.NextSingle() * 2f * MathF.PI;
            var m = 0.25f + 0.55f * rng.NextSingle();
            tilt[s] = (m * MathF.Cos(a), m * MathF.Sin(a), rng.NextSingle());
        }

        var canvas = new TextureCanvas(Size);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var i = y * Size + x;
                var d = distance[i];
                // bevel: near a crack the surface bends towards it (down the distance gradient)
                var gx = D(distance, x + 1, y) - D(distance, x - 1, y);
                var gRow = D(distance, x, y + 1) - D(distance, x, y - 1);
                var len = MathF.Max(MathF.Sqrt(gx * gx + gRow * gRow), 1e-4f);
                var bevel = 0.9f * MathF.Exp(-d / 3f);
                var s = shard[i];
                var (tx, ty, shade) = s >= 0 ? tilt[s] : (0f, 0f, 1f);
                var ox = tx - bevel * gx / len;
                var oy = ty + bevel * gRow / len; // rows run down; +y of the offset is up the picture
                canvas[x, y, 0] = Math.Clamp(0.5f + 0.5f * ox, 0f, 1f);
                canvas[x, y, 1] = Math.Clamp(0.5f + 0.5f * oy, 0f, 1f);
                canvas[x, y, 2] = MathF.Max(crack[i], MathF.Exp(-d / 1.6f));
                canvas[x, y, 3] = shade;
            }
        return canvas.ToTexture(name);
    }

    private static float D(float[] distance, int x, int y) => distance[Wrap(y) * Size + Wrap(x)];

    private static int Wrap(int i) => (i % Size + Size) % Size;

    private static void Impact(float[] crack, Random rng, float cx, float cy)
    {
        var rays = 13 + rng.Next(6);
        var paths = new List<(float X, float Y)>[rays];
        var start = rng.NextSingle() * MathF.PI * 2f;
        for (var r = 0; r < rays; r++)
        {
            var angle = start + r * 2f * MathF.PI / rays + (rng.NextSingle() - 0.5f) * 0.35f;
            paths[r] = Walk(crack, rng, cx, cy, angle, 90f + 230f * rng.NextSingle(), 1.6f);
        }

        // rings of cross cracks joining neighbouring rays, some links missing as in real glass
        foreach (var radius in new[] { 14f + 8f * rng.NextSingle(), 38f + 15f * rng.NextSingle(), 75f + 25f * rng.NextSingle(), 125f + 30f * rng.NextSingle() })
            for (var r = 0; r < rays; r++)
            {
                if (rng.NextSingle() < 0.3f) continue;
                var a = PointAt(paths[r], radius * (0.9f + 0.2f * rng.NextSingle()));
                var b = PointAt(paths[(r + 1) % rays], radius * (0.9f + 0.2f * rng.NextSingle()));
                if (a is null || b is null) continue;
                Jagged(crack, rng, a.Value, b.Value, 0.9f);
            }

        // the crushed centre: a web of short random cracks
        for (var k = 0; k < 40; k++)
        {
            var a = rng.NextSingle() * 2f * MathF.PI;
            var r0 = 10f * rng.NextSingle();
            var x = cx + r0 * MathF.Cos(a);
            var y = cy + r0 * MathF.Sin(a);
            var b = a + (rng.NextSingle() - 0.5f) * 2f;
            var l = 3f + 9f * rng.NextSingle();
            Line(crack, x, y, x + l * MathF.Cos(b), y + l * MathF.Sin(b), 0.8f);
        }
    }

    /// <summary>A crack that wanders from (x, y) in a direction for a length, thinning as it goes; returns its points.</summary>
    private static List<(float X, float Y)> Walk(float[] crack, Random rng, float x, float y, float angle, float length, float width)
    {
        var points = new List<(float X, float Y)> { (x, y) };
        for (var travelled = 0f; travelled < length;)
        {
            var step = 8f + 14f * rng.NextSingle();
            angle += (rng.NextSingle() - 0.5f) * 0.45f;
            var nx = x + step * MathF.Cos(angle);
            var ny = y + step * MathF.Sin(angle);
            var w = width * (1f - 0.6f * travelled / length);
            Line(crack, x, y, nx, ny, w);
            // occasional side branch
            if (rng.NextSingle() < 0.08f)
                Walk(crack, rng, nx, ny, angle + (rng.NextSingle() < 0.5f ? -1f : 1f) * (0.5f + 0.5f * rng.NextSingle()), (length - travelled) * 0.35f, w * 0.8f);
            x = nx;
            y = ny;
            travelled += step;
            points.Add((x, y));
        }
        return points;
    }

    private static (float X, float Y)? PointAt(List<(float X, float Y)> path, float radius)
    {
        var (ox, oy) = path[0];
        foreach (var p in path)
            if (MathF.Sqrt((p.X - ox) * (p.X - ox) + (p.Y - oy) * (p.Y - oy)) >= radius) return p;
        return null;
    }

    private static void Jagged(float[] crack, Random rng, (float X, float Y) a, (float X, float Y) b, float width)
    {
        var (px, py) = a;
        const int parts = 3;
        for (var k = 1; k <= parts; k++)
        {
            var t = k / (float)parts;
            var qx = a.X + (b.X - a.X) * t + (k < parts ? (rng.NextSingle() - 0.5f) * 6f : 0f);
            var qy = a.Y + (b.Y - a.Y) * t + (k < parts ? (rng.NextSingle() - 0.5f) * 6f : 0f);
            Line(crack, px, py, qx, qy, width);
            px = qx;
            py = qy;
        }
    }

    /// <summary>An anti-aliased line of half-width <paramref name="width"/> px, wrapping at the edges.</summary>
    private static void Line(float[] crack, float x0, float y0, float x1, float y1, float width)
    {
        var minX = (int)MathF.Floor(MathF.Min(x0, x1) - width - 1);
        var maxX = (int)MathF.Ceiling(MathF.Max(x0, x1) + width + 1);
        var minY = (int)MathF.Floor(MathF.Min(y0, y1) - width - 1);
        var maxY = (int)MathF.Ceiling(MathF.Max(y0, y1) + width + 1);
        float dx = x1 - x0, dy = y1 - y0;
        var len2 = MathF.Max(dx * dx + dy * dy, 1e-6f);
        for (var y = minY; y <= maxY; y++)
            for (var x = minX; x <= maxX; x++)
            {
                float cx = x + 0.5f, cy = y + 0.5f;
                var t = Math.Clamp(((cx - x0) * dx + (cy - y0) * dy) / len2, 0f, 1f);
                var ex = cx - (x0 + t * dx);
                var ey = cy - (y0 + t * dy);
                var cover = Math.Clamp(width + 0.5f - MathF.Sqrt(ex * ex + ey * ey), 0f, 1f);
                if (cover <= 0f) continue;
                var i = Wrap(y) * Size + Wrap(x);
                crack[i] = MathF.Max(crack[i], cover);
            }
    }

    /// <summary>Approximate Euclidean distance in pixels to the nearest crack pixel (two-pass chamfer, wrapping).</summary>
    private static float[] DistanceToCracks(float[] crack)
    {
        var d = new float[Size * Size];
        for (var i = 0; i < d.Length; i++) d[i] = crack[i] >= 0.5f ? 0f : 1e6f;
        const float orth = 1f, diag = 1.4142f;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var y = 0; y < Size; y++)
                for (var x = 0; x < Size; x++)
                {
                    var i = y * Size + x;
                    var v = d[i];
                    v = MathF.Min(v, D(d, x - 1, y) + orth);
                    v = MathF.Min(v, D(d, x, y - 1) + orth);
                    v = MathF.Min(v, D(d, x - 1, y - 1) + diag);
                    v = MathF.Min(v, D(d, x + 1, y - 1) + diag);
                    d[i] = v;
                }
            for (var y = Size - 1; y >= 0; y--)
                for (var x = Size - 1; x >= 0; x--)
                {
                    var i = y * Size + x;
                    var v = d[i];
                    v = MathF.Min(v, D(d, x + 1, y) + orth);
                    v = MathF.Min(v, D(d, x, y + 1) + orth);
                    v = MathF.Min(v, D(d, x + 1, y + 1) + diag);
                    v = MathF.Min(v, D(d, x - 1, y + 1) + diag);
                    d[i] = v;
                }
        }
        return d;
    }

    /// <summary>Numbers the connected pieces of glass between the cracks (4-neighbour, wrapping); crack pixels get -1.</summary>
    private static int[] LabelShards(float[] crack, out int count)
    {
        var label = new int[Size * Size];
        Array.Fill(label, -1);
        count = 0;
        var stack = new Stack<int>();
        for (var seed = 0; seed < label.Length; seed++)
        {
            if (label[seed] >= 0 || crack[seed] >= 0.5f) continue;
            label[seed] = count;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                var i = stack.Pop();
                int x = i % Size, y = i / Size;
                foreach (var n in new[] { Wrap(y) * Size + Wrap(x + 1), Wrap(y) * Size + Wrap(x - 1), Wrap(y + 1) * Size + x, Wrap(y - 1) * Size + x })
                {
                    if (label[n] >= 0 || crack[n] >= 0.5f) continue;
                    label[n] = count;
                    stack.Push(n);
                }
            }
            count++;
        }
        return label;
    }
}
