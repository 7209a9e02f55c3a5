using System.Globalization;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>--soak: the bot plays headless through the levels several times over while the adverts fill only half the
/// time and some fail to show, and the bot closes each advert as soon as it can. The run fails (exit 1) on any error line
/// or exception, when the levels are not all cleared within their time, or when the managed heap after the last level
/// is clearly above the heap after the first level of the last pass (a leak across level loads; the first pass loads and
/// keeps each level's content, so the heap grows then by design).</summary>
public static class SoakRun
{
    /// <summary>Game seconds a level may take the bot (panels and adverts included) before the run counts as stuck.</summary>
    public const double SecondsPerLevel = 240;

    /// <summary>Growth of the heap from the first to the last level that still counts as flat: a fraction and bytes.</summary>
    public const double AllowedGrowth = 0.10;

    public const long AllowedGrowthBytes = 4L << 20;

    /// <summary>The stored key of the level to play (0-based).</summary>
    private const string CurrentLevelKey = "CurrentLevel";

    /// <summary>The advertising values of a soak: half the adverts fill, a quarter of those that fill fail to show.</summary>
    public static readonly string[] AdOverrides =
    [
        .. new[] { "Interstitial", "RewardedVideo", "Banner", "Native", "Splash" }.SelectMany(f => new[]
        {
            $"Ads:Simulation:{f}:FillRate=0.5",
            $"Ads:Simulation:{f}:ShowFailRate=0.25",
        }),
    ];

    /// <summary>Plays the soak on <paramref name="runtime"/>, whose bot is <paramref name="pilot"/>: <paramref name="start"/>
    /// loads the first scene once the stored level is set to the first (false: no such scene, exit 2).</summary>
    public static int Run(Runtime runtime, AutoplayPilot pilot, Func<bool> start, int soakLevels, int soakPasses, float dt)
    {
        GameResources.RegisterAll();
        int available = GameScenes.CountLevels();
        int levels = soakLevels > 0 ? Math.Min(soakLevels, available) : available;
        int passes = Math.Max(1, soakPasses);
        int target = levels * passes;
        // each pass starts from the first level; a level cleared past the last starts over at the first
        Preferences.SetInt(CurrentLevelKey, 0);
        Preferences.SetInt("Segment", 0);

        if (!start()) return 2;
        var stats = new FrameStats { Bot = pilot };
        int exceptions = 0;
        var heap = new List<long>();
        long maxFrames = (long)(SecondsPerLevel / dt) * target;
        int cleared = 0;
        for (long f = 0; f < maxFrames && cleared < target; f++)
        {
            stats.BeginFrame(runtime.Scenes.LoadCount);
            try
            {
                runtime.Step(dt);
            }
            catch (Exception e)
            {
                exceptions++;
                Log.Exception(e, "Frame failed");
            }
            stats.EndFrame(runtime.Scenes.LoadCount);
            if (pilot.Stats.Levels == cleared) continue;
            cleared = pilot.Stats.Levels;
            heap.Add(GC.GetTotalMemory(forceFullCollection: true));
            if (cleared % levels == 0 && cleared < target)
            {
                // one pass done: the next starts again from the first level
                Preferences.SetInt(CurrentLevelKey, 0);
            }
        }
        Preferences.Save();

        var problems = new List<string>();
        if (cleared < target) problems.Add($"the bot cleared {cleared} of {target} levels in the time given");
        // The first pass loads and keeps each level's content once; from then on the heap must stay flat.
        int baseline = passes > 1 && heap.Count > levels ? levels : 0;
        if (heap.Count > baseline + 1 && heap[^1] > heap[baseline] * (1 + AllowedGrowth) + AllowedGrowthBytes)
            problems.Add($"the heap grew from {heap[baseline] / 1024} KiB after level {baseline % levels + 1} of pass {baseline / levels + 1} to {heap[^1] / 1024} KiB after the last");
        int errors = Log.ErrorCount + exceptions;
        if (errors > 0) problems.Add($"{errors} error lines or exceptions");
        var mib = string.Join(" ", heap.Select(h => (h / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture)));
        Console.Out.WriteLine($"soak: {levels} levels x {passes} passes, {cleared} cleared, shots {pilot.Stats.Shots}, misses {pilot.Stats.Misses}, "
            + $"interstitials {RunStats.InterstitialsShown}, rewarded {RunStats.RewardedShown}; heap after each level (MiB): {mib}");
        foreach (var p in problems) Console.Out.WriteLine("soak FAILED: " + p);
        Console.Out.WriteLine(RunSummary.Build(runtime, stats, exceptions));
        return problems.Count == 0 ? 0 : 1;
    }
}
