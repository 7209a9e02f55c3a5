/*
 * Runs AutoplayPilot against a real game with its miss rate turned up, then checks its statistics
 * against the stored progress. Each test starts a level through GameHarness, installs the pilot on
 * the game's runtime and input, and steps frames until a condition holds or the frame limit runs
 * out. The last test uses weak references to see whether the pilot still holds defenders of a
 * level that has been left.
 */
using System.Runtime.CompilerServices;
using Kickline.Engine;
using Kickline.Game;
using Kickline.Tools;
using Xunit;

namespace Kickline.Game.Tests.Gameplay.Behaviour;

/// <summary>The bot missing on purpose, and what it keeps once it has moved on.</summary>
public class AutoplayMissTests
{
    [Fact]
    public void Missing_every_shot_the_bot_reaches_the_fail_screen_and_goes_on_by_continue_and_by_replay_in_turn()
    {
        // Starting at the second segment tells the two buttons apart: Continue stays at index 1,
        // Replay drops to 0.
        using var game = GameHarness.StartAt(level: 2, segment: 1);
        var pilot = AutoplayPilot.Install(game.Runtime, game.Input);
        pilot.MissRate = 1;

        game.Host.StepUntil(() => pilot.Stats.Replays >= 1 && GameManager.instance is { segmenIndex: 0, canPlay: true }, maxFrames: 60 * 90);

        Assert.Equal((1, 1), (pilot.Stats.Continues, pilot.Stats.Replays));
        Assert.Equal(2, pilot.Stats.Misses);
        Assert.Equal(pilot.Stats.Shots, pilot.Stats.IntendedMisses);
        Assert.Equal(0, pilot.Stats.Goals);
        // Continue kept the segment, the Replay after it went back to the first
        Assert.Equal((1, 0), (game.Store.GetInt("CurrentLevel"), GameManager.instance!.segmenIndex));
    }

    [Fact]
    public void Missing_some_shots_the_bot_still_clears_the_level()
    {
        using var game = GameHarness.StartAt(level: 1);
        var pilot = AutoplayPilot.Install(game.Runtime, game.Input);
        pilot.MissRate = 0.5;
        pilot.SeedMisses(3);

        game.Host.StepUntil(() => pilot.Stats.Levels == 1, maxFrames: 60 * 240);

        Assert.Equal(1, pilot.Stats.Levels);
        // Without a deliberate miss the run would prove nothing about recovering from one.
        Assert.True(pilot.Stats.IntendedMisses > 0, "no shot was missed on purpose");
        // Equal counts mean that no shot meant to score went wide.
        Assert.Equal(pilot.Stats.IntendedMisses, pilot.Stats.Misses);
    }

    [Fact]
    public void The_bot_keeps_nothing_of_a_level_it_has_left()
    {
        using var game = GameHarness.StartAt(level: 8);
        var pilot = AutoplayPilot.Install(game.Runtime, game.Input);
        var defenders = WatchDefenders(game);
        Assert.NotEmpty(defenders);
        game.Host.StepFrames(600); // the bot forecasts their patrols and kicks past them

        GameManager.instance!.SkipLevel();
        game.Host.StepUntil(() => GameManager.instance is { levelIndex: 8, canPlay: true }, maxFrames: 600);
        game.Host.StepFrames(60); // and watches the next level's defenders
        // The second collection frees objects that were kept alive only until their finalizers had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.True(pilot.Stats.Shots > 0);
        Assert.All(defenders, d => Assert.False(d.TryGetTarget(out _), "a defender of the level left is still held"));
    }

    /// <summary>
    /// Kept out of line so that the strong references to the defenders end with this call; inlined,
    /// they could live on in the test's own frame and keep the defenders from being collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference<MovingRagdoll>> WatchDefenders(GameHarness game)
    {
        game.WaitForPlay();
        game.Host.StepFrames(60); // the bot has seen them move
        return GameManager.instance!.mLevel!.SceneObject.GetComponentsInChildren<MovingRagdoll>(includeInactive: true)
            .Select(d => new WeakReference<MovingRagdoll>(d)).ToList();
    }
}
