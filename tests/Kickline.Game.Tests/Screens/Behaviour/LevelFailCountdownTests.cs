/*
 * Follows the fail screen's countdown from 5 to 0 and the offers that change around it. Each test
 * gets its screen from Shown, which waits until play is open, shows the screen and runs one frame,
 * and then moves time on by stepping the host. The cases cover ordinary frames, one very long
 * frame, a pause under an advert, the player's refusal, and a fresh countdown after a reload.
 */
using Kickline.Engine;
using Kickline.Game.Ads;
using Kickline.Game.Tests.Ads;
using Xunit;

namespace Kickline.Game.Tests.Screens;

/// <summary>The level-fail screen's countdown and its switch from the continue offer to the replay offer.</summary>
public sealed class LevelFailCountdownTests
{
    [Fact]
    public void The_label_counts_5_to_1_by_whole_seconds_then_shows_0_and_the_restart_control()
    {
        using var game = AdGameHost.Start();
        var fail = Shown(game);
        var seen = new List<string>();
        while (!fail.clockFinish)
        {
            game.Host.StepFrame();
            // Adds the label only when it differs from the last one seen, so some 300 frames
            // shrink to six entries and a number that came back would show up as an extra one.
            if (seen.Count == 0 || seen[^1] != fail.timeText!.Content) seen.Add(fail.timeText!.Content);
            Assert.True(seen.Count < 10, "the countdown did not end");
        }
        // Another second past the end shows that the label rests at 0 and does not run below it.
        game.Host.StepSeconds(1);

        Assert.Equal(new[] { "5", "4", "3", "2", "1", "0" }, seen);
        Assert.Equal("0", fail.timeText!.Content);
        Assert.True(fail.restartBtn!.ActiveSelf);
        Assert.True(fail.continueUI!.ActiveSelf, "the continue offer stays until the player turns it down");
    }

    [Fact]
    public void A_frame_that_jumps_past_the_end_still_leaves_0_on_the_label()
    {
        using var game = AdGameHost.Start();
        var fail = Shown(game);
        // About 1.8 s of the 5 remain after this, less than the 2.5 s frame that follows.
        game.Host.StepSeconds(3.2);

        game.Host.FrameSeconds = 2.5f;
        // The clock's cap on a frame has to lie above 2.5 s, or the long frame would be cut short
        // and might not pass the end.
        game.Runtime.Clock.MaxFrameSeconds = 3f;
        game.Host.StepFrame();

        Assert.True(fail.clockFinish);
        Assert.Equal("0", fail.timeText!.Content);
        Assert.True(fail.restartBtn!.ActiveSelf);
    }

    [Fact]
    public void The_countdown_stands_still_while_an_advert_covers_the_game()
    {
        using var game = AdGameHost.Start();
        game.WaitForAdverts();
        var fail = Shown(game);
        game.Host.StepSeconds(1.5);
        string label = fail.timeText!.Content;

        AdsManager.Instance!.ShowInterstitialAd(null);
        // 240 frames are 4 s, more than the roughly 3.5 s left on the count, so a countdown that
        // kept running would have finished.
        game.Host.StepFrames(240);
        Assert.Equal(label, fail.timeText.Content);
        Assert.False(fail.clockFinish);
        game.Dismiss();
        // The same 4 s with the advert gone now do finish it.
        game.Host.StepSeconds(4);
        Assert.True(fail.clockFinish);
    }

    [Fact]
    public void No_thanks_hides_itself_and_the_continue_offer_and_shows_the_replay_offer()
    {
        using var game = AdGameHost.Start();
        var fail = Shown(game);
        game.Host.StepUntil(() => fail.clockFinish, maxFrames: 400);
        game.Host.StepSeconds(0.3);

        game.Tap(LevelEndScreenTests.Named(fail.SceneObject, "NoThanksButton"));

        Assert.Equal((false, false, true), (fail.restartBtn!.ActiveSelf, fail.continueUI!.ActiveSelf, fail.replayUI!.ActiveSelf));
    }

    [Fact]
    public void After_a_continue_the_screen_of_the_new_scene_starts_again_at_5()
    {
        // With no rewarded video to fill, Continue goes on without an advert to play through, and
        // the reload follows within the 120 frames allowed.
        using var game = AdGameHost.Start(options: o => o.RewardedVideo.FillRate = 0, prepare: s => s.SetInt("Segment", 1));
        var fail = Shown(game);
        game.Host.StepSeconds(2);
        var flow = GameManager.instance!;

        fail.Continue();
        game.Host.StepUntil(() => !ReferenceEquals(GameManager.instance, flow), maxFrames: 120);
        game.Host.StepFrame();
        // The reload made a new scene, so the screen has to be fetched and shown again; the old
        // reference belongs to the scene that is gone.
        var again = Shown(game);
        game.Host.StepFrame();

        Assert.NotSame(fail, again);
        Assert.Equal("5", again.timeText!.Content);
        Assert.False(again.clockFinish);
    }

    /// <summary>Shows the level-fail screen once play has opened and runs its first frame.</summary>
    private static UILevelFail Shown(AdGameHost game)
    {
        // The screen is reached through the current GameManager.instance, so this helper works
        // both after the start and after a reload.
        game.Host.StepUntil(() => GameManager.instance is { canPlay: true }, maxFrames: 600);
        var screens = GameManager.instance!.uiManager!;
        screens.ShowLevelFail();
        game.Host.StepFrame();
        return screens.uiLevelFail!;
    }
}
