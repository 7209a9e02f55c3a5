/*
 * Checks the shipped level files and how the game copes with level data that does not fit.
 * LevelValidator.Inspect judges a loaded level's wiring, on the real files and on copies of level
 * 1 broken in memory, while LevelValidator.Validate also has the bot play the level. The last test
 * starts a game from a stored segment that is out of range.
 */
using Kickline.Engine;
using Kickline.Game;
using Kickline.Tools;
using Xunit;

namespace Kickline.Game.Tests.Gameplay.Robustness;

public class LevelDataTests
{
    public static TheoryData<int> Levels => Behaviour.AutoplayTests.Levels;

    [Fact]
    public void There_are_at_least_twelve_level_files_without_gaps()
    {
        Assert.True(GameHarness.LevelCount >= 12, $"{GameHarness.LevelCount} levels");
        // With a count of 12, level13 must not exist.
        Assert.False(Resources.Exists("level/level" + (GameHarness.LevelCount + 1)));
    }

    [Theory, MemberData(nameof(Levels))]
    public void Each_level_file_wires_its_segments_the_way_the_flow_expects(int number)
    {
        // No game session is started in this test, so the registration is done here before the
        // level is loaded.
        GameResources.RegisterAll();

        var report = LevelValidator.Inspect(number, Resources.LoadOrThrow<SceneObject>("level/level" + number));

        Assert.Empty(report.Failures);
    }

    /// <summary>
    /// The first string of a row must match the level file's text exactly, spaces included. In the
    /// first row the second segment's id becomes 0, so the report names id 0 at index 1.
    /// </summary>
    public static TheoryData<string, string, string> Breakages => new()
    {
        // what is changed in level 1, into what, the problem named
        { "\"segmentID\": 1", "\"segmentID\": 0", "segment 1 id: segmentID 0 at index 1" },
        { "\"levelSegmentList\": [\"#Segment0\", \"#Segment1\"]", "\"levelSegmentList\": []", "0 segments" },
        { "\"name\": \"Goal\", \"override\": true, \"position\": [0, 0, 18] }", "\"name\": \"Goal\", \"override\": true, \"position\": [0, 0, 18], \"children\": [ { \"name\": \"GoalFx\", \"override\": true, \"active\": true } ] }", "goal effect is shown before a goal" },
    };

    [Theory, MemberData(nameof(Breakages))]
    public void A_level_file_wired_wrongly_is_reported_with_what_is_wrong(string from, string to, string problem)
    {
        GameResources.RegisterAll();
        var text = Resources.LoadText("level/level1", ".json")!;
        // Replace returns the text unchanged when nothing matches, so without this check a
        // reformatted level file would be tested unbroken.
        Assert.Contains(from, text, StringComparison.Ordinal);

        var broken = SceneData.Parse(text.Replace(from, to, StringComparison.Ordinal), "level/level1", "level1.json");
        var problems = LevelValidator.Inspect(1, broken).Failures;

        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void Validating_a_sound_level_plays_it_through_and_finds_nothing_and_leaves_the_store_alone()
    {
        // The stored 6 differs from the level validated below, so a validation writing its
        // progress to this store would show.
        using var game = GameHarness.Start(s => s.SetInt("CurrentLevel", 6));

        var report = LevelValidator.Validate(1);

        Assert.Empty(report.Failures);
        Assert.Contains(report.Checks, c => c.Name == "cleared by the bot");
        // The bot's play must not leave another store installed as the current one.
        Assert.Same(game.Store, Preferences.Store);
        Assert.Equal(6, game.Store.GetInt("CurrentLevel"));
    }

    [Fact]
    public void A_stored_segment_the_level_does_not_have_starts_at_its_first_segment()
    {
        // Level 1 lists two segments, so index 4 is past its end.
        using var game = GameHarness.StartAt(level: 1, segment: 4);

        Assert.Equal(0, game.Flow.segmenIndex);
        // The camera must match the fallback too, 20 units behind the first segment's shot point
        // along Z, compared to four decimals.
        Assert.Equal(GameHarness.ShotPoint(game.Segment(0)).Z - 20f, game.MainCamera.Transform.Position.Z, 4);
        Assert.Contains(game.Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("segment 4", StringComparison.Ordinal));
    }
}
