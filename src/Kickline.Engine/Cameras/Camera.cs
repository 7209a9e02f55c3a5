using System.Numerics;

namespace Kickline.Engine;

/// <summary>A view into the scene from its object's transform, looking along the transform's forward (+z) axis.</summary>
/// <remarks>
/// Left-handed like the world: in view space x points to the right of the screen, y up and z into the screen.
/// Screen points are window pixels with the origin at the top-left corner, the same space as pointer positions.
/// Cameras draw in ascending <see cref="Depth"/>; the post-processing components on the camera's object run after
/// it has drawn (see <see cref="IPostProcessEffect"/>).
/// </remarks>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the camera the game treats as its main view.</summary>
    public const string MainCameraTag = "MainCamera";

    private const int DefaultPixelWidth = 1080;
    private const int DefaultPixelHeight = 1920;

    private RenderingSystem? _system; // the system this camera is registered with while enabled

    /// <summary>Orthographic (parallel) projection instead of perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clipping plane in world units.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Distance of the far clipping plane in world units.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Half the visible height in world units (orthographic only).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;

    /// <summary>The clear colour when <see cref="ClearMode"/> is <see cref="CameraClearMode.SolidColor"/>.</summary>
    public Color BackgroundColor { get; set; } = Color.FromBytes(0x49, 0xA8, 0xEC);

    /// <summary>The sky's colour at the horizon (and below it).</summary>
    public Color SkyHorizonColor { get; set; } = Color.FromBytes(0x7E, 0xC8, 0xF8);

    /// <summary>The sky's colour at the top of the screen.</summary>
    public Color SkyTopColor { get; set; } = Color.FromBytes(0x2F, 0x8B, 0xE0);

    /// <summary>Draw order: cameras with a lower depth draw first.</summary>
    public float Depth { get; set; }

    /// <summary>Layers of the objects this camera draws.</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>Extra images rendered for the camera's effects; set through <see cref="RequestDepthTexture"/>.</summary>
    public DepthTextureMode DepthTextureMode { get; set; }

    /// <summary>Width of the screen the camera draws on, in pixels (the phone-sized default outside a runtime).</summary>
    public int PixelWidth => Runtime?.Screen.Width ?? DefaultPixelWidth;

    /// <summary>Height of the screen the camera draws on, in pixels.</summary>
    public int PixelHeight => Runtime?.Screen.Height ?? DefaultPixelHeight;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>Asks for a depth texture from the next frame on, for effects that sample scene depth.</summary>
    public void RequestDepthTexture() => DepthTextureMode |= DepthTextureMode.Depth;

    /// <summary>The near plane distance as used for drawing (kept above a small positive minimum).</summary>
    public float EffectiveNear => MathF.Max(NearClipPlane, 0.01f);

    /// <summary>The far plane distance as used for drawing (kept beyond the near plane).</summary>
    public float EffectiveFar => MathF.Max(FarClipPlane, EffectiveNear + 0.01f);

    private float TanHalfFov => MathF.Tan(Transform.Deg2Rad(Math.Clamp(FieldOfView, 1f, 179f)) * 0.5f);

    private float HalfHeight => MathF.Max(OrthographicSize, 1e-4f);

    /// <summary>A ray from the camera through a point of the screen (window pixels, origin top-left).</summary>
    /// <remarks>The ray starts on the near plane, so nothing in front of it (and so never drawn) is hit.</remarks>
    public Ray ScreenPointToRay(Vector2 windowPixels)
    {
        var (nx, ny) = ToNdc(windowPixels);
        var rotation = Transform.Rotation;
        var position = Transform.Position;
        float near = EffectiveNear;
        if (Orthographic)
        {
            var offset = new Vector3(nx * HalfHeight * Aspect, ny * HalfHeight, near);
            return new Ray(position + Vector3.Transform(offset, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }
        float t = TanHalfFov;
        var direction = Vector3.Transform(new Vector3(nx * t * Aspect, ny * t, 1f), rotation);
        return new Ray(position + direction * near, direction);
    }

    /// <summary>Where a world point appears: x and y in window pixels (origin top-left), z its distance in front of the
    /// camera along its forward axis (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToView(world);
        float nx, ny;
        if (Orthographic)
        {
            nx = v.X / (HalfHeight * Aspect);
            ny = v.Y / HalfHeight;
        }
        else
        {
            float t = TanHalfFov;
            float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
            nx = v.X / (z * t * Aspect);
            ny = v.Y / (z * t);
        }
        return new Vector3((nx + 1f) * 0.5f * PixelWidth, (1f - ny) * 0.5f * PixelHeight, v.Z);
    }

    /// <summary>The world point at window pixel (x, y) and distance z in front of the camera (inverse of
    /// <see cref="WorldToScreenPoint"/>).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (nx, ny) = ToNdc(new Vector2(screen.X, screen.Y));
        Vector3 view = Orthographic
            ? new Vector3(nx * HalfHeight * Aspect, ny * HalfHeight, screen.Z)
            : new Vector3(nx * TanHalfFov * Aspect * screen.Z, ny * TanHalfFov * screen.Z, screen.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>A world point in the camera's view space (x right, y up, z forward).</summary>
    public Vector3 WorldToView(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));

    /// <summary>The height in window pixels (origin top) at which the horizon of a flat world appears, or null when
    /// the camera has no horizon in view (it looks straight up or down, or is orthographic).</summary>
    public float? HorizonScreenY()
    {
        if (Orthographic) return null;
        var forward = Transform.Forward;
        var flat = new Vector3(forward.X, 0, forward.Z);
        if (flat.LengthSquared() < 1e-8f) return null;
        var v = Vector3.Transform(Vector3.Normalize(flat), Quaternion.Conjugate(Transform.Rotation));
        if (v.Z <= 1e-4f) return null;
        float ny = v.Y / (v.Z * TanHalfFov);
        return (1f - ny) * 0.5f * PixelHeight;
    }

    /// <summary>The first enabled camera tagged <see cref="MainCameraTag"/> in <paramref name="runtime"/>, or null.</summary>
    public static Camera? FindMain(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.FindSystem<RenderingSystem>()?.MainCamera;
    }

    private (float X, float Y) ToNdc(Vector2 p) =>
        (2f * p.X / PixelWidth - 1f, 1f - 2f * p.Y / PixelHeight);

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
