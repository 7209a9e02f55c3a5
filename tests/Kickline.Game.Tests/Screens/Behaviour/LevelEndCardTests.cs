/*
 * Drives the level-end cards frame by frame in a headless game and checks what the player sees
 * rather than where each button leads. The tests open a card through the screens object, or by
 * playing a level through, then step the host and read the components on it. Where a test asks
 * whether the game has reloaded, it keeps the old flow object and compares it with
 * GameManager.instance, which a reload replaces.
 */
using Kickline.Engine;
using Kickline.Game;
using Kickline.Game.Tests.Gameplay;
using Xunit;

namespace Kickline.Game.Tests.Screens.Behaviour;

/// <summary>What the level-end cards show besides their operations: the ring and question of the missed card, the level and
/// coins of the cleared card, and both cards leaving while the game waits to reload.</summary>
public class LevelEndCardTests
{
    [Fact]
    public void The_ring_follows_the_countdown_to_empty_and_the_question_turns_to_replay_with_its_panel()
    {
        using var game = GameHarness.Start();
        var fail = game.Screens.uiLevelFail!;
        var ring = fail.SceneObject.GetComponentInChildren<CountdownRing>(includeInactive: true)!.ring!;
        var question = fail.SceneObject.Find("Card/Question")!.GetComponent<Text>()!;
        game.Screens.ShowLevelFail();
        game.Host.StepFrame();

        // At 60 frames a second 330 frames make 5.5 s, enough to outlast a countdown from 5.
        var fills = new List<float>();
        for (int frame = 0; frame < 330; frame++)
        {
            game.Host.StepFrame();
            fills.Add(ring.FillAmount);
            if (frame == 150) Assert.Equal(fail.SecondsLeft / UILevelFail.CountdownSeconds, ring.FillAmount, 3);
        }

        // The list equals its own descending sort only if the fill does not rise from one frame to
        // the next; equal neighbours are allowed.
        Assert.Equal(fills.OrderDescending(), fills);
        Assert.Equal(0f, ring.FillAmount);
        Assert.Equal(FailCardCaption.ContinueQuestion, question.Content);
        // The end of the countdown alone leaves the continue question up; the text changes only
        // once the replay panel is asked for.
        fail.ShowRestart();
        game.Host.StepFrame();
        Assert.Equal(FailCardCaption.ReplayQuestion, question.Content);
    }

    [Fact]
    public void The_cleared_card_names_the_cleared_level_and_counts_up_the_coins_taken_since_the_start()
    {
        using var fresh = GameHarness.Start(s =>
        {
            // The stored level counts from 0, so 2 is the level the card calls "Level 3".
            s.SetInt("CurrentLevel", 2);
            s.SetInt("Coin", 500);
        });
        fresh.WaitForPlay();
        fresh.Flow.AddMoreCoin(100);
        fresh.Flow.AddMoreCoin(100);
        int segments = fresh.Flow.mLevel!.levelSegmentList.Length;
        // One call per segment ends the level, which opens the card without a direct
        // ShowLevelClear.
        for (int k = 0; k < segments; k++) fresh.Flow.NextLevelSegment();
        var summary = fresh.Screens.uiLevelClear!.GetComponent<LevelClearSummary>()!;
        Assert.True(summary.SceneObject.ActiveSelf);

        var counted = new List<string>();
        for (int frame = 0; frame < 70; frame++)
        {
            fresh.Host.StepFrame();
            counted.Add(summary.coinsText!.Content);
        }

        Assert.Equal("Level 3", summary.levelText!.Content);
        Assert.Equal(3, summary.ClearedLevel);
        // 500 coins at the start and two awards of 100 make 700, but the card counts just the 200
        // gained.
        Assert.Equal("+200", counted[^1]);
        Assert.Contains("+0", counted);
        // A value strictly between the ends proves that the number counts up instead of jumping.
        Assert.Contains(counted, c => c != "+0" && c != "+200");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_card_leaves_as_soon_as_its_callback_comes_and_the_reload_still_waits_its_second(bool cleared)
    {
        using var game = GameHarness.Start();
        game.WaitForPlay();
        Component screen = cleared ? game.Screens.uiLevelClear! : game.Screens.uiLevelFail!;
        if (cleared) game.Screens.ShowLevelClear();
        else game.Screens.ShowLevelFail();
        game.Host.StepSeconds(0.6);
        var exit = screen.GetComponent<CardExit>()!;
        var group = exit.card!.GetComponent<UIGroup>()!;
        // Read before the button acts, as the baseline for the darkening of at least 0.15 checked
        // below.
        float dim = exit.dim!.Color.A;
        var flow = game.Flow;

        if (cleared) game.Screens.uiLevelClear!.NextLevel(); // no ads manager here: the callback comes at once
        else game.Screens.uiLevelFail!.Continue();
        // Half of the 1 s wait: late enough for the card to be gone, too early for the reload.
        game.Host.StepSeconds(0.5);

        Assert.True(exit.IsPlaying);
        Assert.True(group.Alpha < 0.05f, $"the card is still showing (opacity {group.Alpha})");
        Assert.False(group.Interactable);
        Assert.True(exit.dim.Color.A > dim + 0.15f, "the screen does not darken");
        Assert.Same(flow, GameManager.instance); // not reloaded yet
        // 0.5 s and 0.6 s make 1.1 s, just past the wait.
        game.Host.StepSeconds(0.6);
        Assert.NotSame(flow, GameManager.instance);
    }
}
