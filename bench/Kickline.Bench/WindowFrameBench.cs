/*
 * Times the demo scene in a real window under three setups: no post pass, one pass, and one pass
 * that also requests the depth texture. Each setup runs three times, each time with a new runtime
 * and window, and the run with the middle mean is printed. RunOnce attaches BenchPass to the main
 * camera as the scene is built, and the pass then draws the image through the shader above.
 */
using Kickline.Engine.Raylib;
using Kickline.Engine;
using Kickline.Samples;

namespace Kickline.Bench;

/// <summary>Frames per second of the demo scene in a 540 x 960 window (run under xvfb-run), without and with a
/// full-screen post pass, and with a pass that samples the depth texture.</summary>
public sealed class WindowFrameBench : IBenchCase
{
    // Ripple, warm tint and vignette: the texture lookups and arithmetic of a typical weather effect.
    private const string PostSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform sampler2D _CameraDepthTexture;
        uniform vec2 _CameraClipPlanes;
        uniform float _TimeX;
        uniform float _UseDepth;
        void main()
        {
            vec2 uv = fragTexCoord + vec2(sin(fragTexCoord.y * 40.0 + _TimeX * 3.0), cos(fragTexCoord.x * 30.0 + _TimeX * 2.0)) * 0.002;
            vec4 c = texture(texture0, uv);
            float d = texture(_CameraDepthTexture, fragTexCoord).r;
            float n = _CameraClipPlanes.x, f = _CameraClipPlanes.y;
            float linear = 2.0 * n * f / (f + n - (d * 2.0 - 1.0) * (f - n));
            float fog = _UseDepth * clamp(linear / 80.0, 0.0, 0.6);
            vec2 v = fragTexCoord - 0.5;
            float vignette = 1.0 - dot(v, v) * 0.6;
            finalColor = vec4(mix(c.rgb * vec3(1.04, 1.0, 0.96) * vignette, vec3(0.85, 0.9, 0.95), fog), 1.0);
        }
        """;

    public string Name => "window-frame";

    public string Description => "window frame of the demo scene at 540x960 under Xvfb: plain, one post pass, pass with depth [frames] [no-msaa]";

    public int Run(string[] args)
    {
        // The first argument, when there is one, is read as the frame count, so "no-msaa" goes
        // after a number, as in "600 no-msaa".
        int frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 600;
        bool msaa = !args.Contains("no-msaa");
        const int warmup = 60, runs = 3;
        Console.WriteLine($"window-frame: demo scene, 540x960, {frames} frames after {warmup} warm-up, median of {runs} runs, uncapped, " +
                          (msaa ? "4x MSAA window (off-screen images are single-sampled)" : "no MSAA"));
        foreach (var (label, passes, depth) in new[] { ("no post pass", 0, false), ("one post pass", 1, false), ("post pass + depth", 1, true) })
        {
            var results = new List<FrameTimings>();
            for (int run = 0; run < runs; run++)
            {
                var timings = RunOnce(frames + warmup, passes, depth, msaa);
                // A window run that ends with a nonzero code stops the whole bench with exit code
                // 3, and the setups still to come are not measured.
                if (timings is null) return 3;
                // With the defaults 660 frames are run and the first 60 dropped, leaving 600 in
                // the figures.
                timings.DiscardFirst(warmup);
                results.Add(timings);
            }
            results.Sort((a, b) => a.MeanMilliseconds.CompareTo(b.MeanMilliseconds));
            Console.WriteLine($"  {label,-18} {results[runs / 2]}");
        }
        return 0;
    }

    private static FrameTimings? RunOnce(int frames, int passes, bool depth, bool msaa)
    {
        using var runtime = new Runtime();
        runtime.Scenes.Register("Bench", scene =>
        {
            DemoScenes.BuildFirstScene(scene);
            var camera = scene.RootObjects.First(o => o.Name == "Main Camera");
            // With zero passes the camera stays bare, which gives the baseline for the other two
            // setups.
            for (int i = 0; i < passes; i++) camera.AddComponent<BenchPass>(p => p.UseDepth = depth);
        });
        runtime.Scenes.LoadNow("Bench");
        var timings = new FrameTimings(frames);
        int code = new RaylibWindow().Run(runtime, new WindowOptions
        {
            MaxFrames = frames,
            FixedFrameSeconds = 1f / 60,
            Uncapped = true,
            Multisampling = msaa,
            Timings = timings,
        });
        return code == 0 ? timings : null;
    }

    private sealed class BenchPass : Component, IPostProcessEffect
    {
        /// <summary>
        /// The shader object is static and shared by the passes of all runs, while each pass has
        /// its own material, so uniform values set by one do not reach another.
        /// </summary>
        private static readonly Shader PostShader = Shader.FromSource("Bench/Post", PostSource);
        private readonly Material _material = new(PostShader);
        private float _time;

        public bool UseDepth { get; set; }

        /// <summary>
        /// UseDepth must be set before this runs, which the configuring callback in RunOnce is
        /// there for; setting it later changes the fog uniform but requests no depth texture.
        /// </summary>
        protected internal override void Start()
        {
            if (UseDepth) GetComponent<Camera>()!.RequestDepthTexture();
        }

        public void OnRenderImage(RenderImage source, RenderImage destination)
        {
            // Advances by a fixed step per call, equal to FixedFrameSeconds, instead of reading a
            // clock, so the ripple has the same phase at the same call in every run; after 60
            // calls _TimeX is about 1.
            _time += 1f / 60;
            _material.SetFloat("_TimeX", _time);
            // Zero multiplies the fog away but the shader still does its depth lookup, so both
            // pass setups execute the same shader code and differ in the depth request.
            _material.SetFloat("_UseDepth", UseDepth ? 1f : 0f);
            Graphics.Blit(source, destination, _material);
        }
    }
}
