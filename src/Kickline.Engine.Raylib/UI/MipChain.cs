namespace Kickline.Engine.Raylib;

/// <summary>The smaller levels of an image down to one pixel, each texel the mean of the 2 x 2 texels above it, made on
/// the CPU: a software GL driver makes them for a large font atlas many times slower.</summary>
public static class MipChain
{
    /// <summary>How many levels a full chain of a <paramref name="width"/> x <paramref name="height"/> image has.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Log2(Math.Max(Math.Max(width, height), 1));

    /// <summary>The image followed by each smaller level, as one buffer in the order a texture upload reads them
    /// (<paramref name="channels"/> bytes a texel; an odd edge repeats its last texel).</summary>
    public static byte[] Build(ReadOnlySpan<byte> image, int width, int height, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfNotEqual(image.Length, width * height * channels);
        int levels = Levels(width, height), total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h * channels;
        var chain = new byte[total];
        image.CopyTo(chain);
        int from = 0, to = image.Length;
        for (int l = 1, w = width, h = height; l < levels; l++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            Halve(chain.AsSpan(from, w * h * channels), w, h, chain.AsSpan(to, nw * nh * channels), nw, nh, channels);
            from = to;
            to += nw * nh * channels;
            (w, h) = (nw, nh);
        }
        return chain;
    }

    private static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh, int channels)
    {
        for (int y = 0; y < nh; y++)
        {
            int r0 = Math.Min(2 * y, h - 1) * w, r1 = Math.Min(2 * y + 1, h - 1) * w;
            for (int x = 0; x < nw; x++)
            {
                int c0 = Math.Min(2 * x, w - 1), c1 = Math.Min(2 * x + 1, w - 1);
                int o = (y * nw + x) * channels;
                for (int k = 0; k < channels; k++)
                {
                    int sum = src[(r0 + c0) * channels + k] + src[(r0 + c1) * channels + k] + src[(r1 + c0) * channels + k] + src[(r1 + c1) * channels + k];
                    dst[o + k] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
