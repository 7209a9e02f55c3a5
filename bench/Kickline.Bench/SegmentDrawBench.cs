using System.Globalization;
using Kickline.Engine;
using Kickline.Engine.Raylib;
using Kickline.Game;

namespace Kickline.Bench;

/// <summary>The engine drawing the first segment of "Game" in a 540 x 960 window against a bare raylib loop drawing the
/// same meshes with the same world matrices and the same kind of lit program, in one process, round after round.</summary>
/// <remarks>
/// Each round opens the game's window for <c>frames</c> frames (the whole engine frame: update, physics, the
/// segment's meshes and ground shadows, the HUD), then a plain raylib window that draws what the engine's renderer
/// handed to its device on one frame of that segment. Alternating the two spreads a change in the machine's load over
/// both. The first frames of every window (uploads, first use of the programs) are left out.
/// </remarks>
public sealed class SegmentDrawBench : IBenchCase
{
    private const int WarmupFrames = 60;

    public string Name => "segment-draw";

    public string Description => "engine drawing a segment of \"Game\" at 540x960 against a bare raylib loop drawing the same meshes [rounds] [frames] [no-msaa]";

    public int Run(string[] args)
    {
        var numbers = args.Where(a => a.All(char.IsAsciiDigit)).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToList();
        int rounds = numbers.Count > 0 ? numbers[0] : 3;
        int frames = numbers.Count > 1 ? numbers[1] : 300;
        bool multisampling = !args.Contains("no-msaa");

        using var session = GameBootstrap.Build(new GameSessionOptions { Headless = false, Adverts = false }, SessionConfiguration.Build());
        var runtime = session.Runtime;
        session.StartScene(GameScenes.GameSceneName);
        var engine = new List<FrameTimings>();
        var bare = new List<FrameTimings>();
        SegmentSnapshot? snapshot = null;
        for (int round = 0; round < rounds; round++)
        {
            var timings = new FrameTimings(frames + WarmupFrames);
            int code = new RaylibWindow().Run(runtime, new WindowOptions
            {
                Multisampling = multisampling,
                MaxFrames = frames + WarmupFrames,
                FixedFrameSeconds = 1f / 60,
                Uncapped = true,
                Timings = timings,
            });
            if (code != 0) return code;
            timings.DiscardFirst(WarmupFrames);
            engine.Add(timings);

            // Taken once the opening is over: the segment as a player sees it while aiming.
            snapshot ??= SegmentSnapshot.Take(runtime);
            var plain = BareSegmentLoop.Run(snapshot, frames + WarmupFrames, multisampling);
            if (plain is null) return RaylibWindow.ExitNoDisplay;
            plain.DiscardFirst(WarmupFrames);
            bare.Add(plain);
        }

        double enginePerFrame = Median(engine.Select(t => t.Percentile(50)));
        double barePerFrame = Median(bare.Select(t => t.Percentile(50)));
        Console.WriteLine($"segment-draw: scene Game, first segment, 540x960, uncapped, {(multisampling ? "multisampled" : "no multisampling")}; "
            + $"{rounds} rounds of {frames} frames each after {WarmupFrames} of warm-up");
        Console.WriteLine($"  drawn: {snapshot!.Opaque.Length} opaque meshes, {snapshot.Shadows.Length} ground shadows, {snapshot.Transparent.Length} see-through, {snapshot.Triangles} triangles");
        for (int r = 0; r < rounds; r++) Console.WriteLine($"  round {r + 1}: engine {engine[r]}; bare {bare[r]}");
        Console.WriteLine($"  median p50: engine {enginePerFrame:F2} ms, bare raylib {barePerFrame:F2} ms, ratio {enginePerFrame / barePerFrame:F2}x (goal ≤ 1.2x)");
        Console.WriteLine($"  median mean: engine {Median(engine.Select(t => t.MeanMilliseconds)):F2} ms, bare raylib {Median(bare.Select(t => t.MeanMilliseconds)):F2} ms");
        return 0;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
