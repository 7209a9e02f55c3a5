using System.Text;
using System.Text.Json;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>The one-line JSON summary that ends a headless or autoplay run (the last line of standard output).</summary>
public static class RunSummary
{
    public static string Build(GameSession session, FrameStats stats, int exceptions)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(stats);
        var runtime = session.Runtime;
        var store = session.Preferences;
        var counters = session.Counters;
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartObject("summary");
            w.WriteNumber("frames", stats.Frames);
            w.WriteString("scene", runtime.Scenes.ActiveSceneName);
            w.WriteNumber("level", store.GetInt("CurrentLevel") + 1);
            w.WriteNumber("segment", store.GetInt("Segment"));
            w.WriteNumber("goals", counters.Goals);
            w.WriteNumber("misses", counters.Misses);
            w.WriteNumber("coins", store.GetInt("Coin"));
            w.WriteNumber("coinsTaken", counters.CoinsTaken);
            w.WriteNumber("levelsCleared", counters.LevelsCleared);
            w.WriteNumber("interstitialsShown", counters.InterstitialsShown);
            w.WriteNumber("rewardedShown", counters.RewardedShown);
            w.WriteNumber("errors", Log.ErrorCount + exceptions);
            w.WriteNumber("warnings", Log.WarningCount);
            w.WriteNumber("gameSeconds", Math.Round(runtime.Clock.Time, 3));
            w.WriteNumber("frameCpuMsMean", Math.Round(stats.MeanMs, 4));
            w.WriteNumber("frameCpuMsP99", Math.Round(stats.P99Ms, 4));
            // bytes per play frame; the frames that load a scene are counted apart, with what they allocated
            w.WriteNumber("allocBytesPerFrame", Math.Round(stats.AllocBytesPerFrame, 1));
            // of those, the advertising work's: the SDK's events and painting, the layer's shows and loads
            w.WriteNumber("adAllocBytesPerFrame", Math.Round(stats.AdAllocBytesPerFrame, 1));
            w.WriteNumber("loadFrames", stats.LoadFrames);
            w.WriteNumber("loadAllocBytes", stats.LoadAllocBytes);
            // the figures above are the game's own; the bot's work is counted here, apart
            if (stats.HasBot)
            {
                w.WriteNumber("botCpuMsMean", Math.Round(stats.BotMeanMs, 4));
                w.WriteNumber("botCpuMsP99", Math.Round(stats.BotP99Ms, 4));
                w.WriteNumber("botAllocBytesPerFrame", Math.Round(stats.BotAllocBytesPerFrame, 1));
            }
            w.WriteNumber("jitFramesLeftOut", stats.JitFrames);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
