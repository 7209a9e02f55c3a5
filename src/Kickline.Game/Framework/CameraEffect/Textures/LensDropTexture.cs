using Kickline.Engine;

namespace Framework;

/// <summary>
/// Water on the lens, in the encoding of <see cref="HeightNormalMap"/> (RG normal, B height, A 1), rows top to bottom.
/// "FXRain02": 512 x 512, tiling, a field of small drops and the thin wet trails that running drops leave behind.
/// "FXRain01": 512 x 512, an atlas of 2 x 2 cells of 256 px, each one big drop with the trail above it; cell k
/// (left to right, then top to bottom) is drop shape k. The drop's centre sits at <see cref="AnchorX"/>, <see cref="AnchorY"/>
/// of its cell (fractions of the cell, measured from its top-left corner).
/// </summary>
internal static class LensDropTexture
{
    public const int Size = 512;
    public const int Cell = 256;
    public const float AnchorX = 0.5f;
    public const float AnchorY = 0.68f;

    public static Texture2D BuildField(string name)
    {
        var height = new float[Size * Size];
        var rng = new Random(0xF02);
        for (var i = 0; i < 45; i++)
        {
            // a trail: a thin film line with a chain of tiny beads, ending in the drop that left it
            var x = rng.NextSingle() * Size;
            var top = rng.NextSingle() * Size;
            var length = 40f + 180f * rng.NextSingle();
            for (var row = 0f; row < length; row += 1f)
            {
                var wobble = 1.2f * MathF.Sin(row * 0.07f + i);
                Dome(height, Size, x + wobble, top + row, 0.9f, 0.16f, wrap: true);
            }
            for (var row = 0f; row < length; row += 6f + 10f * rng.NextSingle())
                Dome(height, Size, x + 1.2f * MathF.Sin(row * 0.07f + i) + rng.NextSingle() - 0.5f, top + row, 1.2f + 1.3f * rng.NextSingle(), 0.55f, wrap: true);
            Dome(height, Size, x + 1.2f * MathF.Sin(length * 0.07f + i), top + length, 3.5f + 3.5f * rng.NextSingle(), 1f, wrap: true, stretch: 1.25f);
        }
        for (var i = 0; i < 260; i++)
        {
            var r = 1.5f + 6f * rng.NextSingle() * rng.NextSingle();
            Dome(height, Size, rng.NextSingle() * Size, rng.NextSingle() * Size, r, 0.6f + 0.4f * rng.NextSingle(), wrap: true);
        }
        return HeightNormalMap.Encode(height, Size, 6f, wrap: true).ToTexture(name);
    }

    public static Texture2D BuildAtlas(string name)
    {
        var height = new float[Size * Size];
        var rng = new Random(0xF01);
        for (var cell = 0; cell < 4; cell++)
        {
            var ox = cell % 2 * Cell;
            var oy = cell / 2 * Cell;
            var cx = ox + AnchorX * Cell;
            var cy = oy + AnchorY * Cell;
            (float X, float Y, float R)[] blobs = cell switch
            {
                0 => [(cx, cy, 52f)],
                1 => [(cx, cy, 44f), (cx - 2f, cy - 40f, 26f)],
                2 => [(cx - 18f, cy, 40f), (cx + 24f, cy + 8f, 34f), (cx + 4f, cy - 30f, 22f)],
                _ => [(cx, cy, 36f)],
            };
            Metaballs(height, ox, oy, blobs);
            // the trail the drop has run down: beads getting smaller towards the top of the cell
            for (var row = cy - 60f; row > oy + 12f; row -= 10f + 8f * rng.NextSingle())
            {
                var fade = (row - oy) / (cy - oy);
                Dome(height, Size, cx + 6f * (rng.NextSingle() - 0.5f), row, 2f + 7f * fade * rng.NextSingle(), 0.7f, wrap: false);
            }
        }
        var texture = HeightNormalMap.Encode(height, Size, 3f, wrap: false).ToTexture(name);
        texture.Repeat = false;
        return texture;
    }

    /// <summary>A smooth union of round blobs confined to one atlas cell: one drop that may have merged from several.</summary>
    private static void Metaballs(float[] height, int ox, int oy, (float X, float Y, float R)[] blobs)
    {
        for (var y = oy + 2; y < oy + Cell - 2; y++)
            for (var x = ox + 2; x < ox + Cell - 2; x++)
            {
                var field = 0f;
                foreach (var (bx, by, r) in blobs)
                {
                    var d2 = (x - bx) * (x - bx) + (y - by) * (y - by);
                    field += r * r / MathF.Max(d2, 1f);
                }
                if (field <= 1f) continue;
                var h = MathF.Sqrt(1f - 1f / field);
                var i = y * Size + x;
                height[i] = MathF.Max(height[i], h);
            }
    }

    /// <summary>A round (or, with <paramref name="stretch"/> above 1, vertically drawn-out) dome of water.</summary>
    private static void Dome(float[] height, int size, float cx, float cy, float radius, float peak, bool wrap, float stretch = 1f)
    {
        var rx = (int)MathF.Ceiling(radius) + 1;
        var ry = (int)MathF.Ceiling(radius * stretch) + 1;
        for (var dy = -ry; dy <= ry; dy++)
            for (var dx = -rx; dx <= rx; dx++)
            {
                var px = (int)cx + dx;
                var py = (int)cy + dy;
                var fx = (px + 0.5f - cx) / radius;
                var fy = (py + 0.5f - cy) / (radius * stretch);
                var d2 = fx * fx + fy * fy;
                if (d2 >= 1f) continue;
                if (wrap)
                {
                    px = (px % size + size) % size;
                    py = (py % size + size) % size;
                }
                else if ((uint)px >= (uint)size || (uint)py >= (uint)size)
                {
                    continue;
                }
                var h = peak * MathF.Sqrt(1f - d2);
                var i = py * size + px;
                height[i] = MathF.Max(height[i], h);
            }
    }
}
