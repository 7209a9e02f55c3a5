namespace Kickline.Engine;

/// <summary>A 2D picture held as RGBA bytes (row 0 at the top), uploaded by the renderer on first use.</summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture {name}: size {width}x{height}");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"texture {name}: {rgba.Length} bytes for {width}x{height} RGBA", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, 4 per pixel, rows top to bottom.</summary>
    public byte[] Pixels { get; }

    /// <summary>Repeat (tile) rather than clamp at the edges when sampled.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Bilinear filtering (else nearest).</summary>
    public bool Bilinear { get; set; } = true;

    /// <summary>Bumped when <see cref="Pixels"/> were changed after upload, so the renderer re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>Renderer-owned handle; null until uploaded.</summary>
    internal object? BackendHandle { get; set; }

    public void MarkChanged() => Version++;
}
