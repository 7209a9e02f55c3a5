using System.Globalization;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>--soak: the bot plays headless through the levels several times over while the adverts fill only half the
/// time and some fail to show, and the bot closes each advert as soon as it can. The run fails (exit 1) on any error line
/// or exception, when the levels are not all cleared within their time, or when the managed heap after the last level
/// is clearly above the heap after the first level of the last pass (a leak across level loads; the first pass loads and
/// keeps each level's content, so the heap grows then by design). The bot misses a share of its shots on purpose, so the
/// soak also goes through the level-fail screen, Continue, Replay and the interstitial before a replay; a way that the
/// run should have gone and never did fails it too.</summary>
public static class SoakRun
{
    /// <summary>Game seconds a level may take the bot (panels and adverts included) before the run counts as stuck.</summary>
    public const double SecondsPerLevel = 240;

    /// <summary>Growth of the heap from the first to the last level that still counts as flat: a fraction and bytes.</summary>
    public const double AllowedGrowth = 0.10;

    public const long AllowedGrowthBytes = 4L << 20;

    /// <summary>Share of shots the bot misses on purpose in a soak unless --miss-rate says otherwise.</summary>
    public const double DefaultMissRate = 0.15;

    /// <summary>Shots missed on purpose before every way on from a miss must have been taken (each is taken in turn).</summary>
    public const int MissesForEveryPath = 4;

    /// <summary>Replays before one of their interstitials must have shown (a soak's adverts fill only half the time, and a
    /// quarter of those fail to show).</summary>
    public const int ReplaysForAnInterstitial = 6;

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

    /// <summary>Plays the soak on <paramref name="session"/>, whose bot is <paramref name="pilot"/>, starting in
    /// <paramref name="sceneName"/> once the stored level is set to the first (exit 2 when there is no such scene).</summary>
    public static int Run(GameSession session, AutoplayPilot pilot, string sceneName, int soakLevels, int soakPasses)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(pilot);
        var host = session.Host ?? throw new InvalidOperationException("the soak runs headless");
        var store = session.Preferences;
        int available = GameScenes.CountLevels();
        int levels = soakLevels > 0 ? Math.Min(soakLevels, available) : available;
        int passes = Math.Max(1, soakPasses);
        int target = levels * passes;
        // each pass starts from the first level; a level cleared past the last starts over at the first
        store.SetInt(CurrentLevelKey, 0);
        store.SetInt("Segment", 0);

        if (!session.StartScene(sceneName))
        {
            Console.Error.WriteLine($"Kickline: unknown scene '{sceneName}'");
            return 2;
        }
        var stats = new FrameStats { Bot = pilot };
        var heap = new List<long>();
        long maxFrames = (long)(SecondsPerLevel / host.FrameSeconds) * target;
        int cleared = 0;
        var run = host.Run(maxFrames, observer: stats, done: () =>
        {
            if (pilot.Stats.Levels == cleared) return false;
            cleared = pilot.Stats.Levels;
            heap.Add(GC.GetTotalMemory(forceFullCollection: true));
            if (cleared % levels == 0 && cleared < target)
            {
                // one pass done: the next starts again from the first level
                store.SetInt(CurrentLevelKey, 0);
            }
            return cleared >= target;
        });
        int exceptions = run.Exceptions;
        session.Save();

        var problems = new List<string>();
        if (cleared < target) problems.Add($"the bot cleared {cleared} of {target} levels in the time given");
        // The first pass loads and keeps each level's content once; from then on the heap must stay flat.
        int baseline = passes > 1 && heap.Count > levels ? levels : 0;
        if (heap.Count > baseline + 1 && heap[^1] > heap[baseline] * (1 + AllowedGrowth) + AllowedGrowthBytes)
            problems.Add($"the heap grew from {heap[baseline] / 1024} KiB after level {baseline % levels + 1} of pass {baseline / levels + 1} to {heap[^1] / 1024} KiB after the last");
        int errors = Log.ErrorCount + exceptions;
        if (errors > 0) problems.Add($"{errors} error lines or exceptions");
        problems.AddRange(UnreachedPaths(pilot.Stats, session.Sdk?.IsInitialized == true, session.Counters.InterstitialsShown, session.Counters.RewardedShown));
        var mib = string.Join(" ", heap.Select(h => (h / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture)));
        var bot = pilot.Stats;
        Console.Out.WriteLine($"soak: {levels} levels x {passes} passes, {cleared} cleared, shots {bot.Shots}, missed on purpose {bot.IntendedMisses}, "
            + $"fail screens {bot.Misses}, continues {bot.Continues}, replays {bot.Replays}, "
            + $"interstitials {session.Counters.InterstitialsShown}, rewarded {session.Counters.RewardedShown}; heap after each level (MiB): {mib}");
        foreach (var p in problems) Console.Out.WriteLine("soak FAILED: " + p);
        Console.Out.WriteLine(RunSummary.Build(session, stats, exceptions));
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>The ways on that a soak with <paramref name="bot"/>'s shots should have taken and did not: with enough
    /// shots missed on purpose, the fail screen, Continue and Replay; with the advertising SDK up, an interstitial once there
    /// were enough replays, and a rewarded video (before a continue or the next level).</summary>
    public static IEnumerable<string> UnreachedPaths(AutoplayStats bot, bool adsUp, int interstitialsShown, int rewardedShown)
    {
        ArgumentNullException.ThrowIfNull(bot);
        if (bot.IntendedMisses >= MissesForEveryPath)
        {
            if (bot.Misses == 0) yield return $"{bot.IntendedMisses} shots were missed on purpose and the level-fail screen never showed";
            if (bot.Continues == 0) yield return "the bot never went on with Continue";
            if (bot.Replays == 0) yield return "the bot never went on with Replay";
            if (adsUp && bot.Replays >= ReplaysForAnInterstitial && interstitialsShown == 0) yield return $"{bot.Replays} replays and no interstitial shown";
        }
        if (adsUp && bot.Levels + bot.Continues > 0 && rewardedShown == 0) yield return "no rewarded video shown";
    }
}
