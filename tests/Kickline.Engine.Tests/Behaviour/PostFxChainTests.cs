/*
 * Checks how image effects on a camera are chained. A HeadlessHost steps frames while a
 * RenderRecordingBackend, put in place of the renderer, keeps the views, blits and images of each
 * frame. Start builds that pair and an object with a Camera; a test then adds ProbeEffect
 * components, steps a frame, and compares the images each probe was given with what the backend
 * recorded. Images are compared by reference, so a link in the chain is proved by identity and not
 * by equal size.
 */
using System.Numerics;
using Kickline.Engine;
using Kickline.Engine.Tests.Support;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class PostFxChainTests
{
    /// <summary>An effect that writes down what it was given and draws through its own material.</summary>
    private sealed class ProbeEffect : Component, IPostProcessEffect
    {
        public List<(RenderImage Source, RenderImage Destination)> Calls { get; } = new();

        public Material Material { get; } = new(Shader.FromSource("probe", "void main() {}"));

        public bool Throw { get; set; }

        public bool RequestDepth { get; set; }

        /// <summary>
        /// Reads RequestDepth when the component starts, so a test sets it in the AddComponent
        /// callback. With it set, the probe has to sit on an object that also has a Camera.
        /// </summary>
        protected internal override void Start()
        {
            if (RequestDepth) GetComponent<Camera>()!.RequestDepthTexture();
        }

        public void OnRenderImage(RenderImage source, RenderImage destination)
        {
            // Noted before the throw, so a failing probe still shows which images it was handed.
            Calls.Add((source, destination));
            if (Throw) throw new InvalidOperationException("probe failed");
            // The value is the number of calls so far, 1 on the first frame; it only gives the
            // material a parameter to carry.
            Material.SetFloat("_TimeX", Calls.Count);
            Graphics.Blit(source, destination, Material);
        }
    }

    /// <summary>
    /// The backend is swapped in before a frame is stepped, so the first recorded view belongs to
    /// the test. The caller owns the host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, RenderRecordingBackend Backend, SceneObject Camera) Start()
    {
        var host = HeadlessHost.Start();
        var backend = new RenderRecordingBackend();
        host.Runtime.GetSystem<RenderingSystem>().Backend = backend;
        var camera = host.Spawn("camera");
        camera.AddComponent<Camera>();
        return (host, backend, camera);
    }

    [Fact]
    public void Effects_run_after_their_camera_in_component_order_each_feeding_the_next_and_the_last_writes_the_screen()
    {
        var (host, backend, camera) = Start();
        using var _ = host;
        var first = camera.AddComponent<ProbeEffect>();
        var skipped = camera.AddComponent<ProbeEffect>();
        // Disabled and placed between two enabled probes: the chain has to join the first to the
        // second across the gap.
        skipped.Enabled = false;
        var second = camera.AddComponent<ProbeEffect>();
        var third = camera.AddComponent<ProbeEffect>();
        var elsewhere = host.Spawn("not a camera").AddComponent<ProbeEffect>();

        host.StepFrame();
        var view = Assert.Single(backend.Views);
        // With effects present the camera draws into an image, which becomes the first probe's
        // source.
        Assert.False(view.Target.IsScreen);
        Assert.Same(view.Target, Assert.Single(first.Calls).Source);
        Assert.Same(first.Calls[0].Destination, Assert.Single(second.Calls).Source);
        Assert.Same(second.Calls[0].Destination, Assert.Single(third.Calls).Source);
        Assert.Same(backend.Screen, third.Calls[0].Destination);
        Assert.Empty(skipped.Calls);
        Assert.Empty(elsewhere.Calls);
        // Three enabled probes on the camera make three blits, each with a material: there is no
        // extra plain copy to reach the screen.
        Assert.Equal(3, backend.Blits.Count);
        Assert.All(backend.Blits, b => Assert.NotNull(b.Material));
        Assert.Equal(0, backend.Outstanding); // every image handed out for the chain was given back
        Assert.Equal("end", backend.Calls[^1]);
    }

    /// <summary>
    /// Goes through three states on one camera, a frame each: no effect, an effect that wants no
    /// depth, and a second effect that asks for it.
    /// </summary>
    [Fact]
    public void A_camera_without_effects_draws_straight_to_the_screen_and_depth_comes_only_on_request()
    {
        var (host, backend, camera) = Start();
        using var _ = host;
        host.StepFrame();
        Assert.True(backend.Views[^1].Target.IsScreen);
        Assert.Empty(backend.Acquired);

        var plain = camera.AddComponent<ProbeEffect>();
        host.StepFrame();
        Assert.False(backend.Views[^1].NeedsDepth);
        Assert.False(plain.Calls[^1].Source.HasDepth);

        // The request comes from the second probe but changes the camera's own image, so the first
        // probe, which reads that image, sees depth as well.
        camera.AddComponent<ProbeEffect>(p => p.RequestDepth = true);
        host.StepFrame();
        Assert.True(camera.GetComponent<Camera>()!.DepthTextureMode.HasFlag(DepthTextureMode.Depth));
        Assert.True(backend.Views[^1].NeedsDepth);
        Assert.True(plain.Calls[^1].Source.HasDepth);
    }

    /// <summary>
    /// The chain must survive a failing link: the next probe reads from the broken one's
    /// destination, so something has to be written there.
    /// </summary>
    [Fact]
    public void An_effect_that_throws_is_logged_and_its_image_passed_on_unchanged()
    {
        var (host, backend, camera) = Start();
        using var _ = host;
        var broken = camera.AddComponent<ProbeEffect>(p => p.Throw = true);
        var after = camera.AddComponent<ProbeEffect>();

        host.StepFrame();
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("probe failed", StringComparison.Ordinal));
        // The broken probe threw before its own Blit, so the first blit recorded is the copy made
        // in its place; a null material marks it as a plain one.
        var copy = backend.Blits[0];
        Assert.Null(copy.Material);
        Assert.Same(broken.Calls[0].Source, copy.Source);
        Assert.Same(broken.Calls[0].Destination, copy.Destination);
        Assert.Same(copy.Destination, after.Calls[0].Source);
    }

    /// <summary>
    /// Calls Graphics.Blit directly, without a host. One good blit comes first, so the count of one
    /// at the end shows that neither refused call reached the backend.
    /// </summary>
    [Fact]
    public void Blit_refuses_a_destroyed_material_and_images_of_another_renderer()
    {
        var backend = new RenderRecordingBackend();
        var other = new NullRenderBackend();
        var a = backend.AcquireImage(8, 8, false);
        var material = new Material(Shader.FromSource("x", "void main() {}"));
        Graphics.Blit(a, backend.Screen, material);
        Assert.Single(backend.Blits);

        Assert.Throws<ArgumentException>(() => Graphics.Blit(a, other.Screen));
        material.Destroy();
        Assert.Throws<ObjectDisposedException>(() => Graphics.Blit(a, backend.Screen, material));
        Assert.Single(backend.Blits);
    }

    [Fact]
    public void The_chain_follows_the_screen_size()
    {
        var (host, backend, camera) = Start();
        using var _ = host;
        var effect = camera.AddComponent<ProbeEffect>();
        // The size is set before the first frame. With a single effect, the source is the camera's
        // image and the destination is the screen, so both ends of the chain are measured.
        host.Runtime.Screen.SetSize(540, 960);
        host.StepFrame();
        var (source, destination) = effect.Calls[^1];
        Assert.Equal(new Vector2(540, 960), new Vector2(source.Width, source.Height));
        Assert.Equal(new Vector2(540, 960), new Vector2(destination.Width, destination.Height));
    }
}
