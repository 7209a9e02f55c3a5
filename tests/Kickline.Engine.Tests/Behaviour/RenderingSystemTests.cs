/*
 * Checks which renderers, lights and shadows RenderingSystem hands to its backend for each camera.
 * Start swaps a RenderRecordingBackend into a headless host; AddCamera and AddShape fill the
 * scene; after StepFrame a test reads the recorded views, each with its opaque and transparent
 * draws, its lighting and its shadow blobs. Views pile up over frames, so a test that steps more
 * than once reads the last one or clears the list first. Others cover world bounds, releasing
 * destroyed renderers, and drawing without allocating.
 */
using System.Numerics;
using Kickline.Engine;
using Kickline.Engine.Tests.Support;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class RenderingSystemTests
{
    /// <summary>
    /// The recording backend is in place before the first frame. The caller has to dispose the
    /// host.
    /// </summary>
    private static (HeadlessHost Host, RenderRecordingBackend Backend) Start()
    {
        var host = HeadlessHost.Start();
        var backend = new RenderRecordingBackend();
        host.Runtime.GetSystem<RenderingSystem>().Backend = backend;
        return (host, backend);
    }

    /// <summary>
    /// Without a position the camera stands at (0, 2, -10) and looks along +z at shapes around the
    /// origin. Tests that reason about distances put it at the origin, where a shape's z is its
    /// depth.
    /// </summary>
    private static Camera AddCamera(HeadlessHost host, string name, float depth = 0, Vector3? position = null)
    {
        var obj = host.Spawn(name);
        obj.Transform.LocalPosition = position ?? new Vector3(0, 2, -10);
        return obj.AddComponent<Camera>(c => c.Depth = depth);
    }

    /// <summary>
    /// A shape without a mesh becomes a unit cube. A material left out stays null, and such a shape
    /// is still drawn, among the opaque ones.
    /// </summary>
    private static MeshRenderer AddShape(HeadlessHost host, string name, Vector3 position, Material? material = null, Mesh? mesh = null)
    {
        var obj = host.Spawn(name);
        obj.Transform.LocalPosition = position;
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh ?? PrimitiveMeshes.Cube;
            r.Material = material;
        });
    }

    /// <summary>
    /// The overlay is spawned first and drawn last, so depth outranks the order of spawning; a and
    /// b tie at -1 and keep the order in which they were added.
    /// </summary>
    [Fact]
    public void Cameras_draw_in_ascending_depth_and_equal_depths_keep_their_order()
    {
        var (host, backend) = Start();
        using var _ = host;
        AddCamera(host, "overlay", depth: 5);
        AddCamera(host, "a", depth: -1);
        AddCamera(host, "b", depth: -1);
        var off = AddCamera(host, "off", depth: 0);
        off.Enabled = false;
        host.StepFrame();
        Assert.Equal(new[] { "a", "b", "overlay" }, backend.Views.Select(v => v.Camera.Name));
        Assert.Equal("begin", backend.Calls[0]);
        Assert.Equal("end", backend.Calls[^1]);
    }

    [Fact]
    public void A_view_holds_only_what_the_camera_can_see_with_blended_surfaces_farthest_first()
    {
        var (host, backend) = Start();
        using var _ = host;
        // At the origin, each shape's z is its distance from the eye, which makes the expected
        // order easy to read.
        var camera = AddCamera(host, "camera", position: Vector3.Zero);
        camera.CullingMask = LayerMask.Of(0);
        var solid = AddShape(host, "solid", new Vector3(0, 0, 5));
        // The two glass shapes are blended for different reasons: this one by an alpha of 0.5, the
        // next by its Transparent flag with an opaque colour.
        var near = AddShape(host, "near glass", new Vector3(0, 0, 3), new Material(Color.White.WithAlpha(0.5f)));
        var far = AddShape(host, "far glass", new Vector3(0, 0, 9), new Material(Color.White) { Transparent = true });
        // These four stand at a depth where the solid cube is seen, so each is left out for its
        // own state and not for its place.
        AddShape(host, "hidden", new Vector3(0, 0, 5)).Visible = false;
        AddShape(host, "disabled", new Vector3(0, 0, 5)).Enabled = false;
        AddShape(host, "inactive", new Vector3(0, 0, 5)).SceneObject.SetActive(false);
        AddShape(host, "other layer", new Vector3(0, 0, 5)).SceneObject.Layer = 3;
        var destroyedMaterial = new Material(Color.Black);
        var fallback = AddShape(host, "destroyed material", new Vector3(0, 0, 6), destroyedMaterial);
        // Destroyed after the renderer took it and before the frame: the shape has to be drawn
        // with the system's default material and not be dropped.
        destroyedMaterial.Destroy();

        host.StepFrame();
        var view = Assert.Single(backend.Views);
        Assert.Equal(new[] { solid, fallback }, view.Opaque.Select(d => d.Renderer));
        Assert.Same(host.Runtime.GetSystem<RenderingSystem>().DefaultMaterial, view.Opaque[1].Material);
        // The near glass was spawned first but comes second: z = 9 is drawn before z = 3, so that
        // the nearer surface blends over the farther.
        Assert.Equal(new[] { far, near }, view.Transparent.Select(d => d.Renderer));
        Assert.Equal(5f, view.Opaque[0].LocalToWorld.Translation.Z);
    }

    // The system lets renderers go in one pass when it next draws (a scene load lets thousands go at once).
    [Fact]
    public void A_renderer_switched_off_and_on_within_a_frame_is_drawn_once_and_one_switched_off_again_not_at_all()
    {
        var (host, backend) = Start();
        using var _ = host;
        AddCamera(host, "camera", position: Vector3.Zero);
        var flicker = AddShape(host, "flicker", new Vector3(0, 0, 5));
        var gone = AddShape(host, "gone", new Vector3(0, 0, 6));
        host.StepFrame();
        // The pair of shapes ends in opposite states. The flicker is enabled on an active object
        // again, having left and come back before the system drew; gone has its component on but
        // its object inactive.
        flicker.Enabled = false;
        flicker.SceneObject.SetActive(false);
        flicker.SceneObject.SetActive(true);
        flicker.Enabled = true;
        gone.Enabled = false;
        gone.Enabled = true;
        gone.SceneObject.SetActive(false);
        // Drops the view of the first frame, so Single counts the second alone.
        backend.Views.Clear();
        host.StepFrame();
        var view = Assert.Single(backend.Views);
        Assert.Equal(new[] { flicker }, view.Opaque.Select(d => d.Renderer));
    }

    /// <summary>
    /// There is no camera, so a cleanup tied to drawing a view would never run here; the renderer
    /// must be let go all the same.
    /// </summary>
    [Fact]
    public void A_renderer_let_go_while_no_camera_draws_is_not_kept()
    {
        var (host, _) = Start();
        using var _ = host;
        var gone = SpawnAndDestroy(host);
        host.StepFrames(2);
        // The first collection may leave objects waiting for their finalizers; the second takes
        // what those released, so a target still alive is really held by something.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.TryGetTarget(out var kept), $"the rendering system still holds the destroyed renderer {kept?.Name}");
    }

    /// <summary>
    /// Kept out of line so that the local variable holding the renderer is gone when the caller
    /// collects; inlined, it could keep the object alive and fail the test.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<MeshRenderer> SpawnAndDestroy(HeadlessHost host)
    {
        var renderer = AddShape(host, "gone", new Vector3(0, 0, 5));
        // One frame with the renderer alive lets the system take it in first, so there is
        // something to let go.
        host.StepFrame();
        renderer.SceneObject.Destroy();
        return new WeakReference<MeshRenderer>(renderer);
    }

    public static TheoryData<Vector3, bool> Placements => new()
    {
        // a unit cube's centre, whether a camera at the origin looking along +z (60 degrees high, portrait) draws it
        { new Vector3(0, 0, 5), true },
        { new Vector3(0, 0, -5), false },        // behind the eye
        { new Vector3(0, 0, 0.1f), true },       // reaches through the near plane
        { new Vector3(0, 0, 1200), false },      // beyond the far plane
        { new Vector3(2.0f, 0, 5), true },       // its left part inside the right edge (half-width 1.79 at its back)
        { new Vector3(2.3f, 0, 5), false },      // just past the right edge: the portrait view is narrow
        { new Vector3(-2.3f, 0, 5), false },
        { new Vector3(0, 3.8f, 5), false },      // above the top edge (half-height 3.18 at its back)
        { new Vector3(0, -3.3f, 5), true },      // its top inside the bottom edge
    };

    /// <summary>
    /// The limits follow from the cube's back face at z = 5.5: half the height is tan 30° × 5.5 =
    /// 3.18, and half the width 3.18 × 9/16 = 1.79. A cube centred at x = 2.0 begins at 1.5 and is
    /// drawn; one at 2.3 begins at 1.8 and is not.
    /// </summary>
    [Theory, MemberData(nameof(Placements))]
    public void Only_renderers_inside_the_cameras_view_are_drawn(Vector3 position, bool drawn)
    {
        var (host, backend) = Start();
        using var _ = host;
        AddCamera(host, "camera", position: Vector3.Zero);
        var cube = AddShape(host, "cube", position);
        host.StepFrame();
        Assert.Equal(drawn, backend.Views.Single().Opaque.Any(d => d.Renderer == cube));
    }

    /// <summary>
    /// The cube's own local position never changes, so its culling has to follow the world position
    /// it gets from its parent.
    /// </summary>
    [Fact]
    public void A_renderer_is_culled_and_drawn_again_as_its_parent_carries_it_out_of_view_and_back()
    {
        var (host, backend) = Start();
        using var _ = host;
        AddCamera(host, "camera", position: Vector3.Zero);
        var carrier = host.Spawn("carrier");
        var cube = AddShape(host, "cube", new Vector3(0, 0, 5));
        cube.SceneObject.SetParent(carrier);
        bool Drawn() => backend.Views[^1].Opaque.Any(d => d.Renderer == cube);

        host.StepFrame();
        Assert.True(Drawn());
        // Takes the cube to z = -20 + 5 = -15, behind the eye.
        carrier.Transform.LocalPosition = new Vector3(0, 0, -20);
        host.StepFrame();
        Assert.False(Drawn());
        carrier.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); // turned round: in front again
        host.StepFrame();
        Assert.False(Drawn()); // at (0, 0, -25) now: still behind
        // The half turn made the cube's offset of +5 into -5, so the carrier at z = 10 puts it at
        // 10 - 5 = 5, the depth read at the end.
        carrier.Transform.LocalPosition = new Vector3(0, 0, 10);
        host.StepFrame();
        Assert.True(Drawn());
        Assert.Equal(5f, backend.Views[^1].Opaque.Single(d => d.Renderer == cube).LocalToWorld.Translation.Z, 3);
    }

    /// <summary>
    /// Changes one thing at a time, a frame each, while the shapes stand still: the camera's
    /// rotation, its position, a mesh, and then a light. Anything remembered from an earlier frame
    /// has to be worked out again when what it depends on changes.
    /// </summary>
    [Fact]
    public void What_is_kept_for_a_renderer_that_stood_still_follows_the_camera_the_light_and_the_mesh()
    {
        var (host, backend) = Start();
        using var _ = host;
        var camera = AddCamera(host, "camera", position: Vector3.Zero);
        var cube = AddShape(host, "cube", new Vector3(0, 0.5f, 5));
        var edge = AddShape(host, "edge", new Vector3(2.3f, 0, 5)); // just outside the right edge as a unit cube
        var near = AddShape(host, "near glass", new Vector3(0, 0, 3), new Material(Color.White) { Transparent = true });
        var far = AddShape(host, "far glass", new Vector3(0, 0, 9), new Material(Color.White) { Transparent = true });
        bool Drawn(MeshRenderer r) => backend.Views[^1].Opaque.Concat(backend.Views[^1].Transparent).Any(d => d.Renderer == r);
        // Finds the cube's blob by its place, as blobs are not matched to renderers here. The
        // limits of 1.5 leave out the edge shape at x = 2.3 and the glass at z = 3 and 9. Single
        // throws unless exactly one is left.
        float ShadowX() => backend.Views[^1].Blobs.Single(b => MathF.Abs(b.Center.Z - 5) < 1.5f && MathF.Abs(b.Center.X) < 1.5f).Center.X;

        host.StepFrame();
        Assert.True(Drawn(cube));
        Assert.False(Drawn(edge));
        Assert.Equal(new[] { far, near }, backend.Views[^1].Transparent.Select(d => d.Renderer));
        // There is no light yet, so the shadow lies straight below the cube.
        Assert.Equal(0f, ShadowX(), 3);
        host.StepFrame(); // nothing changed: the same view again
        Assert.True(Drawn(cube));
        Assert.Equal(new[] { far, near }, backend.Views[^1].Transparent.Select(d => d.Renderer));

        camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); // turned away
        host.StepFrame();
        Assert.False(Drawn(cube));
        // From z = 12 looking back, the glass at z = 9 is 3 away and the one at z = 3 is 9 away,
        // so the blended order turns round though neither has moved.
        camera.Transform.LocalPosition = new Vector3(0, 0, 12); // behind the glass, looking back at it
        host.StepFrame();
        Assert.True(Drawn(cube));
        Assert.Equal(new[] { near, far }, backend.Views[^1].Transparent.Select(d => d.Renderer));

        camera.Transform.LocalRotation = Quaternion.Identity;
        camera.Transform.LocalPosition = Vector3.Zero;
        host.StepFrame();
        Assert.False(Drawn(edge));
        // The new mesh reaches 2 units to each side, so its left end lies at 2.3 - 2 = 0.3, well
        // inside the view.
        edge.Mesh = Mesh4Wide(); // the same pose: only the mesh is new
        host.StepFrame();
        Assert.True(Drawn(edge));
        var sun = host.Spawn("sun");
        sun.Transform.LocalEulerAngles = new Vector3(45, 90, 0); // travelling down and towards +x
        sun.AddComponent<Light>();
        host.StepFrame();
        // The cube's centre is 0.5 above the ground, so light falling at 45 degrees moves the
        // shadow noticeably along +x.
        Assert.True(ShadowX() > 0.1f, "the shadow leans away from the new light");
    }

    /// <summary>
    /// IsVisible reports what the last frame drew and not the Visible switch: it is false before a
    /// frame has run, and false again once the camera is off, though Visible is still true.
    /// </summary>
    [Fact]
    public void A_renderer_reads_as_visible_after_a_frame_in_which_a_camera_drew_it()
    {
        var (host, _) = Start();
        using var _host = host;
        var camera = AddCamera(host, "camera", position: Vector3.Zero);
        var seen = AddShape(host, "seen", new Vector3(0, 0, 5));
        var behind = AddShape(host, "behind", new Vector3(0, 0, -5));
        Assert.False(seen.IsVisible); // nothing drawn yet

        host.StepFrame();
        Assert.True(seen.IsVisible);
        Assert.False(behind.IsVisible);
        seen.Visible = false;
        host.StepFrame();
        Assert.False(seen.IsVisible);
        seen.Visible = true;
        host.StepFrame();
        Assert.True(seen.IsVisible);
        camera.Enabled = false; // no camera draws any more
        host.StepFrame();
        Assert.False(seen.IsVisible);
    }

    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        // position, Euler angles (degrees), scale of the object of a mesh that is off centre (see Mesh4Wide)
        { Vector3.Zero, Vector3.Zero, Vector3.One },
        { new Vector3(3, -1, 7), new Vector3(0, 90, 0), new Vector3(1, 2, 3) },
        { new Vector3(-2, 4, 0), new Vector3(30, 45, 60), new Vector3(0.5f, 1, 4) },
        { new Vector3(1, 1, 1), new Vector3(180, 0, 0), new Vector3(-1, 1, 1) }, // mirrored
    };

    /// <summary>
    /// Compares WorldBounds with a plain calculation: all eight corners of the mesh's box are put
    /// through the object's world matrix, and the least and greatest of each coordinate are taken.
    /// </summary>
    [Theory, MemberData(nameof(Poses))]
    public void World_bounds_are_the_bounds_of_the_meshs_box_corners_as_placed(Vector3 position, Vector3 euler, Vector3 scale)
    {
        using var host = HeadlessHost.Start();
        var obj = host.Spawn("shape");
        var parent = host.Spawn("parent");
        // The tilted parent makes the world matrix more than the object's own pose, so bounds
        // worked out from local values alone would differ.
        parent.Transform.LocalRotation = Transform.FromEuler(0, 0, 20);
        // Parented before the local pose is set, so the position, angles and scale below are the
        // final ones under the tilted parent.
        obj.SetParent(parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        obj.Transform.LocalScale = scale;
        // Its box runs from (1, 0, 2) to (3, 1, 5), and the three vertices do not fill it. The
        // expected bounds come from the box's corners, so they can be wider than the placed
        // vertices.
        var mesh = new Mesh("off centre", [new Vector3(1, 0, 2), new Vector3(3, 1, 2), new Vector3(1, 0, 5)],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2]);
        var renderer = obj.AddComponent<MeshRenderer>(r => r.Mesh = mesh);

        var world = obj.Transform.LocalToWorld;
        var (lo, hi) = mesh.Bounds;
        // The three low bits of i choose the low or high side on x, y and z: i = 5, binary 101,
        // gives high x, low y, high z, which is (3, 0, 5).
        var corners = Enumerable.Range(0, 8).Select(i => Vector3.Transform(
            new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z), world)).ToList();
        var (min, max) = renderer.WorldBounds;
        // The least and greatest are taken after the transform, because a rotation or a mirrored
        // axis changes which corner is the extreme one.
        Assert.True(Vector3.Distance(corners.Aggregate(Vector3.Min), min) < 1e-4f, $"{min}");
        Assert.True(Vector3.Distance(corners.Aggregate(Vector3.Max), max) < 1e-4f, $"{max}");
    }

    /// <summary>A flat mesh 4 units wide and 1 high, standing up: from x = -2 to 2 around its object.</summary>
    private static Mesh Mesh4Wide() => new("wide",
        [new Vector3(-2, -0.5f, 0), new Vector3(2, -0.5f, 0), new Vector3(2, 0.5f, 0), new Vector3(-2, 0.5f, 0)],
        [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ], [0, 2, 1, 0, 3, 2]);

    /// <summary>
    /// Takes three frames: with no light, with a light, and with that light at zero intensity.
    /// </summary>
    [Fact]
    public void The_first_enabled_light_lights_the_scene_scaled_by_its_intensity()
    {
        var (host, backend) = Start();
        using var _ = host;
        AddCamera(host, "camera");
        var system = host.Runtime.GetSystem<RenderingSystem>();
        system.AmbientColor = new Color(0.2f, 0.3f, 0.4f);
        host.StepFrame();
        // Without a light the direct part is black and the system's own ambient colour is used.
        Assert.Equal(Color.Black, backend.Views[^1].Lighting.Direct);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f), backend.Views[^1].Lighting.Ambient);

        var sun = host.Spawn("sun");
        sun.Transform.LocalEulerAngles = new Vector3(90, 0, 0); // pointing straight down
        var light = sun.AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.5f, 0.25f);
            l.Intensity = 2f;
            l.AmbientColor = new Color(0.1f, 0.1f, 0.1f);
        });
        // The direct colour is colour times intensity, (1, 0.5, 0.25) × 2 = (2, 1, 0.5), and is
        // not capped at 1. The ambient colour now comes from the light and replaces the system's.
        host.StepFrame();
        var lit = backend.Views[^1].Lighting;
        Assert.Equal(new Color(2f, 1f, 0.5f), lit.Direct);
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f), lit.Ambient);
        Assert.True(Vector3.Distance(-Vector3.UnitY, lit.Direction) < 1e-5f, $"{lit.Direction}");

        light.Intensity = 0;
        host.StepFrame();
        Assert.Equal(Color.Black, backend.Views[^1].Lighting.Direct);
    }

    /// <summary>
    /// Of six shapes only two leave a blob: the ground itself, the cube with CastShadows off, the
    /// one below the ground and the one 40 units up leave none.
    /// </summary>
    [Fact]
    public void Shadow_casters_get_a_soft_shadow_on_the_ground_that_fades_with_height()
    {
        var (host, backend) = Start();
        using var _ = host;
        AddCamera(host, "camera");
        var ground = AddShape(host, "ground", Vector3.Zero, mesh: PrimitiveMeshes.Plane);
        ground.Transform.LocalScale = new Vector3(50, 1, 50);
        // Its centre at 0.5 puts the unit cube's base on the ground, where the shadow has the
        // system's full opacity. The raised cube's base is at 2, so its shadow is fainter but
        // still there.
        var standing = AddShape(host, "standing", new Vector3(2, 0.5f, 0));
        var raised = AddShape(host, "raised", new Vector3(-2, 2.5f, 0));
        AddShape(host, "no shadow", new Vector3(0, 0.5f, 4)).CastShadows = false;
        AddShape(host, "under ground", new Vector3(0, -3, 4));
        AddShape(host, "far above", new Vector3(0, 40, 4));

        host.StepFrame();
        var blobs = backend.Views[^1].Blobs;
        Assert.Equal(2, blobs.Count);
        var (low, high) = (blobs[0], blobs[1]);
        Assert.Equal(0f, low.Center.Y);
        Assert.Equal(2f, low.Center.X, 3);   // no light: straight below
        Assert.Equal(-2f, high.Center.X, 3);
        Assert.True(low.Radius >= 0.5f, "covers the cube's footprint");
        Assert.Equal(host.Runtime.GetSystem<RenderingSystem>().ShadowOpacity, low.Opacity, 4);
        Assert.True(high.Opacity < low.Opacity && high.Opacity > 0, $"{high.Opacity} vs {low.Opacity}");

        // Two ways to lose a shadow: the first cube is no longer drawn, the second is drawn
        // without casting.
        standing.Visible = false;
        raised.CastShadows = false;
        host.StepFrame();
        Assert.Empty(backend.Views[^1].Blobs);
    }

    [Fact]
    public void Shadows_lean_away_from_the_light_and_vanish_with_its_strength()
    {
        var (host, backend) = Start();
        using var _ = host;
        AddCamera(host, "camera");
        // Two units high with its centre at 1, so the post stands on the plane y = 0. No ground
        // mesh is spawned: the blob does not need one.
        AddShape(host, "post", new Vector3(0, 1, 0)).Transform.LocalScale = new Vector3(1, 2, 1);
        var sun = host.Spawn("sun");
        sun.Transform.LocalEulerAngles = new Vector3(45, 90, 0); // travelling down and towards +x
        var light = sun.AddComponent<Light>();
        host.StepFrame();
        Assert.True(Assert.Single(backend.Views[^1].Blobs).Center.X > 0.1f);
        // At zero strength the blob is left out of the list altogether, not sent with an opacity
        // of 0.
        light.ShadowStrength = 0;
        host.StepFrame();
        Assert.Empty(backend.Views[^1].Blobs);
    }

    /// <summary>
    /// Graphics.ImageEffectsSupported has to follow the system's backend as it is swapped, true
    /// with the recording backend and false with the null one.
    /// </summary>
    [Fact]
    public void Headless_nothing_is_drawn_and_image_effects_are_reported_unsupported()
    {
        using var host = HeadlessHost.Start();
        var system = host.Runtime.GetSystem<RenderingSystem>();
        Assert.IsType<NullRenderBackend>(system.Backend);
        Assert.False(system.ImageEffectsSupported);
        Assert.False(Graphics.ImageEffectsSupported);
        system.Backend = new RenderRecordingBackend();
        Assert.True(Graphics.ImageEffectsSupported);
        // Setting null brings the null backend back, so Backend can be read afterwards without a
        // null check.
        system.Backend = null!;
        Assert.IsType<NullRenderBackend>(system.Backend);
    }

    // A burst of confetti is made with its scene and switched on and off once while the scene loads: coming into view
    // in play, it then grows none of the system's lists, so the frame that draws it allocates nothing. What the process
    // does once (a cache of the runtime filled on first use, shared with tests running beside this one) lands on a random
    // frame, so the fewest bytes of a few attempts, each in a scene of its own, are what the system allocates.
    [Fact]
    public void Renderers_switched_on_and_off_once_come_into_view_later_without_allocating()
    {
        // Starts at the largest value so that the first attempt replaces it. The loop ends early
        // once an attempt allocates nothing, since no later one could do better.
        long fewest = long.MaxValue;
        for (int attempt = 0; attempt < 3 && fewest > 0; attempt++) fewest = Math.Min(fewest, BurstComingIntoView());
        Assert.Equal(0, fewest);
    }

    /// <summary>
    /// Returns the bytes allocated by the one frame in which 300 pieces come into view. Each call
    /// builds and disposes a host of its own, so an attempt does not profit from lists grown in an
    /// earlier one.
    /// </summary>
    private static long BurstComingIntoView()
    {
        using var host = HeadlessHost.Start();
        AddCamera(host, "camera", position: Vector3.Zero);
        AddShape(host, "ground", new Vector3(0, 0, 5));
        var burst = host.Spawn("burst");
        // Inactive before the pieces are added, so they do not come on one by one while the burst
        // is built.
        burst.SetActive(false);
        for (int i = 0; i < 300; i++)
        {
            var piece = burst.CreateChild("piece" + i);
            // Spreads the pieces over x from -1.5 to 1.2 and, since i / 30 is a whole-number
            // division, over ten rows with y from 0 to 2.7. At z = 8 all of them are in view, and
            // none is culled from the measured frame.
            piece.Transform.LocalPosition = new Vector3((i % 10 - 5) * 0.3f, (i / 30) * 0.3f, 8);
            piece.AddComponent<MeshRenderer>(r => r.Mesh = PrimitiveMeshes.Cube);
        }
        host.StepFrames(2);
        // Switched on and off with no frame between: the pieces are never drawn here, yet this is
        // what has to make the system's lists large enough.
        burst.SetActive(true);
        burst.SetActive(false);
        host.StepFrames(2);

        // Done before the count starts, so the cost of switching 300 objects on is left out and
        // only the frame is measured.
        burst.SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Comes after the count, as the check itself allocates. It proves that the frame drew
        // every piece, without which zero bytes would mean nothing.
        Assert.All(burst.Children, c => Assert.True(c.GetComponent<MeshRenderer>()!.IsVisible));
        return bytes;
    }
}
