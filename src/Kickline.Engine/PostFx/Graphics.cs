namespace Kickline.Engine;

/// <summary>Drawing images into images, for post-processing effects.</summary>
public static class Graphics
{
    /// <summary>Whether the renderer in use can run full-screen effects (false headless and with no renderer).</summary>
    /// <remarks>The renderer in use is the rendering system of the runtime being stepped.</remarks>
    public static bool ImageEffectsSupported => Current?.ImageEffectsSupported ?? false;

    internal static RenderingSystem? Current => Runtime.Current?.Renderer;

    /// <summary>Copies <paramref name="source"/> into <paramref name="destination"/> unchanged (scaled if the sizes differ).</summary>
    public static void Blit(RenderImage source, RenderImage destination) => Blit(source, destination, null);

    /// <summary>Draws <paramref name="source"/> into <paramref name="destination"/> in one full-screen pass through the
    /// material's shader with its parameters; the source is the shader's <c>texture0</c>. A material without a shader
    /// copies.</summary>
    public static void Blit(RenderImage source, RenderImage destination, Material? material)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        if (!ReferenceEquals(source.Backend, destination.Backend))
            throw new ArgumentException($"{source} and {destination} belong to different renderers", nameof(destination));
        if (material is { IsDestroyed: true }) throw new ObjectDisposedException(material.ToString(), "the material was destroyed");
        source.Backend.Blit(source, destination, material);
    }
}
