using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;
using RenderTexture2D = Raylib_cs.RenderTexture2D;

namespace Kickline.Engine.Raylib;

/// <summary>Draws the engine's views with raylib's OpenGL renderer: sky, lit meshes, ground shadows, see-through
/// surfaces, off-screen images for effects with an optional depth texture, full-screen passes, then the UI.</summary>
/// <remarks>
/// Create it after the window is open and dispose of it before the window closes: every GPU resource it made
/// (meshes, textures, programs, off-screen images) is freed by <see cref="Dispose"/>. Main thread only. All drawing
/// happens between the window's BeginDrawing and EndDrawing.
/// </remarks>
public sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private const int ShadowTextureSize = 64;

    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly GpuShaders _shaders = new();
    private readonly RenderTargets _targets = new();
    private readonly LitProgram _lit = new();
    private readonly RlTexture _shadowTexture;
    private RlMaterial _litMaterial;
    private RlMaterial _plainMaterial;
    private RlTexture _viewDepth; // depth texture of the camera image drawn last (what the effects of that camera sample)
    private Vector2 _viewClipPlanes;
    private bool _hasViewDepth;
    private bool _disposed;
    private EdgeSmoothing? _smoothing;
    private long[] _opaqueOrder = new long[256];

    public RaylibRenderBackend()
    {
        Screen = new RenderImage(this, Math.Max(GetScreenWidth(), 1), Math.Max(GetScreenHeight(), 1), isScreen: true);
        _litMaterial = LoadMaterialDefault();
        _plainMaterial = LoadMaterialDefault();
        _shadowTexture = _textures.Get(CreateShadowTexture());
    }

    public bool ImageEffectsSupported => true;

    public RenderImage Screen { get; }

    /// <summary>Where "the screen" is while the window shows the game letterboxed: an off-screen picture the window
    /// presents afterwards (null: the window itself). Drawing into another image hands back to it.</summary>
    internal RenderTexture2D? ScreenTarget { get; set; }

    /// <summary>Whether a view drawn straight to the screen goes through an off-screen image and the edge-smoothing
    /// pass (the window is then not multisampled); views with effects end in their last effect as before.</summary>
    public bool SmoothEdges { get; set; }

    /// <summary>Called at the end of each frame, after every camera and its effects (the window paints the UI here).</summary>
    public Action? AfterScene { get; set; }

    public void BeginFrame(int width, int height)
    {
        if (Screen.Width != width || Screen.Height != height)
        {
            Screen.Resize(width, height);
            _targets.TrimTo(width, height);
        }
        _hasViewDepth = false;
    }

    /// <summary>Compiles the programs meshes and the edge-smoothing pass are drawn with, which are otherwise compiled
    /// when first drawn with: the window calls it once its first frame is on the screen, so that the first frame waits
    /// for none of them and the first frame with meshes for none either.</summary>
    public void CompilePrograms()
    {
        _lit.Compile();
        if (SmoothEdges) _ = _shaders.Get((_smoothing ??= new EdgeSmoothing()).Material.Shader!);
    }

    public RenderImage AcquireImage(int width, int height, bool withDepth) => _targets.Acquire(this, width, height, withDepth);

    public void ReleaseImage(RenderImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        _targets.Release(image);
    }

    public void DrawView(RenderView view, RenderImage target)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(target);
        if (SmoothEdges && target.IsScreen)
        {
            var image = AcquireImage(target.Width, target.Height, withDepth: false);
            DrawView(view, image);
            Blit(image, target, (_smoothing ??= new EdgeSmoothing()).For(image.Width, image.Height));
            ReleaseImage(image);
            return;
        }
        var camera = view.Camera;
        BeginTarget(target);
        Clear(camera, target);
        if (target.HasDepth)
        {
            _viewDepth = RenderTargets.Of(target).Depth;
            _viewClipPlanes = new Vector2(camera.EffectiveNear, camera.EffectiveFar);
            _hasViewDepth = true;
        }

        LeftHandedView.Begin(camera);
        _lit.SetLighting(view.Lighting);
        DrawOpaqueNearestFirst(view.Opaque);
        if (view.ShadowBlobs.Count > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < view.ShadowBlobs.Count; i++) DrawShadow(view.ShadowBlobs[i]);
            Rlgl.EnableDepthMask();
        }
        if (view.Transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < view.Transparent.Count; i++) DrawSurface(view.Transparent[i]);
            Rlgl.EnableDepthMask();
        }
        LeftHandedView.End();
        EndTarget(target);
    }

    /// <summary>Opaque surfaces nearest first: what they hide then fails the depth test before it is shaded, which a
    /// software rasteriser skips for whole blocks of pixels. Equal distances keep the gathering order.</summary>
    private void DrawOpaqueNearestFirst(IReadOnlyList<DrawItem> opaque)
    {
        int n = opaque.Count;
        if (_opaqueOrder.Length < n) _opaqueOrder = new long[Math.Max(n, _opaqueOrder.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            // a non-negative float's bits order as the float does; the index below them breaks ties
            long bits = BitConverter.SingleToInt32Bits(MathF.Max(opaque[i].Distance, 0f));
            _opaqueOrder[i] = bits << 24 | (long)i;
        }
        Array.Sort(_opaqueOrder, 0, n);
        for (int i = 0; i < n; i++) DrawSurface(opaque[(int)(_opaqueOrder[i] & 0xFFFFFF)]);
    }

    public void Blit(RenderImage source, RenderImage destination, Material? material)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        if (source.IsScreen) throw new ArgumentException("the screen cannot be read as a source image", nameof(source));
        if (ReferenceEquals(source, destination)) throw new ArgumentException($"{source} cannot be drawn into itself", nameof(destination));
        var src = RenderTargets.Of(source).Texture;
        var program = material?.Shader is { } shader ? _shaders.Get(shader) : null;

        BeginTarget(destination);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend(); // a pass replaces the destination, whatever alpha it writes
        if (program is not null)
        {
            BeginShaderMode(program.Shader);
            BindParameters(program, material!);
        }
        // A negative source height flips the bottom-up off-screen image: fragTexCoord (0,0) lands bottom-left.
        DrawTexturePro(src, new Rectangle(0, 0, src.Width, -src.Height), new Rectangle(0, 0, destination.Width, destination.Height), Vector2.Zero, 0f, RlColor.White);
        if (program is not null) EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        EndTarget(destination);
    }

    public void EndFrame() => AfterScene?.Invoke();

    private void BindParameters(GpuShaders.Program program, Material material)
    {
        var sh = program.Shader;
        foreach (var (name, value) in material.Floats)
        {
            int loc = program.Location(name);
            if (loc >= 0) SetShaderValue(sh, loc, value, ShaderUniformDataType.Float);
        }
        foreach (var (name, value) in material.Vectors)
        {
            int loc = program.Location(name);
            if (loc >= 0) SetShaderValue(sh, loc, value, ShaderUniformDataType.Vec4);
        }
        // Extra samplers must be bound after BeginShaderMode, every pass: raylib forgets them at each batch flush.
        foreach (var (name, texture) in material.Textures)
        {
            int loc = program.Location(name);
            if (loc >= 0) SetShaderValueTexture(sh, loc, texture is null ? _textures.None : _textures.Get(texture));
        }
        int depthLoc = program.Location("_CameraDepthTexture");
        if (depthLoc >= 0) SetShaderValueTexture(sh, depthLoc, _hasViewDepth ? _viewDepth : _textures.White);
        int clipLoc = program.Location("_CameraClipPlanes");
        if (clipLoc >= 0) SetShaderValue(sh, clipLoc, _viewClipPlanes, ShaderUniformDataType.Vec2);
    }

    private unsafe void DrawSurface(in DrawItem item)
    {
        var mesh = item.Mesh;
        if (mesh.Indices.Length == 0) return;
        var material = item.Material;
        var gpu = _meshes.Get(mesh);
        var texture = material.Texture is { } t ? _textures.Get(t) : _textures.White;
        RlMaterial drawWith = _litMaterial;
        GpuShaders.Program? custom = material.Shader is { } s ? _shaders.Get(s) : null;
        if (custom is not null)
        {
            drawWith.Shader = custom.Shader;
            BindMeshParameters(custom, material);
        }
        else
        {
            drawWith.Shader = _lit.For(textured: material.Texture is not null, material.Unlit);
        }
        drawWith.Maps[0].Texture = texture;
        drawWith.Maps[0].Color = material.Color.ToRaylib();
        if (material.DoubleSided) Rlgl.DisableBackfaceCulling();
        DrawMesh(gpu, drawWith, LeftHandedView.Model(item.LocalToWorld));
        if (material.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Floats and vectors of a mesh material with its own program (its texture is the material's texture).</summary>
    private static void BindMeshParameters(GpuShaders.Program program, Material material)
    {
        foreach (var (name, value) in material.Floats)
        {
            int loc = program.Location(name);
            if (loc >= 0) SetShaderValue(program.Shader, loc, value, ShaderUniformDataType.Float);
        }
        foreach (var (name, value) in material.Vectors)
        {
            int loc = program.Location(name);
            if (loc >= 0) SetShaderValue(program.Shader, loc, value, ShaderUniformDataType.Vec4);
        }
    }

    private unsafe void DrawShadow(in ShadowBlob blob)
    {
        var gpu = _meshes.Get(PrimitiveMeshes.Plane);
        _plainMaterial.Maps[0].Texture = _shadowTexture;
        _plainMaterial.Maps[0].Color = new RlColor((byte)8, (byte)24, (byte)12, (byte)Math.Clamp((int)(blob.Opacity * 255f), 0, 255));
        // Lifted a hair above the ground so that the depth test keeps it in front of the surface it lies on.
        var world = Matrix4x4.CreateScale(blob.Radius * 2f, 1f, blob.Radius * 2f) * Matrix4x4.CreateTranslation(blob.Center + new Vector3(0, 0.015f, 0));
        DrawMesh(gpu, _plainMaterial, LeftHandedView.Model(world));
    }

    private static void Clear(Camera camera, RenderImage target)
    {
        switch (camera.ClearMode)
        {
            case CameraClearMode.SolidColor:
                ClearBackground(camera.BackgroundColor.ToRaylib());
                break;
            case CameraClearMode.DepthOnly:
                if (!target.IsScreen) ClearBackground(new RlColor((byte)0, (byte)0, (byte)0, (byte)0));
                else ClearDepthOnly();
                break;
            default:
                DrawSky(camera, target.Width, target.Height);
                break;
        }
    }

    /// <summary>The sky: the top colour at the top of the image fading to the horizon colour at the horizon line,
    /// the horizon colour below it (the ground covers that part).</summary>
    private static void DrawSky(Camera camera, int width, int height)
    {
        var horizon = camera.SkyHorizonColor.ToRaylib();
        ClearBackground(horizon);
        float line = camera.HorizonScreenY() ?? height;
        int bottom = (int)MathF.Min(MathF.Ceiling(line), height);
        if (bottom > 0) DrawRectangleGradientV(0, 0, width, bottom, camera.SkyTopColor.ToRaylib(), horizon);
    }

    private static void ClearDepthOnly()
    {
        const uint depthBufferBit = 0x00000100; // GL_DEPTH_BUFFER_BIT
        Rlgl.DrawRenderBatchActive();
        try
        {
            GlClear(depthBufferBit);
        }
        catch (DllNotFoundException)
        {
            // No direct GL entry point: the camera then draws against the depth of the cameras before it.
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);

    private static void BeginTarget(RenderImage target)
    {
        if (!target.IsScreen) BeginTextureMode(RenderTargets.Of(target));
    }

    private void EndTarget(RenderImage target)
    {
        if (target.IsScreen) return;
        EndTextureMode();
        if (ScreenTarget is { } screen) BeginTextureMode(screen); // raylib has no stack of targets: back to the picture
    }

    /// <summary>A soft round shadow: opaque in the middle, fading smoothly to nothing at the edge.</summary>
    private static Texture2D CreateShadowTexture()
    {
        const int n = ShadowTextureSize;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                // Dark over the inner half, then a smooth fall to nothing at the rim.
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float t = Math.Clamp((1f - r) / 0.55f, 0f, 1f);
                float a = t * t * (3f - 2f * t);
                int o = (y * n + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)(a * 255f);
            }
        }
        return new Texture2D("ShadowBlob", n, n, px) { Repeat = false, Bilinear = true };
    }

    public unsafe void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _targets.Dispose();
        _shaders.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _lit.Dispose();
        // The two materials only borrow programs and textures owned above; free just their map arrays.
        MemFree(_litMaterial.Maps);
        MemFree(_plainMaterial.Maps);
    }
}
