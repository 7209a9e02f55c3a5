using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Kickline.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;
using RlImage = Raylib_cs.Image;

namespace Kickline.Engine.Raylib;

/// <summary>GPU copies of the pictures the UI draws, uploaded on first use and refreshed when a picture's version changes.</summary>
/// <remarks>Kept apart from the 3D renderer's texture handles, so the two backends never fight over one slot. Main thread; unload before the window closes.</remarks>
internal sealed unsafe class UiTextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (GpuTexture Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);

    public GpuTexture Get(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Texture;
            fixed (byte* p = texture.Pixels) UpdateTexture(entry.Texture, p);
            _textures[texture] = (entry.Texture, texture.Version);
            return entry.Texture;
        }
        GpuTexture gpu;
        fixed (byte* p = texture.Pixels)
        {
            // Managed memory: LoadTextureFromImage copies it to the GPU, so the image is not unloaded.
            gpu = LoadTextureFromImage(new RlImage { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        SetTextureFilter(gpu, texture.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _textures) UnloadTexture(entry.Texture);
        _textures.Clear();
    }
}
