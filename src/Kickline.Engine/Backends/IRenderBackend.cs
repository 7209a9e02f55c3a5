namespace Kickline.Engine;

/// <summary>The device that turns the frame gathered by the <see cref="RenderingSystem"/> into pixels.</summary>
/// <remarks>
/// Call order in one frame: <see cref="BeginFrame"/>; for each camera <see cref="DrawView"/> (into the screen, or into
/// an image from <see cref="AcquireImage"/> when the camera has effects, followed by the effects' <see cref="Blit"/>s
/// and <see cref="ReleaseImage"/>); then <see cref="EndFrame"/>, which also paints the user interface over the scene.
/// During the effects of a camera, passes can sample that camera's depth texture when its image has one.
/// </remarks>
public interface IRenderBackend
{
    /// <summary>Whether full-screen effects really run (false for a backend that draws nothing).</summary>
    bool ImageEffectsSupported { get; }

    /// <summary>The window's own image, sized at <see cref="BeginFrame"/>.</summary>
    RenderImage Screen { get; }

    void BeginFrame(int width, int height);

    /// <summary>An image to draw into for this frame; give it back with <see cref="ReleaseImage"/>.</summary>
    RenderImage AcquireImage(int width, int height, bool withDepth);

    void ReleaseImage(RenderImage image);

    /// <summary>Draws one camera's view into <paramref name="target"/> (the screen or an acquired image).</summary>
    void DrawView(RenderView view, RenderImage target);

    /// <summary>Draws <paramref name="source"/> into <paramref name="destination"/>, through <paramref name="material"/>'s
    /// shader when it has one, replacing what was there.</summary>
    void Blit(RenderImage source, RenderImage destination, Material? material);

    void EndFrame();
}
