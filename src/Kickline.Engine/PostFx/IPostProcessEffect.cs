namespace Kickline.Engine;

/// <summary>A full-screen effect: a component on a camera's object that turns the camera's image into a new one.</summary>
/// <remarks>
/// Called after the camera has drawn, once per frame, for every active and enabled effect in component order. The
/// effects form a chain: the first receives the camera's image, each one's destination is the next one's source,
/// and the last one writes the image that is shown. An effect must write its destination, at least with
/// <see cref="Graphics.Blit(RenderImage, RenderImage)"/>; images are only valid during the call.
/// </remarks>
public interface IPostProcessEffect
{
    void OnRenderImage(RenderImage source, RenderImage destination);

    /// <summary>Asked each frame of the effect that follows <paramref name="previous"/> in the chain: true when it draws
    /// <paramref name="previous"/>'s work within its own pass this frame, which saves a full-screen pass; previous is
    /// then not called and this effect receives previous's source.</summary>
    bool TakesOver(IPostProcessEffect previous) => false;
}
