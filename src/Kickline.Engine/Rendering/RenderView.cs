namespace Kickline.Engine;

/// <summary>What one camera draws in a frame, gathered by the <see cref="RenderingSystem"/> for the backend.</summary>
/// <remarks>The lists are rebuilt every frame and reused; a backend reads them during the draw call only.</remarks>
public sealed class RenderView
{
    internal readonly List<DrawItem> OpaqueItems = new();
    internal readonly List<DrawItem> TransparentItems = new();
    internal readonly List<ShadowBlob> Blobs = new();

    // The gather's inputs of the last frame and their key: the key changes whenever the inputs do, so a renderer's
    // figures saved under a key hold for as long as the view keeps it
    internal GatherInputs Inputs;
    internal long InputsKey = -1;

    internal RenderView(Camera camera) => Camera = camera;

    public Camera Camera { get; internal set; }

    /// <summary>Size of the image drawn, in pixels.</summary>
    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>Opaque surfaces, in gathering order.</summary>
    public IReadOnlyList<DrawItem> Opaque => OpaqueItems;

    /// <summary>Blended surfaces, farthest first.</summary>
    public IReadOnlyList<DrawItem> Transparent => TransparentItems;

    /// <summary>Ground shadows of the shadow-casting renderers in view.</summary>
    public IReadOnlyList<ShadowBlob> ShadowBlobs => Blobs;

    public SceneLighting Lighting { get; internal set; }

    /// <summary>Whether the image must come with a depth texture (an effect on the camera asked for one).</summary>
    public bool NeedsDepthTexture { get; internal set; }

    /// <summary>Whether post-processing effects run on this view's image.</summary>
    public bool HasEffects { get; internal set; }
}
