using System.Numerics;

namespace Kickline.Engine;

/// <summary>Draws a mesh at its object's transform with a material.</summary>
/// <remarks>
/// The built-in shapes are available to data files as resources "Meshes/Cube", "Meshes/Sphere", "Meshes/Cylinder",
/// "Meshes/Capsule", "Meshes/Plane" and "Meshes/Quad" (see <see cref="PrimitiveMeshes"/>).
/// </remarks>
public sealed class MeshRenderer : Component
{
    private RenderingSystem? _system; // the system this renderer is registered with while enabled

    // World bounds as last computed, for the transform chain's stamp and the mesh they were computed from: a renderer
    // that stood still costs the frame's gather a stamp comparison, not eight corner transforms.
    private (Vector3 Min, Vector3 Max) _bounds;
    private long _boundsStamp = -1;
    private Mesh? _boundsMesh;

    /// <summary>The rendering system's figures for this renderer from the last gather that looked at it.</summary>
    internal GatheredRenderer Gathered = new() { Stamp = -1, ViewKey = -1 };

    static MeshRenderer() => PrimitiveMeshes.RegisterResources();

    public Mesh? Mesh { get; set; }

    /// <summary>The look; shared with every other renderer that references the same material.</summary>
    public Material? Material { get; set; }

    /// <summary>Whether a soft shadow is laid on the ground beneath it.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Hidden renderers are skipped without disabling the component.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Whether a camera drew it in the last frame that was drawn: in its view, shown, enabled and on a layer the
    /// camera sees. Something that only changes how it looks can rest while nobody sees it.</summary>
    public bool IsVisible => _system is { } system && DrawnInFrame == system.LastDrawnFrame && DrawnInFrame > 0;

    /// <summary>Number of the last frame in which a camera drew it (0: never).</summary>
    internal long DrawnInFrame { get; set; }

    /// <summary>World-space axis-aligned bounds of the mesh as placed by the transform (the origin when there is no mesh).</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds => ComputeWorldBounds(Transform.LocalToWorld);

    /// <summary>The world matrix and the world bounds, the bounds computed again only when the transform chain or the
    /// mesh changed since the last call.</summary>
    internal (Vector3 Min, Vector3 Max) WorldBoundsCached(out Matrix4x4 localToWorld)
    {
        localToWorld = Transform.LocalToWorldStamped(out long stamp);
        if (stamp != _boundsStamp || !ReferenceEquals(Mesh, _boundsMesh))
        {
            _bounds = ComputeWorldBounds(localToWorld);
            _boundsStamp = stamp;
            _boundsMesh = Mesh;
        }
        return _bounds;
    }

    internal (Vector3 Min, Vector3 Max) ComputeWorldBounds(in Matrix4x4 localToWorld)
    {
        if (Mesh is null)
        {
            var p = localToWorld.Translation;
            return (p, p);
        }
        // The box's centre goes through the matrix; its half size spreads along each world axis by the absolute values
        // of the matrix's rows: the same box as the eight corners' bounds, for one transform instead of eight.
        var (lo, hi) = Mesh.Bounds;
        var centre = Vector3.Transform((lo + hi) * 0.5f, localToWorld);
        var half = (hi - lo) * 0.5f;
        var reach = half.X * Vector3.Abs(new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13))
            + half.Y * Vector3.Abs(new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23))
            + half.Z * Vector3.Abs(new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33));
        return (centre - reach, centre + reach);
    }

    /// <summary>True while the rendering system draws it; <see cref="Listed"/> while it is still in the system's list.</summary>
    internal bool InRenderList { get; set; }

    internal bool Listed { get; set; }

    protected internal override void OnEnable()
    {
        _system = Rt.GetSystem<RenderingSystem>();
        _system.Register(this);
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }
}
