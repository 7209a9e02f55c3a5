namespace Framework;

/// <summary>
/// Turns a water height field (0 = dry glass, 1 = the top of a drop) into the lens-drop normal-map encoding:
/// R = 0.5 + 0.5 * normal x (towards the right of the picture), G = 0.5 + 0.5 * normal y (towards the top of the
/// picture), B = height, A = 1. Flat glass therefore reads (0.5, 0.5, 0).
/// </summary>
internal static class HeightNormalMap
{
    // steepness: how strongly a height step tilts the normal (larger = more refraction at drop edges);
    // wrap: take neighbours across the edges (tiling textures) rather than clamping.
    public static TextureCanvas Encode(float[] height, int size, float steepness, bool wrap)
    {
        var canvas = new TextureCanvas(size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float H(int px, int py)
                {
                    if (wrap)
                    {
                        px = (px % size + size) % size;
                        py = (py % size + size) % size;
                    }
                    else
                    {
                        px = Math.Clamp(px, 0, size - 1);
                        py = Math.Clamp(py, 0, size - 1);
                    }
                    return height[py * size + px];
                }

                var ddx = (H(x + 1, y) - H(x - 1, y)) * 0.5f * steepness;
                var ddRow = (H(x, y + 1) - H(x, y - 1)) * 0.5f * steepness;
                // rows run downwards, so a height rising towards the bottom tilts the normal up the picture
                float nx = -ddx, ny = ddRow, nz = 1f;
                var len = MathF.Sqrt(nx * nx + ny * ny + nz * nz);
                canvas[x, y, 0] = 0.5f + 0.5f * nx / len;
                canvas[x, y, 1] = 0.5f + 0.5f * ny / len;
                canvas[x, y, 2] = H(x, y);
                canvas[x, y, 3] = 1f;
            }
        return canvas;
    }
}
