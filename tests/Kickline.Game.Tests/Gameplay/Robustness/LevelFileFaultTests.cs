/*
 * Deletes or overwrites level files through an InstalledResourceCopy and checks what the
 * catalogue, the stored progress and the broken-level screen make of it. Each test creates the
 * copy first and damages it before the scan or game start under test, so the damage is in place
 * when the levels are read. The first test stays with the catalogue and the validator, while the
 * other two start a game through GameHarness and read its flow, store and screens. Level numbers
 * in file names count from 1, but levelIndex and the stored "CurrentLevel" count from 0.
 */
using System.Numerics;
using Kickline.Engine;
using Kickline.Game;
using Kickline.Tools;
using Xunit;

namespace Kickline.Game.Tests.Gameplay.Robustness;

/// <summary>Level files missing or damaged in an installed copy: the levels are the files that exist, the stored
/// progress is kept, and a level that cannot be loaded shows the player what happened and a way on.</summary>
[Collection(InstalledContent.Name)]
public sealed class LevelFileFaultTests
{
    [Fact]
    public void A_gap_in_the_numbering_is_named_and_the_levels_above_it_still_count()
    {
        using var copy = new InstalledResourceCopy();
        // Counted before the deletions, so it gives the number that the later scan must still
        // report despite three gaps.
        int shipped = LevelCatalog.Scan().Count;
        File.Delete(copy.Level(5));
        File.Delete(copy.Level(7));
        File.Delete(copy.Level(8));
        // If the scan took the padded number for level 5, the gap at 5 would vanish from Missing.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(copy.Level(1))!, "level05.json"), "{}"); // not a level's name

        var catalog = LevelCatalog.Scan();

        Assert.Equal(shipped, catalog.Count);
        Assert.Equal(new[] { 5, 7, 8 }, catalog.Missing);
        // Neighbouring gaps are joined into a range: 5 stands alone, while 7 and 8 become
        // "level7.json to level8.json".
        Assert.Equal($"level files missing: level5.json, level7.json to level8.json (the levels go up to level{shipped}.json)", catalog.DescribeGaps());
        Assert.Contains(LevelValidator.ValidateAll().Failures, p => p.StartsWith("level numbering: level files missing: level5.json", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_level_below_the_stored_one_keeps_the_stored_level()
    {
        using var copy = new InstalledResourceCopy();
        File.Delete(copy.Level(5));
        using var game = GameHarness.StartAt(10, segment: 1);

        // Level 10 has index 9, and the deleted level 5 below it must not shift that index.
        Assert.Equal(9, game.Flow.levelIndex);
        Assert.NotNull(game.Flow.mLevel);
        Assert.Equal(9, game.Store.GetInt("CurrentLevel"));
        Assert.Equal(1, game.Flow.segmenIndex);
    }

    /// <summary>
    /// Empty content means the file is deleted; other content replaces the whole file. The cycle is
    /// level3 naming itself as a child, and 1e39 is valid JSON but exceeds the float range of about
    /// 3.4e38.
    /// </summary>
    public static TheoryData<string, string> Breakages => new()
    {
        { "missing", "" },
        { "not JSON", "{ \"name\": " },
        { "a prefab cycle", "{ \"children\": [ { \"prefab\": \"level/level3\" } ] }" },
        { "a non-finite position", "{ \"position\": [0, 1e39, 0] }" },
        { "no Level on its root", "{ \"name\": \"level3\" }" },
    };

    [Theory, MemberData(nameof(Breakages))]
    public void A_level_that_cannot_be_loaded_says_so_and_the_player_moves_on_to_the_next(string what, string content)
    {
        using var copy = new InstalledResourceCopy();
        if (content.Length == 0) File.Delete(copy.Level(3));
        else File.WriteAllText(copy.Level(3), content);
        using var game = GameHarness.StartAt(3, segment: 1);
        game.Host.StepFrames(90);

        var broken = game.Screens.uiLevelBroken!;
        Assert.True(broken.SceneObject.ActiveInHierarchy, what);
        Assert.Equal("Level 3 could not be loaded.", broken.messageText!.Content);
        Assert.Null(game.Flow.mLevel);
        // Index 2 is still level 3: the failed load alone must not advance the stored progress.
        Assert.Equal(2, game.Store.GetInt("CurrentLevel"));

        var button = broken.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == PanelButtons.SkipLevelName);
        var r = button.SceneObject.GetComponent<UIFrame>()!.ScreenRect;
        game.Input.Press(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        game.Host.StepFrame();
        game.Input.Release();
        // Index 3 alone would not prove that level 4 works, so the wait also requires a loaded
        // level.
        game.Host.StepUntil(() => GameManager.instance is { mLevel: not null, levelIndex: 3 }, maxFrames: 120);

        Assert.Equal(3, game.Store.GetInt("CurrentLevel"));
        Assert.Equal(0, game.Flow.segmenIndex);
        Assert.False(game.Screens.uiLevelBroken!.SceneObject.ActiveInHierarchy);
    }
}
