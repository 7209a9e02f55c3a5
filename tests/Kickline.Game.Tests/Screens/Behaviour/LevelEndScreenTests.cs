/*
 * Runs the buttons of the level-end screens against a simulated ads SDK and checks which level and
 * segment the reloaded game starts at, and when. The main theory sets the advert's behaviour
 * through fill and failure rates, presses one button, plays the advert out, then measures the time
 * from the callback's log line to the reload. Progress passes between the old and new scenes
 * through Preferences, so the tests seed the store first and read the new flow only after it has
 * run a frame. The remaining tests cover the coin award, which shows no advert, and a game whose
 * ads manager is gone.
 */
using Kickline.Engine;
using Kickline.Game.Ads;
using Kickline.Game.Tests.Ads;
using Xunit;

namespace Kickline.Game.Tests.Screens;

/// <summary>The level-clear and level-fail screens in the game, headless: each action leads to the reload it names, 1 s
/// of game time after the ads manager's callback, whatever the advert does.</summary>
public sealed class LevelEndScreenTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// How the advert behaves in a case; the theory turns it into fill and failure rates before the
    /// start and into player input after the button press.
    /// </summary>
    public enum Outcome
    {
        /// <summary>The advert shows and the player closes it at the first chance (a rewarded video after its end).</summary>
        Watched,
        /// <summary>A rewarded video closed as soon as its close button appears, before the reward.</summary>
        ClosedEarly,
        /// <summary>No advert fills: nothing is ready when the button is pressed.</summary>
        Unfilled,
        /// <summary>The loaded advert cannot be played.</summary>
        Failing,
    }

    public enum Action
    {
        Continue,
        Replay,
        NextLevel,
    }

    /// <summary>
    /// Eleven of the twelve pairs: Replay with ClosedEarly is left out because Replay shows an
    /// interstitial, and closing early concerns the reward of a video.
    /// </summary>
    public static TheoryData<Action, Outcome> Cases => new()
    {
        { Action.Continue, Outcome.Watched },
        { Action.Continue, Outcome.ClosedEarly },
        { Action.Continue, Outcome.Unfilled },
        { Action.Continue, Outcome.Failing },
        { Action.Replay, Outcome.Watched },
        { Action.Replay, Outcome.Unfilled },
        { Action.Replay, Outcome.Failing },
        { Action.NextLevel, Outcome.Watched },
        { Action.NextLevel, Outcome.ClosedEarly },
        { Action.NextLevel, Outcome.Unfilled },
        { Action.NextLevel, Outcome.Failing },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Each_action_reloads_the_game_where_it_says_one_second_after_the_adverts_callback(Action action, Outcome outcome)
    {
        using var game = AdGameHost.Start(options: o =>
        {
            o.Seed = 5;
            // Both formats get the same rates, so a case need not know which one its action uses.
            // Failing keeps the fill rate at 1, so the advert loads and breaks only when it is
            // played.
            foreach (var f in new[] { o.Interstitial, o.RewardedVideo })
            {
                f.FillRate = outcome == Outcome.Unfilled ? 0 : 1;
                f.ShowFailRate = outcome == Outcome.Failing ? 1 : 0;
            }
        }, prepare: s =>
        {
            s.SetInt("CurrentLevel", 2);
            // A segment other than 0 is needed to tell Continue, which keeps it, from Replay,
            // which goes back to 0.
            s.SetInt("Segment", 1);
        });
        game.Host.StepUntil(() => GameManager.instance is { canPlay: true }, maxFrames: 600);
        // With a fill rate of 0 no advert will become ready, so that case steps a fixed 3 s
        // instead of waiting for one.
        if (outcome != Outcome.Unfilled) game.WaitForAdverts();
        else game.Host.StepSeconds(3);
        var flow = GameManager.instance!;
        var screens = flow.uiManager!;

        Button button;
        if (action == Action.NextLevel)
        {
            // Opening the card directly skips the scoring, so without this line the reload would
            // still find level 2.
            Preferences.SetInt("CurrentLevel", 3); // what the level flow stores when the last segment is scored
            screens.ShowLevelClear();
            game.Host.StepSeconds(0.5);
            button = Named(screens.uiLevelClear!.SceneObject, "NextLevelButton");
        }
        else
        {
            screens.ShowLevelFail();
            game.Host.StepSeconds(0.5);
            if (action == Action.Replay)
            {
                // The no-thanks button comes only when the countdown has ended, and tapping it is
                // what brings up the replay offer.
                game.Host.StepUntil(() => screens.uiLevelFail!.clockFinish, maxFrames: 600);
                game.Host.StepSeconds(0.3);
                game.Tap(Named(screens.uiLevelFail!.SceneObject, "NoThanksButton"));
                game.Host.StepSeconds(0.3);
            }
            button = Named(screens.uiLevelFail!.SceneObject, action == Action.Replay ? "ReplayButton" : "ContinueButton");
        }
        // Marks the end of the log before the press, so that an earlier line with the same text is
        // not taken for this callback.
        int before = game.Host.LogLines.Count;

        game.Tap(button);
        if (outcome is Outcome.Watched or Outcome.ClosedEarly)
        {
            Assert.True(game.Screen.IsShowingFullScreen, "the advert did not show");
            if (outcome == Outcome.ClosedEarly)
            {
                // Waits for the moment when the video can be closed but has not finished; the next
                // assertion makes sure the case really closes it before its end.
                game.Host.StepUntil(() => game.Sdk.Overlay.FullScreen is { CloseButtonEnabled: true }, maxFrames: 600);
                Assert.False(game.Sdk.Overlay.FullScreen!.Finished);
                game.Tap(game.Sdk.Overlay.FullScreen.CloseButton);
            }
            else
            {
                game.Dismiss();
            }
        }
        // A reload puts a new object in GameManager.instance, so a changed reference marks it; 600
        // frames, 10 s, bound the wait.
        game.Host.StepUntil(() => !ReferenceEquals(GameManager.instance, flow), maxFrames: 600);

        double callback = game.TimeOfLine(CallbackLine(action, outcome), before);
        double reload = game.TimeOfReload(flow);
        // The wait can only end on a frame, so the reload may come up to 1/60 s late: between 1.0
        // and about 1.0167 s. The 1e-6 absorbs rounding.
        Assert.InRange(reload - callback, 1.0 - 1e-6, 1.0 + Frame + 1e-6);
        var next = GameManager.instance!;
        // The new flow has to run one frame before its level and segment hold the stored progress.
        game.Host.StepFrame();
        var (level, segment) = action switch
        {
            Action.Continue => (2, 1),
            Action.Replay => (2, 0),
            _ => (3, 0),
        };
        Assert.Equal((level, segment), (next.levelIndex, next.segmenIndex));
        bool shown = outcome is Outcome.Watched or Outcome.ClosedEarly;
        // Replay counts as an interstitial and the other two as rewarded: Replay watched gives (1,
        // 0), Continue closed early gives (0, 1) since it was still shown, and an unfilled or
        // failing advert gives (0, 0).
        Assert.Equal((action == Action.Replay && shown ? 1 : 0, action != Action.Replay && shown ? 1 : 0), (game.Counters.InterstitialsShown, game.Counters.RewardedShown));
        Assert.DoesNotContain(game.Host.LogLines, l => l.Level >= LogLevel.Error);
    }

    [Theory]
    [InlineData("MultiCoin")]
    [InlineData("ShowRWMultiCoin")]
    public void The_coin_award_stores_the_balance_plus_100_and_starts_the_next_level_at_once_without_an_advert(string operation)
    {
        // The store starts at 250 coins, so the award must leave 350. The level stays 4 because
        // the card is opened directly and nothing is scored.
        using var game = AdGameHost.Start(prepare: s =>
        {
            s.SetInt("CurrentLevel", 4);
            s.SetInt("Coin", 250);
        });
        game.WaitForAdverts();
        var flow = GameManager.instance!;
        flow.uiManager!.ShowLevelClear();
        game.Host.StepSeconds(0.5);
        var clear = flow.uiManager.uiLevelClear!;

        if (operation == "MultiCoin") game.Tap(Named(clear.SceneObject, "CollectButton"));
        else clear.ShowRWMultiCoin();
        // A single frame is enough here, in contrast to the 1 s wait of the other buttons.
        game.Host.StepFrame();

        Assert.NotSame(flow, GameManager.instance);
        game.Host.StepFrame(); // the new level flow reads the stored progress on its first frame
        Assert.Equal(350, Preferences.GetInt("Coin"));
        Assert.Equal((4, 0), (GameManager.instance!.levelIndex, GameManager.instance.segmenIndex));
        Assert.False(game.Screen.IsShowingFullScreen);
        Assert.Equal((0, 0), (game.Counters.InterstitialsShown, game.Counters.RewardedShown));
    }

    [Fact]
    public void Without_an_ads_manager_the_screens_go_on_at_once_and_reload_a_second_later()
    {
        using var game = AdGameHost.Start(prepare: s => s.SetInt("Segment", 1));
        // With its object destroyed the manager can no longer be found, which the warning checked
        // at the end of the test confirms.
        AdsManager.Instance!.SceneObject.Destroy();
        game.Host.StepSeconds(1);
        var flow = GameManager.instance!;
        flow.uiManager!.ShowLevelFail();
        game.Host.StepSeconds(0.5);
        // No advert callback is logged in this case, so the time is taken from just before the
        // tap.
        double pressed = game.Time;

        game.Tap(Named(flow.uiManager.uiLevelFail!.SceneObject, "ContinueButton"));
        game.Host.StepUntil(() => !ReferenceEquals(GameManager.instance, flow), maxFrames: 120);

        // Three frames of slack, 0.05 s, instead of one, as the span measured here includes the
        // tap itself.
        Assert.InRange(game.Time - pressed, 1.0, 1.0 + 3 * Frame);
        game.Host.StepFrame();
        Assert.Contains("[SingletonComponent] Returning null instance for component of type AdsManager.", game.Lines);
        Assert.Equal(1, GameManager.instance!.segmenIndex);
    }

    /// <summary>
    /// Gives the test for the log line that marks the ads callback, the point from which the 1 s is
    /// measured.
    /// </summary>
    private static Func<string, bool> CallbackLine(Action action, Outcome outcome)
    {
        bool rewarded = action != Action.Replay;
        // The order of the arms matters: Unfilled comes first because both formats log the same
        // line for it. What is left for rewarded videos is Watched and ClosedEarly, which both end
        // in the closed event, and the last arm is a watched interstitial.
        string line = (rewarded, outcome) switch
        {
            (_, Outcome.Unfilled) => "status: Ad not ready.",
            (true, Outcome.Failing) => "Developer onAdVideoPlayFail",
            (false, Outcome.Failing) => "Developer callback show fail :",
            (true, _) => "Developer onAdVideoClosedEvent",
            _ => "Developer callback onAdClose :",
        };
        return l => l.Contains(line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Single throws if no button or more than one has the name, so a missing or doubled button
    /// fails the test at the lookup.
    /// </summary>
    internal static Button Named(SceneObject panel, string name) =>
        panel.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == name);
}
