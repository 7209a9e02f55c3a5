namespace Kickline.Engine;

/// <summary>What the last gather worked out for one renderer: whether it is in view, its ground shadow and its distance
/// from the eye. A renderer whose transform chain, mesh and shadow switch did not change, seen by a view whose frustum,
/// eye, light and shadow settings did not change, takes these as they are instead of working them out again.</summary>
internal struct GatheredRenderer
{
    /// <summary>Change stamp of the transform chain the figures belong to (-1: none yet).</summary>
    public long Stamp;

    /// <summary>Key of the view state the figures belong to (see <see cref="RenderView"/>).</summary>
    public long ViewKey;

    public Mesh? Mesh;
    public bool CastShadows;

    public bool InView;
    public bool HasBlob;
    public ShadowBlob Blob;
    public float Distance;

    public readonly bool Matches(long stamp, long viewKey, Mesh mesh, bool castShadows) =>
        stamp == Stamp && viewKey == ViewKey && ReferenceEquals(mesh, Mesh) && castShadows == CastShadows;
}
