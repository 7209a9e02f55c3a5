using Kickline.Engine;

namespace Kickline.Game.Tests.CameraEffects.Support;

/// <summary>A renderer that draws nothing but reports image effects as supported and keeps every pass it was asked
/// for, with a copy of the material's parameters as they stood at that moment.</summary>
internal sealed class RecordingRenderBackend : IRenderBackend
{
    private readonly List<RenderImage> _free = new();

    public RecordingRenderBackend(int width = 540, int height = 960) => Screen = new RenderImage(this, width, height, isScreen: true);

    public bool ImageEffectsSupported { get; set; } = true;

    public RenderImage Screen { get; }

    public List<Pass> Passes { get; } = new();

    public void BeginFrame(int width, int height) => Screen.Resize(width, height);

    public RenderImage AcquireImage(int width, int height, bool withDepth)
    {
        int at = _free.FindIndex(i => i.Width == width && i.Height == height && i.HasDepth == withDepth);
        if (at < 0) return new RenderImage(this, width, height, withDepth);
        var image = _free[at];
        _free.RemoveAt(at);
        return image;
    }

    public void ReleaseImage(RenderImage image)
    {
        if (!image.IsScreen && !_free.Contains(image)) _free.Add(image);
    }

    public void DrawView(RenderView view, RenderImage target)
    {
    }

    public void Blit(RenderImage source, RenderImage destination, Material? material) =>
        Passes.Add(new Pass(source, destination, material, material is null ? null : new Material(material)));

    public void EndFrame()
    {
    }

    /// <summary>One pass: <see cref="Material"/> is the instance drawn with, <see cref="Parameters"/> its state then.</summary>
    internal sealed record Pass(RenderImage Source, RenderImage Destination, Material? Material, Material? Parameters);
}
