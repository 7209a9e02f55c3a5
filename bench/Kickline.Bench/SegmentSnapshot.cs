/*
 * Captures what the engine's renderer hands to its device for one camera in one frame, without
 * drawing it. Take puts a Recorder in place of the rendering system's backend, steps the runtime
 * once and puts the previous backend back. During that step the renderer calls DrawView, where the
 * Recorder copies the first matching view into the snapshot that Take returns.
 */
using Kickline.Engine;

namespace Kickline.Bench;

/// <summary>What the engine drew for one camera in one frame: the camera, the light, and every mesh, ground shadow and
/// see-through surface with its world matrix, in the engine's drawing order.</summary>
internal sealed class SegmentSnapshot
{
    public required Camera Camera { get; init; }

    public required SceneLighting Lighting { get; init; }

    public required DrawItem[] Opaque { get; init; }

    public required ShadowBlob[] Shadows { get; init; }

    public required DrawItem[] Transparent { get; init; }

    /// <summary>
    /// Three indices make a triangle and a ground shadow counts as two, so a mesh of 36 indices
    /// with 10 shadows gives 12 + 20 = 32.
    /// </summary>
    public int Triangles => Opaque.Sum(i => i.Mesh.Indices.Length / 3) + Transparent.Sum(i => i.Mesh.Indices.Length / 3) + Shadows.Length * 2;

    /// <summary>Steps <paramref name="runtime"/> one frame with a device that draws nothing and keeps the main camera's
    /// view.</summary>
    public static SegmentSnapshot Take(Runtime runtime)
    {
        var rendering = runtime.GetSystem<RenderingSystem>();
        var previous = rendering.Backend;
        var recorder = new Recorder(Camera.FindMain(runtime));
        rendering.Backend = recorder;
        try
        {
            // A real step: the game moves on by 1/60 s, so the runtime is one frame further after
            // the call.
            runtime.Step(1f / 60);
        }
        finally
        {
            // Restored even when the step throws; otherwise the runtime would go on drawing into
            // the recorder.
            rendering.Backend = previous;
        }
        return recorder.Main ?? throw new InvalidOperationException("the scene drew no camera");
    }

    private sealed class Recorder : IRenderBackend
    {
        private readonly Camera? _main;

        public Recorder(Camera? main)
        {
            _main = main;
            Screen = new RenderImage(this, 540, 960, isScreen: true);
        }

        public SegmentSnapshot? Main { get; private set; }

        public bool ImageEffectsSupported => false;

        public RenderImage Screen { get; }

        public void BeginFrame(int width, int height) => Screen.Resize(width, height);

        public RenderImage AcquireImage(int width, int height, bool withDepth) => new(this, width, height, withDepth);

        public void ReleaseImage(RenderImage image)
        {
        }

        public void DrawView(RenderView view, RenderImage target)
        {
            // Views of other cameras are dropped. When no main camera was found, the first view
            // drawn is taken instead.
            if (_main is not null && !ReferenceEquals(view.Camera, _main)) return;
            // Only the first match is kept, and the arrays are copies, so later changes to the
            // view's collections do not reach the snapshot.
            Main ??= new SegmentSnapshot
            {
                Camera = view.Camera,
                Lighting = view.Lighting,
                Opaque = view.Opaque.ToArray(),
                Shadows = view.ShadowBlobs.ToArray(),
                Transparent = view.Transparent.ToArray(),
            };
        }

        public void Blit(RenderImage source, RenderImage destination, Material? material)
        {
        }

        public void EndFrame()
        {
        }
    }
}
