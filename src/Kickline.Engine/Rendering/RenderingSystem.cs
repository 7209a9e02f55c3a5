using System.Numerics;

namespace Kickline.Engine;

/// <summary>Draws the frame: each enabled camera in ascending depth, then its post-processing effects, through the
/// render backend; then the backend paints the user interface.</summary>
/// <remarks>
/// Cameras, renderers and lights register themselves while they are enabled. Without a window the backend is a
/// <see cref="NullRenderBackend"/>: the views are still gathered and the effects still run, on images with no pixels.
/// Nothing here allocates per frame once the lists have grown to the scene's size; keep it that way (the headless
/// frame benchmark measures it).
/// </remarks>
public sealed class RenderingSystem : RuntimeSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private int _mostListed;
    private bool _unlisted;
    private readonly List<Light> _lights = new();
    private readonly List<Camera> _drawOrder = new();
    private readonly List<IPostProcessEffect> _effects = new();
    private readonly Dictionary<Camera, RenderView> _views = new();
    // Views of cameras that went away, kept with their grown lists for the next camera (the same scene loaded again
    // brings a new camera that would otherwise grow fresh lists while it plays)
    private readonly Stack<RenderView> _spareViews = new();
    private IRenderBackend _backend;
    private long _lastInputsKey;

    public RenderingSystem()
        : this(new NullRenderBackend())
    {
    }

    public RenderingSystem(IRenderBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        _backend = backend;
    }

    /// <summary>The device that draws; a window sets its own, and null puts back one that draws nothing.</summary>
    public IRenderBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new NullRenderBackend();
    }

    /// <summary>Whether full-screen effects really run on the current backend.</summary>
    public bool ImageEffectsSupported => _backend.ImageEffectsSupported;

    /// <summary>Number of the last frame the cameras drew (0 before the first).</summary>
    public long LastDrawnFrame { get; private set; }

    /// <summary>Ambient light when the scene has no enabled <see cref="Light"/>.</summary>
    public Color AmbientColor { get; set; } = new(0.8f, 0.8f, 0.8f);

    /// <summary>Height of the ground that shadows are laid on.</summary>
    public float ShadowGroundHeight { get; set; }

    /// <summary>Opacity of the shadow of an object standing on the ground (before the light's strength).</summary>
    public float ShadowOpacity { get; set; } = 0.45f;

    /// <summary>Height above the ground at which an object's shadow has faded out.</summary>
    public float ShadowFadeHeight { get; set; } = 4f;

    /// <summary>Material for renderers that have none: plain white, lit.</summary>
    public Material DefaultMaterial { get; } = new() { Name = "Default" };

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The first enabled camera tagged <see cref="Camera.MainCameraTag"/>, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.IsActiveAndEnabled && c.SceneObject.Tag == Camera.MainCameraTag) return c;
            }
            return null;
        }
    }

    /// <summary>The light that lights the scene: the first enabled one, or null.</summary>
    public Light? MainLight
    {
        get
        {
            for (int i = 0; i < _lights.Count; i++)
                if (_lights[i].IsActiveAndEnabled) return _lights[i];
            return null;
        }
    }

    /// <summary>The light of the current frame.</summary>
    public SceneLighting CurrentLighting()
    {
        if (MainLight is not { } light) return SceneLighting.AmbientOnly(AmbientColor);
        var direction = light.Direction;
        if (direction.LengthSquared() < 1e-8f) direction = -Vector3.UnitY;
        return new SceneLighting(Vector3.Normalize(direction), light.Color * MathF.Max(light.Intensity, 0f), light.AmbientColor);
    }

    internal void Register(Camera camera) => AddOnce(_cameras, camera);

    internal void Unregister(Camera camera)
    {
        _cameras.Remove(camera);
        if (_views.Remove(camera, out var view))
        {
            view.LetGo();
            _spareViews.Push(view);
        }
    }

    // A scene load takes thousands of renderers in and out at once: a flag instead of a search to take one in, and
    // one pass at the start of the next frame's drawing instead of a shift per renderer to let them go.
    internal void Register(MeshRenderer renderer)
    {
        if (renderer.InRenderList) return;
        if (renderer.Listed) DropUnlisted(); // let go in this frame: it goes to the end, as it would have
        renderer.InRenderList = renderer.Listed = true;
        _renderers.Add(renderer);
        _mostListed = Math.Max(_mostListed, _renderers.Count);
    }

    internal void Unregister(MeshRenderer renderer)
    {
        if (!renderer.InRenderList) return;
        renderer.InRenderList = false;
        _unlisted = true;
    }

    private void DropUnlisted()
    {
        if (!_unlisted) return;
        _unlisted = false;
        _renderers.RemoveAll(Unlisted);
    }

    private static readonly Predicate<MeshRenderer> Unlisted = r =>
    {
        if (r.InRenderList) return false;
        r.Listed = false;
        return true;
    };

    internal void Register(Light light) => AddOnce(_lights, light);

    internal void Unregister(Light light) => _lights.Remove(light);

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    protected internal override void OnAttached() => Runtime.Renderer = this;

    protected internal override void OnShutdown()
    {
        if (ReferenceEquals(Runtime.Renderer, this)) Runtime.Renderer = null;
    }

    // The old scene's renderers go now rather than at the next drawing, so nothing here keeps that scene reachable
    // while the next one is built.
    protected internal override void OnSceneUnloaded(Scene scene) => DropUnlisted();

    protected internal override void Render()
    {
        DropUnlisted(); // every frame, cameras or not: the list holds no renderer of a scene that has gone
        var backend = _backend;
        LastDrawnFrame = Runtime.Clock.FrameCount;
        int width = Runtime.Screen.Width, height = Runtime.Screen.Height;
        backend.BeginFrame(width, height);
        SortCamerasByDepth();
        var lighting = CurrentLighting();
        for (int i = 0; i < _drawOrder.Count; i++)
        {
            var camera = _drawOrder[i];
            if (!camera.IsActiveAndEnabled) continue;
            var view = Gather(camera, width, height, lighting);
            if (_effects.Count == 0)
            {
                backend.DrawView(view, backend.Screen);
                continue;
            }
            var image = backend.AcquireImage(width, height, view.NeedsDepthTexture);
            backend.DrawView(view, image);
            RunEffects(backend, image, width, height);
        }
        _drawOrder.Clear();
        _effects.Clear();
        backend.EndFrame();
    }

    /// <summary>Runs the gathered effects as a chain from the camera's image to the screen.</summary>
    private void RunEffects(IRenderBackend backend, RenderImage cameraImage, int width, int height)
    {
        var source = cameraImage;
        for (int e = 0; e < _effects.Count; e++)
        {
            bool last = e == _effects.Count - 1;
            if (!last && TakenOver(e)) continue;
            var destination = last ? backend.Screen : backend.AcquireImage(width, height, false);
            var effect = _effects[e];
            try
            {
                effect.OnRenderImage(source, destination);
            }
            catch (Exception ex)
            {
                // Keep the picture: the failed effect is skipped as if it had copied its source.
                Log.Exception(ex, $"{effect.GetType().Name}.OnRenderImage on SceneObject {(effect as Component)?.Name}");
                backend.Blit(source, destination, null);
            }
            backend.ReleaseImage(source);
            source = destination;
        }
    }

    private bool TakenOver(int e)
    {
        try
        {
            return _effects[e + 1].TakesOver(_effects[e]);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{_effects[e + 1].GetType().Name}.TakesOver on SceneObject {(_effects[e + 1] as Component)?.Name}");
            return false;
        }
    }

    private RenderView Gather(Camera camera, int width, int height, SceneLighting lighting)
    {
        if (!_views.TryGetValue(camera, out var view))
        {
            if (_spareViews.TryPop(out var spare)) spare.Camera = camera;
            view = spare ?? new RenderView(camera);
            _views[camera] = view;
        }
        view.Width = width;
        view.Height = height;
        view.Lighting = lighting;
        view.OpaqueItems.Clear();
        view.TransparentItems.Clear();
        view.Blobs.Clear();
        // Room for as many renderers as were ever listed at once: objects switched on and off once while a scene
        // loads (a goal's confetti) come into view in play without growing a list
        view.OpaqueItems.EnsureCapacity(_mostListed);
        view.TransparentItems.EnsureCapacity(_mostListed);
        view.Blobs.EnsureCapacity(_mostListed);

        _effects.Clear();
        var components = camera.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPostProcessEffect effect && components[i].IsActiveAndEnabled) _effects.Add(effect);
        view.HasEffects = _effects.Count > 0;
        view.NeedsDepthTexture = view.HasEffects && (camera.DepthTextureMode & DepthTextureMode.Depth) != 0;

        var eye = camera.Transform.Position;
        var mask = camera.CullingMask;
        // Only what the camera can see goes to the device: the rasteriser would clip the rest anyway, after paying for
        // every vertex of it.
        var frustum = ViewFrustum.Of(camera, height > 0 ? (float)width / height : camera.Aspect);
        float shadowScale = MainLight is { } light ? Math.Clamp(light.ShadowStrength, 0f, 1f) : 1f;
        var inputs = new GatherInputs(frustum, eye, lighting.Direction, shadowScale, ShadowGroundHeight, ShadowOpacity, ShadowFadeHeight);
        if (view.InputsKey < 0 || !inputs.Equals(view.Inputs))
        {
            view.Inputs = inputs;
            view.InputsKey = ++_lastInputsKey;
        }
        long key = view.InputsKey;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.Visible || r.Mesh is not { } mesh || !r.IsActiveAndEnabled || !mask.Contains(r.SceneObject.Layer)) continue;
            ref readonly var world = ref r.Transform.LocalToWorldStamped(out long stamp);
            ref var g = ref r.Gathered;
            if (!g.Matches(stamp, key, mesh, r.CastShadows)) Refigure(r, ref g, key, in inputs, lighting);
            if (g.HasBlob) view.Blobs.Add(g.Blob);
            if (!g.InView) continue;
            r.DrawnInFrame = LastDrawnFrame;
            var material = r.Material is { IsDestroyed: false } m ? m : DefaultMaterial;
            var item = new DrawItem(r, mesh, material, world, g.Distance);
            if (material.IsTransparent) view.TransparentItems.Add(item);
            else view.OpaqueItems.Add(item);
        }
        SortFarthestFirst(view.TransparentItems);
        return view;
    }

    /// <summary>Works out a renderer's figures for a view: its bounds (again only if it moved), whether they are in view,
    /// its ground shadow if that is in view, and its distance from the eye.</summary>
    private void Refigure(MeshRenderer r, ref GatheredRenderer g, long key, in GatherInputs inputs, SceneLighting lighting)
    {
        var bounds = r.WorldBoundsCached(out _);
        g.Stamp = r.Transform.ChainStamp;
        g.ViewKey = key;
        g.Mesh = r.Mesh;
        g.CastShadows = r.CastShadows;
        g.HasBlob = false;
        var frustum = inputs.Frustum;
        if (r.CastShadows && inputs.ShadowScale > 0 && ShadowFor(bounds, lighting, inputs.ShadowScale) is { } blob
            && frustum.Intersects(blob.Center - new Vector3(blob.Radius, 0f, blob.Radius), blob.Center + new Vector3(blob.Radius, 0f, blob.Radius)))
        {
            g.HasBlob = true;
            g.Blob = blob;
        }
        g.InView = frustum.Intersects(bounds.Min, bounds.Max);
        g.Distance = Vector3.Distance(inputs.Eye, (bounds.Min + bounds.Max) * 0.5f);
    }

    /// <summary>The ground shadow of an object with world bounds <paramref name="bounds"/>, or null when it casts none:
    /// flat things (the ground itself), things below the ground, and things too high above it.</summary>
    internal ShadowBlob? ShadowFor((Vector3 Min, Vector3 Max) bounds, SceneLighting lighting, float strength)
    {
        var (min, max) = bounds;
        float ground = ShadowGroundHeight;
        if (max.Y - min.Y < 0.02f || max.Y <= ground) return null;
        float lift = MathF.Max(min.Y - ground, 0f);
        float fade = 1f - lift / MathF.Max(ShadowFadeHeight, 1e-3f);
        float opacity = ShadowOpacity * strength * Math.Clamp(fade, 0f, 1f);
        if (opacity < 0.01f) return null;
        float footprint = 0.5f * MathF.Max(max.X - min.X, max.Z - min.Z);
        float radius = footprint * (1.3f + 0.4f * (1f - fade));
        var centre = (min + max) * 0.5f;
        // Lean the shadow away from the light, by the height of the object's middle, as far as its own size.
        var l = lighting.Direction;
        if (l.Y < -0.2f)
        {
            float mid = centre.Y - ground;
            var lean = new Vector2(l.X, l.Z) * (mid / -l.Y) * 0.7f;
            float cap = footprint * 0.8f;
            if (lean.Length() > cap) lean = Vector2.Normalize(lean) * cap;
            centre += new Vector3(lean.X, 0, lean.Y);
        }
        return new ShadowBlob(new Vector3(centre.X, ground, centre.Z), radius, opacity);
    }

    private void SortCamerasByDepth()
    {
        _drawOrder.Clear();
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int at = _drawOrder.Count;
            while (at > 0 && _drawOrder[at - 1].Depth > c.Depth) at--; // stable: equal depths keep enabling order
            _drawOrder.Insert(at, c);
        }
    }

    /// <summary>A stable insertion sort: the lists are short, and List.Sort with a comparer allocates a delegate per
    /// call.</summary>
    private static void SortFarthestFirst(List<DrawItem> items)
    {
        for (int i = 1; i < items.Count; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].Distance < item.Distance)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}
