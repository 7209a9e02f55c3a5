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

    /// <summary>The bot reads and copies a level's segments while the level loads: in play, through segment changes, the
    /// level-clear panel and into the next level, none of its frames builds a copy (half a megabyte) or looks a panel's
    /// buttons up into a new list; what is left is the odd contact of a kick tried on a copy.</summary>
    /// <remarks>The same play runs once to warm up and then twice measured. What the process does once (a class's
    /// statics, a cache filled on first use) lands on whichever test gets there first, and what tests running beside this
    /// one share lands on random frames; the bot's own work lands on the same frames in both runs. So a frame is over only
    /// when it is over in both runs, and the bytes are the fewer of the two runs'.</remarks>
    [Fact]
    public void The_bots_play_frames_build_no_copy_of_a_segment_and_allocate_next_to_nothing()
    {
        PlayLevelTenIntoEleven();
        var first = PlayLevelTenIntoEleven();
        var second = PlayLevelTenIntoEleven();

        var over = first.Over.Where(a => second.Over.Any(b => b.Frame == a.Frame)).ToList();
        Assert.True(over.Count == 0, "frames over in both runs: " + string.Join(", ", over.Select(a => $"frame {a.Frame} {a.Bytes} B")));
        var (playFrames, bytes) = first.Bytes <= second.Bytes ? (first.PlayFrames, first.Bytes) : (second.PlayFrames, second.Bytes);
        Assert.True(bytes < playFrames, $"the bot allocated {bytes} bytes over {playFrames} play frames");
    }

    private static (long PlayFrames, long Bytes, List<(long Frame, long Bytes)> Over) PlayLevelTenIntoEleven()
    {
        using var game = GameHarness.StartAt(10);
        var pilot = AutoplayPilot.Install(game.Runtime, game.Input);
        game.Host.StepFrame(); // the bot reads the level it was installed on
        var window = new LoadWindow();
        var over = new List<(long Frame, long Bytes)>();
        long playFrames = 0, bytes = 0;
        bool NextLevelScored() => pilot.Stats.Levels == 1 && GameManager.instance is { segmenIndex: >= 1 } flow && flow.levelIndex == 10;
        for (int f = 0; f < 60 * 60 * 2 && !NextLevelScored(); f++)
        {
            window.BeginFrame(game.Runtime);
            game.Host.StepFrame();
            if (window.EndFrame(game.Runtime)) continue;
            playFrames++;
            bytes += pilot.LastFrameBytes;
            if (pilot.LastFrameBytes > 1024) over.Add((f, pilot.LastFrameBytes));
        }

        Assert.True(NextLevelScored(), "the bot did not clear level 10 and score in the next");
        return (playFrames, bytes, over);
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
