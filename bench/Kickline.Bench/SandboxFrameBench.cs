using System.Numerics;
using Kickline.Engine.Raylib;
using Kickline.Engine;
using Kickline.Samples;

namespace Kickline.Bench;

/// <summary>Frames per second of the sandbox scene in a 540 x 960 window (run under xvfb-run): with its post pass on,
/// as it starts, and with the pass switched off for comparison. The ball is kicked every two seconds, in turn at the
/// ragdoll, the trigger and the crates, and the ragdoll is stood up again before each kick at it, so physics, contacts
/// and the HUD are busy throughout.</summary>
public sealed class SandboxFrameBench : IBenchCase
{
    private const int KickEvery = 120;

    private static readonly Vector3[] Targets = [SandboxScene.RagdollSpot, SandboxScene.TriggerCentre with { Y = 0f }, new(3.5f, 0f, 12.6f)];

    public string Name => "sandbox-frame";

    public string Description => "window frame of the sandbox scene at 540x960 under Xvfb, post pass on and off [frames] [msaa]";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 600;
        bool msaa = args.Contains("msaa");
        const int warmup = 60, runs = 3;
        Console.WriteLine($"sandbox-frame: 540x960, {frames} frames after {warmup} warm-up, median of {runs} runs, uncapped, " +
                          (msaa ? "4x MSAA window" : "no MSAA") + ", a kick every " + KickEvery + " frames");
        foreach (var (label, post) in new[] { ("post pass on", true), ("post pass off", false) })
        {
            var results = new List<FrameTimings>();
            for (int run = 0; run < runs; run++)
            {
                var timings = RunOnce(frames + warmup, post, msaa);
                if (timings is null) return 3;
                timings.DiscardFirst(warmup);
                results.Add(timings);
            }
            results.Sort((a, b) => a.MeanMilliseconds.CompareTo(b.MeanMilliseconds));
            Console.WriteLine($"  {label,-14} {results[runs / 2]}");
        }
        return 0;
    }

    private static FrameTimings? RunOnce(int frames, bool post, bool msaa)
    {
        using var runtime = new Runtime();
        runtime.Scenes.Register(SandboxScene.SceneName, SandboxScene.Build);
        runtime.Scenes.LoadNow(SandboxScene.SceneName);
        var input = new ScriptedInput();
        if (!post) input.PressKey(Key.P);
        var timings = new FrameTimings(frames);
        int frame = 0, kicks = 0;
        int code = new RaylibWindow().Run(runtime, new WindowOptions
        {
            MaxFrames = frames,
            FixedFrameSeconds = 1f / 60,
            Uncapped = true,
            Multisampling = msaa,
            Timings = timings,
            Input = input,
            StopWhen = () =>
            {
                if (++frame % KickEvery == 1) Kick(runtime, input, kicks++);
                return false;
            },
        });
        return code == 0 ? timings : null;
    }

    /// <summary>Taps the ground where the next target shows on screen; before a kick at the ragdoll, stands it up.</summary>
    private static void Kick(Runtime runtime, ScriptedInput input, int index)
    {
        var target = Targets[index % Targets.Length];
        if (target == SandboxScene.RagdollSpot) runtime.FindFirst<SandboxRagdoll>()?.Rebuild();
        runtime.FindFirst<SandboxKick>()?.ResetBall();
        var p = Camera.FindMain(runtime)!.WorldToScreenPoint(target);
        input.Tap(new Vector2(p.X, p.Y));
    }
}
