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

    private Camera? _camera;

    internal RenderView(Camera camera) => _camera = camera;

    /// <summary>The camera the view is drawn from.</summary>
    public Camera Camera
    {
        get => _camera ?? throw new InvalidOperationException("A spare view belongs to no camera");
        internal set => _camera = value;
    }

    /// <summary>Lets go of the camera and of the last frame's surfaces, keeping the lists' room: a spare view must not
    /// keep the scene it last drew reachable (thousands of objects that the collector would have to copy).</summary>
    internal void LetGo()
    {
        _camera = null;
        OpaqueItems.Clear();
        TransparentItems.Clear();
        Blobs.Clear();
    }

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
