using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickline.Window.Tests.Support;

/// <summary>A PNG read back into memory: RGBA bytes, top row first.</summary>
public sealed class Picture
{
    private readonly byte[] _rgba;

    private Picture(string path, int width, int height, byte[] rgba)
    {
        Path = path;
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    public static unsafe Picture Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("no screenshot was written", path);
        var image = LoadImage(path); // CPU only: needs no window
        try
        {
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new Picture(path, image.Width, image.Height, bytes);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            int o = (y * Width + x) * 4;
            return (_rgba[o], _rgba[o + 1], _rgba[o + 2]);
        }
    }

    /// <summary>Whether any pixel within <paramref name="radius"/> of (<paramref name="x"/>, <paramref name="y"/>) passes
    /// <paramref name="test"/> (points off the picture do not count).</summary>
    public bool AnyNear(float x, float y, int radius, Func<(int R, int G, int B), bool> test)
    {
        ArgumentNullException.ThrowIfNull(test);
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                int px = (int)x + dx, py = (int)y + dy;
                if (px >= 0 && py >= 0 && px < Width && py < Height && test(this[px, py])) return true;
            }
        return false;
    }

    /// <summary>Mean of each channel over a rectangle of pixels.</summary>
    public (double R, double G, double B) Mean(int x0, int y0, int x1, int y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = this[x, y];
                r += p.R;
                g += p.G;
                b += p.B;
                n++;
            }
        }
        return (r / n, g / n, b / n);
    }

    /// <summary>Pixels whose colour differs from <paramref name="other"/>'s by more than <paramref name="threshold"/> in some channel.</summary>
    public List<(int X, int Y)> DifferingPixels(Picture other, int threshold)
    {
        if (other.Width != Width || other.Height != Height) throw new ArgumentException($"{other.Width}x{other.Height} vs {Width}x{Height}");
        var list = new List<(int, int)>();
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var a = this[x, y];
                var b = other[x, y];
                if (Math.Abs(a.R - b.R) > threshold || Math.Abs(a.G - b.G) > threshold || Math.Abs(a.B - b.B) > threshold) list.Add((x, y));
            }
        }
        return list;
    }

    /// <summary>Writes a picture of where this differs from <paramref name="other"/> (white) next to this one's file and
    /// says how many pixels differ and where.</summary>
    public string DescribeDifference(Picture other, int threshold)
    {
        var pixels = DifferingPixels(other, threshold);
        var diffPath = System.IO.Path.ChangeExtension(Path, ".diff.png");
        var image = GenImageColor(Width, Height, Color.Black);
        foreach (var (x, y) in pixels) ImageDrawPixel(ref image, x, y, Color.White);
        ExportImage(image, diffPath);
        UnloadImage(image);
        if (pixels.Count == 0) return $"{Path} equals {other.Path}";
        return $"{Path} differs from {other.Path} in {pixels.Count} pixels within x {pixels.Min(p => p.X)}..{pixels.Max(p => p.X)}, " +
               $"y {pixels.Min(p => p.Y)}..{pixels.Max(p => p.Y)} (see {diffPath})";
    }

    public override string ToString() => Path;
}
