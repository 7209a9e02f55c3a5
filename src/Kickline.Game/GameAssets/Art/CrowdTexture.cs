using Kickline.Engine;

namespace Kickline.Game;

/// <summary>
/// The seats and the seated crowd of the grandstand, painted once as seen from the pitch: one band per row of the
/// stand, transparent where the row behind shows through. <see cref="BackdropMeshes.Crowd"/> stands one quad per row
/// in front of the steps and maps each to its band, so thousands of little boxes become a few textured quads.
/// </summary>
public static class CrowdTexture
{
    /// <summary>Width of the painted stand in world units, and its pixels across.</summary>
    public const float WorldWidth = 80f;

    public const int PixelWidth = 2048;

    /// <summary>Rows of the stand, each a band of <see cref="BandPixels"/> pixels showing <see cref="BandHeight"/> units
    /// from the row's tread upwards.</summary>
    public const int Rows = 7;

    public const int BandPixels = 32;

    public const float BandHeight = 1.2f;

    public const int PixelHeight = 256; // the bands, then clear pixels up to a power of two

    private static readonly Lazy<Texture2D> Built = new(Paint);

    /// <summary>The one crowd texture of the process.</summary>
    public static Texture2D Get() => Built.Value;

    /// <summary>The v range of row <paramref name="row"/>'s band (top, bottom), half a pixel inside so that filtering
    /// never reaches the next band.</summary>
    public static (float Top, float Bottom) Band(int row) =>
        ((row * BandPixels + 0.5f) / PixelHeight, ((row + 1) * BandPixels - 0.5f) / PixelHeight);

    private static Texture2D Paint()
    {
        var px = new byte[PixelWidth * PixelHeight * 4];
        // The same draws, in the same order, as the stand's seats and spectators were placed with before they were
        // painted: the crowd keeps its faces.
        var rng = new Random(0x57A);
        Color[] seatColours = [Palette.HomeKit, Color.White, Palette.AwayKit];
        for (var r = 0; r < Rows; r++)
        {
            for (var x = -WorldWidth / 2 + 0.5f; x < WorldWidth / 2 - 0.3f; x += 0.8f)
            {
                var block = (int)MathF.Floor((x + WorldWidth / 2) / 8f);
                Box(px, r, x, 0.55f, 0f, 0.24f, seatColours[block % seatColours.Length]);
                if (rng.NextSingle() >= 0.62f) continue;
                // a spectator: shirt, head, and now and then arms raised
                var sx = x + (rng.NextSingle() - 0.5f) * 0.1f;
                var shirt = Palette.Party[rng.Next(Palette.Party.Length)];
                var skin = Palette.Skin[rng.Next(Palette.Skin.Length)];
                Box(px, r, sx, 0.4f, 0.25f, 0.75f, shirt);
                Box(px, r, sx, 0.24f, 0.75f, 1.01f, skin);
                if (rng.NextSingle() < 0.25f)
                {
                    Box(px, r, sx - 0.24f, 0.09f, 0.725f, 1.175f, skin);
                    Box(px, r, sx + 0.24f, 0.09f, 0.725f, 1.175f, skin);
                }
            }
        }
        return new Texture2D("Crowd", PixelWidth, PixelHeight, px) { Bilinear = true, Repeat = false };
    }

    /// <summary>Paints a box's front, <paramref name="width"/> wide about <paramref name="centreX"/>, from
    /// <paramref name="bottom"/> to <paramref name="top"/> above the row's tread, with its lit top edge a shade lighter.</summary>
    private static void Box(byte[] px, int row, float centreX, float width, float bottom, float top, Color colour)
    {
        const float perUnitX = PixelWidth / WorldWidth, perUnitY = BandPixels / BandHeight;
        int x0 = Math.Max(0, (int)MathF.Round((centreX - width / 2 + WorldWidth / 2) * perUnitX));
        int x1 = Math.Min(PixelWidth, (int)MathF.Round((centreX + width / 2 + WorldWidth / 2) * perUnitX));
        int y0 = row * BandPixels + Math.Max(0, (int)MathF.Round((BandHeight - top) * perUnitY));
        int y1 = row * BandPixels + Math.Min(BandPixels, (int)MathF.Round((BandHeight - bottom) * perUnitY));
        var (r, g, b, _) = colour.ToBytes();
        var (lr, lg, lb, _) = Color.Lerp(colour, Color.White, 0.15f).ToBytes();
        for (int y = y0; y < y1; y++)
        {
            bool lit = y == y0;
            for (int x = x0; x < x1; x++)
            {
                int at = (y * PixelWidth + x) * 4;
                px[at] = lit ? lr : r;
                px[at + 1] = lit ? lg : g;
                px[at + 2] = lit ? lb : b;
                px[at + 3] = 255;
            }
        }
    }
}
