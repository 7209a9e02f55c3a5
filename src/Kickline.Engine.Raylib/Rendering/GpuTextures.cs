using Raylib_cs;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Kickline.Engine.Raylib;

/// <summary>Engine textures uploaded to the GPU once (again when their pixels change), owned by one window.</summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly Dictionary<Texture2D, (RlTexture Texture, int Version)> _uploaded = new(ReferenceEqualityComparer.Instance);

    public GpuTextures()
    {
        White = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        None = Upload(new byte[] { 0, 0, 0, 0 }, 1, 1);
    }

    /// <summary>raylib's own 1x1 white texture (never unloaded here).</summary>
    public RlTexture White { get; }

    /// <summary>A 1x1 transparent black texture bound where a material has "no texture".</summary>
    public RlTexture None { get; }

    public RlTexture Get(Texture2D texture)
    {
        if (_uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Texture;
            UpdateTexture(entry.Texture, texture.Pixels);
            _uploaded[texture] = (entry.Texture, texture.Version);
            return entry.Texture;
        }
        var uploaded = Upload(texture.Pixels, texture.Width, texture.Height);
        SetTextureWrap(uploaded, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        SetTextureFilter(uploaded, texture.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        _uploaded[texture] = (uploaded, texture.Version);
        return uploaded;
    }

    private static unsafe RlTexture Upload(byte[] rgba, int width, int height)
    {
        fixed (byte* p = rgba)
        {
            // The image points at managed memory: raylib copies it to the GPU and must not free it.
            var image = new RlImage { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return LoadTextureFromImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _uploaded.Values) UnloadTexture(texture);
        _uploaded.Clear();
        UnloadTexture(None);
    }
}
