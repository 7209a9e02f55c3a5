/*
 * Runs a game for a number of frames under FrameStats, with or without the autoplay bot, and
 * checks the JSON that RunSummary builds from the session and the figures. The bot has to be
 * installed before the first measured frame, and its figures must appear only when it plays.
 */
using System.Text.Json;
using Kickline.Tools;
using Xunit;

namespace Kickline.Game.Tests.Gameplay.Behaviour;

public sealed class RunSummaryTests
{
    private static JsonElement Summarise(bool bot, int frames)
    {
        using var game = GameHarness.Start();
        // A null Bot stands for a run without one, and it decides whether the summary has bot
        // fields.
        var stats = new FrameStats { Bot = bot ? AutoplayPilot.Install(game.Runtime, game.Input) : null };
        for (int f = 0; f < frames; f++)
        {
            stats.BeginFrame(game.Runtime);
            game.Host.StepFrame();
            stats.EndFrame(game.Runtime);
        }
        return JsonDocument.Parse(RunSummary.Build(game.Session, stats, 0)).RootElement.GetProperty("summary");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_summary_gives_the_games_own_frame_figures_and_the_bots_apart_when_one_plays(bool bot)
    {
        var summary = Summarise(bot, 900);

        foreach (var field in new[] { "frameCpuMsMean", "frameCpuMsP99", "allocBytesPerFrame", "loadFrames", "loadAllocBytes", "jitFramesLeftOut" })
            Assert.True(summary.GetProperty(field).GetDouble() >= 0, field);
        // Presence must match the flag both ways: a run without a bot has to omit these fields,
        // not report them as zero.
        foreach (var field in new[] { "botCpuMsMean", "botCpuMsP99", "botAllocBytesPerFrame" })
            Assert.Equal(bot, summary.TryGetProperty(field, out _));
        if (bot)
        {
            Assert.True(summary.GetProperty("botCpuMsMean").GetDouble() > 0, "the bot's planning took no time at all");
            // Goals and misses are added because either proves a kick; how well the bot aims does
            // not matter here.
            Assert.True(summary.GetProperty("goals").GetInt32() + summary.GetProperty("misses").GetInt32() > 0, "the bot never kicked");
        }
    }
}
