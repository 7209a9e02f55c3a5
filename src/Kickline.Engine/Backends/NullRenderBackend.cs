/*
 * Drawing calls do nothing, but images still circulate: AcquireImage takes a matching one from the
 * free list or makes one, and ReleaseImage puts it back.
 */
namespace Kickline.Engine;

/// <summary>A renderer that draws nothing (headless runs and tests); it hands out images so effects can still run.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    private readonly List<RenderImage> _free = new();

    public NullRenderBackend() => Screen = new RenderImage(this, 1080, 1920, isScreen: true);

    public bool ImageEffectsSupported => false;

    public RenderImage Screen { get; }

    public void BeginFrame(int width, int height) => Screen.Resize(width, height);

    public RenderImage AcquireImage(int width, int height, bool withDepth)
    {
        for (int i = 0; i < _free.Count; i++)
        {
            var image = _free[i];
            // Only an exact match will do: a freed 540x960 image with depth does not serve a
            // 540x960 request without it.
            if (image.Width == width && image.Height == height && image.HasDepth == withDepth)
            {
                _free.RemoveAt(i);
                return image;
            }
        }
        return new RenderImage(this, width, height, withDepth);
    }

    public void ReleaseImage(RenderImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        // The screen never enters the list, and an image already there is not added again, or two
        // acquires could hand out the same one.
        if (!image.IsScreen && !_free.Contains(image)) _free.Add(image);
    }

    public void DrawView(RenderView view, RenderImage target)
    {
    }

    public void Blit(RenderImage source, RenderImage destination, Material? material)
    {
    }

    public void EndFrame()
    {
    }
}
