/*
 * Lends out GPU render textures wrapped in RenderImage objects and takes them back for reuse.
 * Acquire searches the free list before creating an image, Release returns one to that list, and
 * Of gives drawing code the raylib texture behind it. A second list holds lent and free images
 * alike, so Dispose can unload those still in use. TrimTo unloads free images alone; one on loan
 * during a resize keeps its old size and rejoins the pool when released.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Kickline.Engine.Raylib;

/// <summary>Off-screen images for cameras with effects and for the effect chain, pooled by size across frames.</summary>
/// <remarks>
/// Images with depth get a depth <em>texture</em> that passes can sample (raylib's own render textures carry a depth
/// renderbuffer, which cannot be sampled). Render textures are stored bottom row first: draw them with a negative
/// source height.
/// </remarks>
internal sealed class RenderTargets : IDisposable
{
    private readonly List<RenderImage> _free = new();
    private readonly List<RenderImage> _all = new();

    public RenderImage Acquire(IRenderBackend owner, int width, int height, bool withDepth)
    {
        for (int i = 0; i < _free.Count; i++)
        {
            var image = _free[i];
            // All three must match: a free 1280x720 image with depth does not serve a 1280x720
            // request without it. A reused image still holds its earlier pixels, so the caller
            // must clear or overwrite it.
            if (image.Width == width && image.Height == height && image.HasDepth == withDepth)
            {
                _free.RemoveAt(i);
                return image;
            }
        }
        var target = withDepth ? CreateWithDepthTexture(width, height) : LoadRenderTexture(width, height);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        SetTextureWrap(target.Texture, TextureWrap.Clamp);
        var created = new RenderImage(owner, width, height, withDepth, handle: new Target(target));
        _all.Add(created);
        return created;
    }

    public void Release(RenderImage image)
    {
        // A second release is ignored; listing an image twice would let two callers acquire it at
        // once. Images without a Target handle, such as unloaded ones, are ignored too.
        if (image.Handle is Target && !_free.Contains(image)) _free.Add(image);
    }

    /// <summary>Frees pooled images of another size than the screen's (after a resize).</summary>
    public void TrimTo(int width, int height)
    {
        // Runs backwards because RemoveAt shifts the later entries down, which a forward loop
        // would skip.
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            var image = _free[i];
            if (image.Width == width && image.Height == height) continue;
            _free.RemoveAt(i);
            _all.Remove(image);
            Unload(image);
        }
    }

    public static RenderTexture2D Of(RenderImage image) =>
        image.Handle is Target t ? t.Texture : throw new ArgumentException($"{image} is not an off-screen image of this window", nameof(image));

    private static RenderTexture2D CreateWithDepthTexture(int width, int height)
    {
        var t = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(t.Id);
        unsafe
        {
            t.Texture = new RlTexture
            {
                Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        const PixelFormat depthFormat = (PixelFormat)19; // PIXELFORMAT_DEPTH_COMPONENT, missing from the enum
        // Passing false requests a texture instead of a renderbuffer, which is what lets passes
        // sample the depth.
        t.Depth = new RlTexture { Id = Rlgl.LoadTextureDepth(width, height, false), Width = width, Height = height, Mipmaps = 1, Format = depthFormat };
        Rlgl.FramebufferAttach(t.Id, t.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(t.Id, t.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(t.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            UnloadRenderTexture(t);
            throw new InvalidOperationException($"the GPU refused an off-screen image of {width}x{height} with a depth texture");
        }
        return t;
    }

    private static void Unload(RenderImage image)
    {
        if (image.Handle is Target t) UnloadRenderTexture(t.Texture);
        // With the handle cleared, a stale reference makes Of throw and Release do nothing, so
        // freed GPU ids are not reused.
        image.Handle = null;
    }

    public void Dispose()
    {
        foreach (var image in _all) Unload(image);
        _all.Clear();
        _free.Clear();
    }

    private sealed class Target(RenderTexture2D texture)
    {
        public RenderTexture2D Texture { get; } = texture;
    }
}
