/*
 * Stands in for a renderer in tests. Every backend call adds a short line to Calls, so their order
 * can be checked, while views and blits also keep their arguments in lists of their own. Images
 * get numbered handles and are counted up when acquired and down when released, so a balanced
 * frame brings Outstanding back to where it began. Nothing is cleared between frames, so a test
 * that wants one frame must skip what came before.
 */
using Kickline.Engine;

namespace Kickline.Engine.Tests.Support;

/// <summary>A render backend that draws nothing and writes down every call, with copies of what each view held.</summary>
public sealed class RenderRecordingBackend : IRenderBackend
{
    private int _nextImage;

    public RenderRecordingBackend() => Screen = new RenderImage(this, 1080, 1920, isScreen: true, handle: "screen");

    public bool ImageEffectsSupported { get; set; } = true;

    public RenderImage Screen { get; }

    public List<string> Calls { get; } = new();

    public List<ViewRecord> Views { get; } = new();

    public List<(RenderImage Source, RenderImage Destination, Material? Material)> Blits { get; } = new();

    public List<RenderImage> Acquired { get; } = new();

    public int Outstanding { get; private set; }

    public void BeginFrame(int width, int height)
    {
        Screen.Resize(width, height);
        Calls.Add("begin");
    }

    public RenderImage AcquireImage(int width, int height, bool withDepth)
    {
        // The counter only goes up, so handles run image0, image1 and so on, and a released
        // image's name is not given out again.
        var image = new RenderImage(this, width, height, withDepth, handle: $"image{_nextImage++}");
        Acquired.Add(image);
        Outstanding++;
        Calls.Add($"acquire {image.Handle}");
        return image;
    }

    public void ReleaseImage(RenderImage image)
    {
        Outstanding--;
        Calls.Add($"release {image.Handle}");
    }

    public void DrawView(RenderView view, RenderImage target)
    {
        // The item lists are copied, so a later refill of the view's lists leaves this record as
        // it was; camera, target and lighting are stored as passed.
        Views.Add(new ViewRecord(view.Camera, target, view.Opaque.ToList(), view.Transparent.ToList(), view.ShadowBlobs.ToList(), view.Lighting, view.NeedsDepthTexture));
        Calls.Add($"draw {view.Camera.Name} -> {target.Handle}");
    }

    public void Blit(RenderImage source, RenderImage destination, Material? material)
    {
        Blits.Add((source, destination, material));
        Calls.Add($"blit {source.Handle} -> {destination.Handle}");
    }

    public void EndFrame() => Calls.Add("end");

    public sealed record ViewRecord(
        Camera Camera, RenderImage Target, List<DrawItem> Opaque, List<DrawItem> Transparent, List<ShadowBlob> Blobs,
        SceneLighting Lighting, bool NeedsDepth);
}
