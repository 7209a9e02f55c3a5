/*
 * Plays the two ad test screens in a hosted game and judges them by their labels, the SDK overlay
 * and the log. Each test starts at the home scene, steps time until the SDK has initialised and
 * loads have finished, then taps buttons as a player would. Tests that move to the auto-load scene
 * also check what the scene being left takes with it. Because the log covers the whole run, a test
 * interested in later lines first stores the current line count.
 */
using Kickline.AdSdk;
using Kickline.Engine;
using Kickline.Game.Ads;
using Kickline.Game.Tests.Screens;
using Xunit;

namespace Kickline.Game.Tests.Ads;

/// <summary>The two ad test screens: their own SDK start-up, the per-format buttons and labels, the banner and native
/// toggles, and what they leave behind when they go.</summary>
public sealed class TestScreenTests
{
    [Fact]
    public void The_home_screen_initialises_with_the_test_account_sets_up_all_five_formats_and_shows_each_status_under_its_button()
    {
        using var game = AdGameHost.Start(AdScenes.HomeSceneName);
        game.Host.StepSeconds(2);
        var home = game.Runtime.FindFirst<HomeScreenScene>()!;

        Assert.False(AdsManager.Exists(), "the test screens have no ads manager");
        // Being the first line of the log, it also shows that the screen starts before any SDK
        // initialisation is written.
        Assert.Equal("Start() >>> ", game.Lines.First());
        Assert.Contains("[AdSdk] initialising app " + game.Settings.TestSdkAppId, game.Lines);
        Assert.All(new[] { home.interstitialStatusText, home.rewardStatusText, home.bannerStatusText, home.nativeStatusText, home.splashStatusText },
            label => Assert.Equal(BaseAdOperator.StatusReady, label!.Content));
        // the splash is shown right after its set-up, before its first load is in: not ready, then a load
        var splash = game.Lines.Where(l => l.StartsWith("statusChange() >>> selfer: SplashAdOperator", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("status: ", StringComparison.Ordinal) + 8)..]);
        // Each status is the text after "status: ", which is eight characters long, hence the + 8
        // in the slice.
        Assert.Equal(new[] { "Loading...", "Ad not ready.", "Loading...", "Ad is ready." }, splash);
        game.AssertNoKeyLogged();
    }

    public static TheoryData<string> Toggles => new() { "Banner", "Native" };

    [Theory, MemberData(nameof(Toggles))]
    public void The_banner_and_native_buttons_show_then_hide_their_advert_and_say_what_the_next_press_does(string format)
    {
        using var game = AdGameHost.Start(AdScenes.HomeSceneName);
        // Two seconds let the first loads finish; a tap before that would find no advert to show.
        game.Host.StepSeconds(2);
        var home = game.Runtime.FindFirst<HomeScreenScene>()!;
        var button = format == "Banner" ? home.showBannerButton! : home.showNativeButton!;
        var label = button.SceneObject.GetComponentInChildren<Text>()!;
        // Counts again at each call, so the tuples below compare the label with what is on screen
        // after that tap.
        int OnScreen() => format == "Banner" ? game.Sdk.Overlay.Banners.Count : game.Sdk.Overlay.Natives.Count;

        game.Tap(button);
        Assert.Equal(("Hide " + format, 1), (label.Content, OnScreen()));
        game.Tap(button);
        Assert.Equal(("Show " + format, 0), (label.Content, OnScreen()));
        // Both flags are checked whichever format was toggled, so a press that set the other
        // format's flag would fail here.
        Assert.Equal((false, false), (home.isBannerAdShowing, home.isNativeAdShowing));
    }

    [Fact]
    public void The_home_screen_retries_a_failed_load_itself_and_opens_the_debugger_on_request()
    {
        // The first native load fails and the second fills, so the label can only become ready
        // through a retry made by the screen.
        using var game = AdGameHost.Start(AdScenes.HomeSceneName, options: o => o.Native.Script = "fail, fill");
        game.Host.StepUntil(() => game.Lines.Contains("retryLoadAdAttempt() >>> selfer: NativeAdOperator retryDelay: 2"), maxFrames: 300);
        double failed = game.Time;
        // Taken after the failure, so the search for the load line starts past the first attempt's
        // line and finds the retry.
        int before = game.Host.LogLines.Count;
        game.Host.StepUntil(() => game.Runtime.FindFirst<HomeScreenScene>()!.nativeStatusText!.Content == BaseAdOperator.StatusReady, maxFrames: 300);

        double reloaded = game.TimeOfLine(l => l.StartsWith("Developer load native, placementId = ", StringComparison.Ordinal), before);
        // The reload may not come before the 2-second delay, apart from rounding, and has two
        // frames of slack at 60 per second: at most about 2.033 seconds.
        Assert.InRange(reloaded - failed, 2 - 1e-6, 2 + 2.0 / 60);

        game.Tap(game.Runtime.FindFirst<HomeScreenScene>()!.mediationDebuggerButton!);
        var debugger = game.Sdk.Overlay.Debugger!;
        // The placement is ready and still reports one failure, so a later fill does not reset the
        // debugger's count.
        Assert.Contains(debugger.Placements, p => p.PlacementId == game.Settings.NativePlacementId && p.State == LoadState.Ready && p.Failures == 1);
        Assert.DoesNotContain(game.Settings.TestSdkKey, debugger.Header, StringComparison.Ordinal);
    }

    [Fact]
    public void Leaving_the_home_screen_detaches_its_five_formats_and_no_notification_reaches_it_afterwards()
    {
        using var game = AdGameHost.Start(AdScenes.HomeSceneName);
        game.Host.StepSeconds(2);
        var home = game.Runtime.FindFirst<HomeScreenScene>()!;
        // Both adverts are put on screen first, so the empty overlay lists after the scene change
        // show that leaving removed them.
        game.Tap(home.showBannerButton!);
        game.Tap(home.showNativeButton!);

        game.Tap(home.automicRewardInterButton!);
        game.Host.StepFrame();
        Assert.Equal(AdScenes.AutomicSceneName, game.Runtime.Scenes.ActiveSceneName);
        Assert.Empty(game.Sdk.Overlay.Banners);
        Assert.Empty(game.Sdk.Overlay.Natives);
        // Counted on the host's log but used to skip entries of game.Lines, so it relies on both
        // lists having the same positions.
        int before = game.Host.LogLines.Count;
        // The operators are shared instances that remain usable after the screen has gone. Loading
        // through them directly makes the SDK raise events again, which would expose a handler
        // left behind.
        foreach (var op in new BaseAdOperator[] { InterstitialAdOperator.Instance, RewardVideoAdOperator.Instance, NativeAdOperator.Instance, SplashAdOperator.Instance })
            op.loadAd();
        game.Host.StepSeconds(2);

        var after = game.Lines.Skip(before).ToList();
        Assert.DoesNotContain(after, l => l.StartsWith("statusChange() >>> selfer: InterstitialAdOperator", StringComparison.Ordinal)
            || l.StartsWith("statusChange() >>> selfer: NativeAdOperator", StringComparison.Ordinal));
        // Splash is missing here because its callback lines are recognised by their "Splash::"
        // prefix instead of a placement id.
        var detached = new[] { game.Settings.InterstitialPlacementId, game.Settings.RewardedVideoPlacementId, game.Settings.NativePlacementId };
        Assert.DoesNotContain(after, l => detached.Any(p => l == "Developer callback onAdLoad :" + p) || l.StartsWith("Splash::", StringComparison.Ordinal));
        Assert.Contains(after, l => l == "[AdSdk] Native.Loaded " + game.Settings.NativePlacementId); // the loads did happen
        Assert.DoesNotContain(game.Host.LogLines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void The_auto_load_screen_registers_both_placements_shows_their_status_and_leaves_nothing_registered()
    {
        using var game = AdGameHost.Start(AdScenes.HomeSceneName);
        game.Host.StepSeconds(2);
        game.Runtime.FindFirst<HomeScreenScene>()!.JumpToAutomicPage();
        game.Host.StepFrames(2);
        var auto = game.Runtime.FindFirst<AutoMaticRewardInterScene>()!;
        // Two frames are enough to open the screen and start loading but not to finish, so these
        // checks must come before the one-second step.
        Assert.Equal(BaseAdOperator.StatusLoading, auto.interstitialStatusText!.Content);
        Assert.Equal(BaseAdOperator.StatusLoading, auto.rewardStatusText!.Content);
        game.Host.StepSeconds(1);
        Assert.Equal((BaseAdOperator.StatusReady, BaseAdOperator.StatusReady), (auto.interstitialStatusText.Content, auto.rewardStatusText.Content));
        Assert.Equal(new[] { game.Settings.AutoInterstitialPlacementId }, game.Sdk.AutoInterstitial.AutoLoadPlacements);

        game.Tap(auto.showRewardButton!);
        Assert.Equal(AdFormat.AutoRewardedVideo, game.Sdk.Overlay.FullScreen!.Format);
        // Dismissing the advert makes the SDK start loading the next one by itself, which sets up
        // the tap that finds nothing to show.
        game.Dismiss();
        game.Host.StepFrame();
        game.Tap(auto.showRewardButton!); // the SDK is still reloading it: nothing happens, no status
        Assert.Null(game.Sdk.Overlay.FullScreen);
        Assert.Equal(BaseAdOperator.StatusReady, auto.rewardStatusText.Content);
        // The SDK does the reloading for this format, so a press during that time must not count
        // as a failed attempt of the operator.
        Assert.Equal(0, AutoRewardVideoAdOperator.Instance.retryAdAttemptCount);

        game.Tap(auto.backButton!);
        game.Host.StepSeconds(2);
        Assert.Equal(AdScenes.HomeSceneName, game.Runtime.Scenes.ActiveSceneName);
        // Empty lists after going back show that leaving the screen unregistered both placements;
        // otherwise the SDK would keep loading for a screen that no longer exists.
        Assert.Empty(game.Sdk.AutoInterstitial.AutoLoadPlacements);
        Assert.Empty(game.Sdk.AutoRewardedVideo.AutoLoadPlacements);
        // a home screen opened again initialises the SDK again and finds the formats already set up
        Assert.Equal(2, game.Lines.Count(l => l == "SDK Start InitializeSdk"));
        // Counted over the whole run, so the one line comes from the first visit and the second
        // adds none.
        Assert.Single(game.Lines, l => l == "LoadInterstitialAd() >>> ");
    }
}
