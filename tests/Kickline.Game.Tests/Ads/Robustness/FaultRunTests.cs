/*
 * Runs the whole game headless with an SDK set to fail at initialising, loading or showing
 * adverts, and checks that play carries on. Each test starts its own AdGameHost, drives it by
 * frames or seconds of game time, then judges the run from captured log lines and the state of the
 * game. Two tests install the autoplay pilot, whose statistics show that levels were really
 * played. The tests share no state, because each host owns its session and is disposed with it.
 */
using System.Globalization;
using Kickline.Engine;
using Kickline.Game.Ads;
using Kickline.Game.Tests.Screens;
using Kickline.Tools;
using Xunit;

namespace Kickline.Game.Tests.Ads;

/// <summary>Advertising that does not work never stops the game: a failed SDK initialisation, and ten minutes of game time in
/// which every load fails, with the bot playing through the panels.</summary>
public sealed class FaultRunTests
{
    [Fact]
    public void With_the_sdk_failing_to_initialise_every_panel_action_still_reloads_the_game_a_second_later()
    {
        using var game = AdGameHost.Start(options: o => o.InitSucceeds = false, prepare: s => s.SetInt("Segment", 1));
        game.Host.StepUntil(() => GameManager.instance is { canPlay: true }, maxFrames: 600);

        foreach (var (panel, button) in new[] { ("fail", "ContinueButton"), ("clear", "NextLevelButton") })
        {
            // Read afresh on each pass, since the previous button press replaced the instance. The
            // reference held here is also what the wait below compares against to notice the
            // reload.
            var flow = GameManager.instance!;
            if (panel == "fail") flow.uiManager!.ShowLevelFail();
            else flow.uiManager!.ShowLevelClear();
            game.Host.StepSeconds(0.5);
            var screen = panel == "fail" ? flow.uiManager.uiLevelFail!.SceneObject : flow.uiManager.uiLevelClear!.SceneObject;
            double pressed = game.Time;
            game.Tap(LevelEndScreenTests.Named(screen, button));
            game.Host.StepUntil(() => !ReferenceEquals(GameManager.instance, flow), maxFrames: 120);
            // The upper bound leaves three frames at 60 per second, so 1.00 to 1.05 s passes. The
            // clock was read before the tap, and the tap itself steps two frames.
            Assert.InRange(game.Time - pressed, 1.0, 1.0 + 3.0 / 60);
            game.Host.StepUntil(() => GameManager.instance is { canPlay: true }, maxFrames: 600);
        }

        // A second such line would fail this too, so the failure is reported once even though the
        // game was reloaded twice.
        Assert.Single(game.Lines, l => l.StartsWith("Developer callback SDK initFail:", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Host.LogLines, l => l.Level >= LogLevel.Error);
        game.AssertNoKeyLogged();
    }

    [Fact]
    public void Ten_minutes_of_failing_loads_keep_retrying_at_most_64_seconds_apart_while_the_bot_plays_on()
    {
        const double Minutes = 10;
        const float FrameSeconds = 1f / 30;
        using var game = AdGameHost.Start(options: o =>
        {
            o.Interstitial.FillRate = 0;
            o.RewardedVideo.FillRate = 0;
        }, frameSeconds: FrameSeconds);
        var pilot = AutoplayPilot.Install(game.Runtime, game.Input);
        var loads = new List<double>();
        void Record(object sender, string status)
        {
            // The event carries other status texts as well; only the start of a load is timed.
            // Loads begun before the subscription are not in the list.
            if (status == BaseAdOperator.StatusLoading && ReferenceEquals(sender, InterstitialAdOperator.Instance)) loads.Add(game.Time);
        }
        InterstitialAdOperator.Instance.statusChangeEvent += Record;
        try
        {
            game.Host.StepSeconds(Minutes * 60);
        }
        finally
        {
            InterstitialAdOperator.Instance.statusChangeEvent -= Record;
        }

        // The delay is whatever follows the last space of the line: one ending in "retryDelay: 64"
        // gives 64.
        var delays = game.Lines.Where(l => l.StartsWith("retryLoadAdAttempt() >>> selfer: InterstitialAdOperator", StringComparison.Ordinal))
            .Select(l => float.Parse(l[(l.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture)).ToList();
        // The delay doubles from 2 s and stays at 64 s from the sixth retry on. Fewer than five
        // retries would fail here as well, because the sequences would differ in length.
        Assert.Equal(new[] { 2f, 4f, 8f, 16f, 32f }, delays.Take(5));
        Assert.All(delays.Skip(5), d => Assert.Equal(64f, d));
        // Pairing the list with itself shifted by one gives the time between neighbouring loads.
        // The limit is the longest delay plus 2 s for the load to fail and two frames of rounding,
        // about 66.07 s.
        Assert.All(loads.Zip(loads.Skip(1), (a, b) => b - a), gap => Assert.True(gap <= 64 + 2 + 2 * FrameSeconds, $"a gap of {gap:0.0} s between loads"));
        // 62 s for the first five retries, then one every 64 s plus the simulated network time
        Assert.InRange(loads.Count, 12, 15);
        Assert.Contains(game.Lines, l => l.StartsWith("retryLoadAdAttempt() >>> selfer: RewardVideoAdOperator retryDelay: 64", StringComparison.Ordinal));

        Assert.True(pilot.Stats.Levels >= 3, $"the bot cleared only {pilot.Stats.Levels} levels in {Minutes} minutes");
        Assert.True(pilot.Stats.ButtonsPressed >= pilot.Stats.Levels, "the panels' buttons were not pressed");
        Assert.Equal((0, 0), (game.Counters.InterstitialsShown, game.Counters.RewardedShown));
        Assert.DoesNotContain(game.Host.LogLines, l => l.Level >= LogLevel.Error);
        game.AssertNoKeyLogged();
    }

    [Fact]
    public void The_bot_plays_on_through_adverts_that_sometimes_fill_and_sometimes_fail_to_play()
    {
        using var game = AdGameHost.Start(options: o =>
        {
            // Filling and failing are matters of chance at these rates, so the seed is fixed to
            // keep the run repeatable.
            o.Seed = 77;
            foreach (var f in new[] { o.Interstitial, o.RewardedVideo })
            {
                f.FillRate = 0.6;
                f.ShowFailRate = 0.3;
            }
        }, frameSeconds: 1f / 30);
        var pilot = AutoplayPilot.Install(game.Runtime, game.Input);

        // real time, not game time: adverts stop the game clock while they show
        for (int frame = 0; frame < 30 * 60 * 5; frame++) game.Host.StepFrame();

        Assert.True(pilot.Stats.Levels >= 3, $"the bot cleared only {pilot.Stats.Levels} levels");
        Assert.True(game.Counters.RewardedShown >= 2, $"only {game.Counters.RewardedShown} rewarded videos were shown");
        // Shows that the failed-to-play path was really taken; without it the test could pass on
        // adverts that all played.
        Assert.Contains(game.Lines, l => l.StartsWith("Developer onAdVideoPlayFail", StringComparison.Ordinal));
        // An advert still playing when the loop ends is allowed; only one that has finished and
        // stayed counts. FullScreen is read only when the screen reports one showing.
        Assert.False(game.Screen.IsShowingFullScreen && game.Sdk.Overlay.FullScreen!.Finished, "a finished advert was left on screen");
        Assert.DoesNotContain(game.Host.LogLines, l => l.Level >= LogLevel.Error);
    }
}
