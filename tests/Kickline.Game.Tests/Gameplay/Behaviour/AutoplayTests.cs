using Kickline.Engine;
using Kickline.Game;
using Kickline.Tools;
using Xunit;

namespace Kickline.Game.Tests.Gameplay.Behaviour;

public class AutoplayTests
{
    public static TheoryData<int> Levels
    {
        get
        {
            var data = new TheoryData<int>();
            for (int level = 1; level <= GameHarness.LevelCount; level++) data.Add(level);
            return data;
        }
    }

    /// <summary>Every level can be won: the bot finds a scoring kick for each segment and clears the level at the first attempt,
    /// then presses the level-clear panel's button, which starts the next level.</summary>
    [Theory, MemberData(nameof(Levels))]
    public void The_bot_clears_each_level_without_a_miss_and_goes_on_to_the_next(int level)
    {
        using var game = GameHarness.StartAt(level);
        int segments = game.Flow.mLevel!.levelSegmentList.Length;
        var pilot = AutoplayPilot.Install(game.Runtime, game.Input);

        game.Host.StepUntil(() => pilot.Stats.Levels == 1 || pilot.Stats.Misses > 0, maxFrames: 60 * 60 * 2);
        Assert.Equal(0, pilot.Stats.Misses);
        Assert.Equal((segments, segments), (pilot.Stats.Shots, pilot.Stats.Goals));
        Assert.Equal(0, pilot.Stats.BlindShots);
        Assert.Equal(level % GameHarness.LevelCount, game.Store.GetInt("CurrentLevel") % GameHarness.LevelCount);

        game.Host.StepUntil(() => GameManager.instance is { } next && next.levelIndex == level % GameHarness.LevelCount && next.segmenIndex == 0, maxFrames: 600);
        Assert.True(pilot.Stats.ButtonsPressed >= 1);
        Assert.DoesNotContain(game.Host.LogLines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void After_a_miss_the_bot_continues_at_the_same_segment()
    {
        using var game = GameHarness.StartAt(level: 3, segment: 1);
        game.WaitForPlay();
        game.KickTowards(GameHarness.ShotPoint(game.CurrentSegment) + new System.Numerics.Vector3(-14f, 0f, 3f));
        game.Host.StepUntil(() => game.Screens.uiLevelFail!.SceneObject.ActiveSelf, maxFrames: 600);
        var pilot = AutoplayPilot.Install(game.Runtime, game.Input);

        game.Host.StepUntil(() => GameManager.instance is { } flow && !ReferenceEquals(flow.uiManager!.uiLevelFail, null) && flow.canPlay && flow.uiManager.uiLevelFail.SceneObject.ActiveSelf == false && pilot.Stats.ButtonsPressed > 0, maxFrames: 60 * 20);

        Assert.Equal(1, GameManager.instance!.segmenIndex);
        Assert.Equal(1, game.Store.GetInt("Segment"));
    }
}
