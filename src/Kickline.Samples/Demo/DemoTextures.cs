/*
 * Computes small pictures pixel by pixel and wraps each in a Texture2D. Each builder fills a
 * row-major byte array, four bytes per pixel, by handing Put a colour and the byte offset (y *
 * width + x) * 4. The builders share no state and work only from their arguments, so the same
 * arguments give the same pixels.
 */
using System.Numerics;
using Kickline.Engine;

namespace Kickline.Samples;

/// <summary>Pictures for the demo scene, drawn by code.</summary>
internal static class DemoTextures
{
    /// <summary>Mown-grass stripes: <paramref name="stripes"/> bands from the top of the picture down, alternating two greens.</summary>
    public static Texture2D PitchStripes(int stripes, Color light, Color dark)
    {
        const int rowsPerStripe = 4;
        const int width = 4;
        int height = stripes * rowsPerStripe;
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Integer division groups the rows in fours: rows 0 to 3 give 0 (light), rows 4 to 7
            // give 1 (dark), and row 9 gives 2, light again.
            var c = (y / rowsPerStripe) % 2 == 0 ? light : dark;
            for (int x = 0; x < width; x++) Put(px, (y * width + x) * 4, c);
        }
        return new Texture2D("PitchStripes", width, height, px) { Bilinear = false, Repeat = false };
    }

    /// <summary>A net: thin light cords every <paramref name="cell"/> pixels over see-through holes.</summary>
    public static Texture2D Net(int width, int height, int cell, Color cord)
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Row 0 and column 0 lie on a cord; the far edges do so only when width - 1 or
                // height - 1 is a multiple of cell, as with 33 pixels and cell 8. cell must not be
                // zero. Holes keep the cord's colour at zero alpha, so filtering blends no foreign
                // colour into the cord's edges.
                bool onCord = x % cell == 0 || y % cell == 0;
                Put(px, (y * width + x) * 4, onCord ? cord : cord.WithAlpha(0f));
            }
        }
        return new Texture2D("Net", width, height, px) { Bilinear = true, Repeat = false };
    }

    /// <summary>A football's panels on a sphere's texture layout: dark patches around the 12 corners of an icosahedron.</summary>
    public static Texture2D BallPanels(int width, int height, Color panel, Color patch)
    {
        float g = (1f + MathF.Sqrt(5f)) * 0.5f;
        Vector3[] corners =
        [
            new(-1, g, 0), new(1, g, 0), new(-1, -g, 0), new(1, -g, 0),
            new(0, -1, g), new(0, 1, g), new(0, -1, -g), new(0, 1, -g),
            new(g, 0, -1), new(g, 0, 1), new(-g, 0, -1), new(-g, 0, 1),
        ];
        // Unit length makes each dot product below the cosine of an angle; as listed, the corners
        // are about 1.9 long.
        for (int i = 0; i < corners.Length; i++) corners[i] = Vector3.Normalize(corners[i]);
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // The half samples pixel centres, so theta never quite reaches a pole: with height 2
            // it is 45 and 135 degrees.
            float theta = MathF.PI * (y + 0.5f) / height;
            for (int x = 0; x < width; x++)
            {
                float phi = 2f * MathF.PI * (x + 0.5f) / width;
                var d = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                float best = -1f;
                foreach (var c in corners) best = MathF.Max(best, Vector3.Dot(c, d));
                // 0.94 is the cosine of about 20 degrees. Neighbouring corners are about 63
                // degrees apart, so the patches stay separate; a lower threshold widens them.
                Put(px, (y * width + x) * 4, best > 0.94f ? patch : panel);
            }
        }
        return new Texture2D("BallPanels", width, height, px);
    }

    /// <summary>Spectators seen from afar: rows of bright dots (shirts) and lighter dots (faces) on a dark stand.</summary>
    public static Texture2D Crowd(int width, int height, int seed)
    {
        Color[] shirts =
        [
            Color.FromHex("#E53935"), Color.FromHex("#FFC928"), Color.FromHex("#1E63D6"), Color.FromHex("#F4F4F4"),
            Color.FromHex("#43A047"), Color.FromHex("#FF7043"), Color.FromHex("#AB47BC"),
        ];
        var background = Color.FromHex("#34405A");
        var face = Color.FromHex("#F1C27D");
        var random = new Random(seed);
        var px = new byte[width * height * 4];
        // The background goes in first because the seats leave gaps: the fourth row and column of
        // each cell, empty seats, and leftover pixels when a side is not a multiple of four.
        for (int i = 0; i < width * height; i++) Put(px, i * 4, background);
        const int cell = 4;
        for (int cy = 0; cy + cell <= height; cy += cell)
        {
            for (int cx = 0; cx + cell <= width; cx += cell)
            {
                if (random.NextDouble() < 0.12) continue; // an empty seat
                var shirt = Color.Lerp(shirts[random.Next(shirts.Length)], background, 0.25f);
                for (int y = 0; y < cell - 1; y++)
                    for (int x = 0; x < cell - 1; x++)
                        Put(px, ((cy + y) * width + cx + x) * 4, y == 0 && x == 1 ? face : shirt);
            }
        }
        return new Texture2D("Crowd", width, height, px) { Bilinear = true, Repeat = false };
    }

    /// <summary>
    /// Writes four bytes from at, which is a byte offset, not a pixel index.
    /// </summary>
    private static void Put(byte[] px, int at, Color c)
    {
        var (r, gr, b, a) = c.ToBytes();
        px[at] = r;
        px[at + 1] = gr;
        px[at + 2] = b;
        px[at + 3] = a;
    }
}
