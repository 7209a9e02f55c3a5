using Kickline.Engine;

namespace Framework;

/// <summary>
/// The mist texture ("Myst"), 256 x 256, tiling: four independent fractal noises, each 0..1.
/// R: broad billows of mist (base period 4 cells). G, B: a finer noise pair used as a 2D distortion offset.
/// A: wispy ridged noise that the shader stretches into drifting streamers.
/// </summary>
internal static class MistNoiseTexture
{
    public const int Size = 256;

    public static Texture2D Build(string name)
    {
        var canvas = new TextureCanvas(Size);
        var billow = new TileableNoise(11);
        var warpX = new TileableNoise(23);
        var warpY = new TileableNoise(37);
        var wisp = new TileableNoise(41);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
                canvas[x, y, 0] = billow.Fbm(u, v, 4, 5);
                canvas[x, y, 1] = warpX.Fbm(u, v, 8, 4);
                canvas[x, y, 2] = warpY.Fbm(u, v, 8, 4);
                var ridge = 1f - MathF.Abs(2f * wisp.Fbm(u, v, 6, 4) - 1f);
                canvas[x, y, 3] = ridge * ridge;
            }
        return canvas.ToTexture(name);
    }
}
