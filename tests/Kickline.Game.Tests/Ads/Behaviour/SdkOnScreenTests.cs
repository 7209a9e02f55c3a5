/*
 * Starts the game in a test host with the ad SDK on top and checks how the two share the clock,
 * the music, the pointer and the screen. A test waits until adverts are ready, shows one through
 * the game's own classes, then steps frames and compares the game's state before, during and
 * after. PointerProbe, a component added to the active scene, tells which presses got past the
 * SDK, and the UI system's overlay draw list tells what was painted over the game.
 */
using System.Numerics;
using Kickline.AdSdk;
using Kickline.Engine;
using Kickline.Game.Ads;
using Xunit;

namespace Kickline.Game.Tests.Ads;

/// <summary>The SDK over the running game: what it does to game time, sound and input while it shows something, and what
/// it paints.</summary>
public sealed class SdkOnScreenTests
{
    [Fact]
    public void While_a_full_screen_advert_shows_no_game_time_passes_the_music_holds_and_the_game_sees_no_pointer()
    {
        using var game = AdGameHost.Start();
        game.WaitForAdverts();
        // The pattern also rejects a null instance, so the dereferences below run only once the
        // manager exists and play is allowed.
        game.Host.StepUntil(() => GameManager.instance is { canPlay: true }, maxFrames: 600);
        var probe = game.Runtime.Scenes.ActiveScene!.CreateObject("Probe").AddComponent<PointerProbe>();
        var music = AudioManager.instance!.backgroundMusic!;
        var settings = GameManager.instance!.uiManager!.uiSetting!.SceneObject;
        var gear = game.Runtime.Scenes.ActiveScene.RootObjects.SelectMany(o => o.GetComponentsInChildren<Button>()).First(b => b.SceneObject.Name == "Settings");

        AdsManager.Instance!.ShowInterstitialAd(null);
        game.Host.StepFrame();
        // Time and music are read after the frame that brings up the advert, so that frame's own
        // progress does not count as time passing under it.
        double time = game.Time;
        float played = music.Time;
        probe.Downs = 0;
        game.Tap(gear);                       // the settings gear lies under the advert
        game.Tap(new Rect(270, 700, 10, 10)); // and so does the pitch
        game.Host.StepFrames(60);

        // Exact equality is meant: a single frame's progress during the 60 stepped would fail
        // here.
        Assert.Equal(time, game.Time);
        Assert.Equal(played, music.Time);
        Assert.True(game.Runtime.Clock.Paused);
        Assert.Equal(0, probe.Downs);
        Assert.False(settings.ActiveSelf);

        game.Dismiss();
        game.Host.StepFrames(30);
        // Thirty frames are half a second at 60 frames a second; 0.4 leaves a margin for the
        // frames around the closing.
        Assert.True(game.Time > time + 0.4);
        Assert.True(music.Time > played);
        Assert.Equal(0, probe.Downs); // the tap that closed the advert was the SDK's, press and release
        game.Tap(gear);
        Assert.True(settings.ActiveSelf, "the game's buttons answer again once the advert is gone");
    }

    [Fact]
    public void A_banner_takes_the_pointer_over_its_own_strip_only()
    {
        using var game = AdGameHost.Start(AdScenes.HomeSceneName);
        game.Host.StepUntil(() => game.Sdk.Banner.HasAdReady(BannerAdOperator.mPlacementId_banner_all), maxFrames: 300);
        game.Runtime.FindFirst<HomeScreenScene>()!.ShowBannerAd();
        game.Host.StepFrame();
        var probe = game.Runtime.Scenes.ActiveScene!.CreateObject("Probe").AddComponent<PointerProbe>();
        var banner = game.Sdk.Overlay.Banners.Single();

        // This point lies inside the banner's frame, 200 across and 40 down from its corner.
        game.Tap(new OverlayRect(banner.Frame.X + 200, banner.Frame.Y + 40, 20, 20));
        Assert.Equal(0, probe.Downs);
        game.Tap(new OverlayRect(500, 300, 20, 20));
        // The second tap, away from the strip, is the only one counted, which also proves that the
        // probe works and that the zero above means something.
        Assert.Equal(1, probe.Downs);
        // Unlike a full-screen advert, a banner leaves the game clock running.
        Assert.False(game.Runtime.Clock.Paused);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_closes_the_advert()
    {
        using var game = AdGameHost.Start();
        game.WaitForAdverts();
        AdsManager.Instance!.ShowInterstitialAd(null);
        game.Host.StepFrame();

        // No frame is stepped after this call, so the advert has to be gone by the time Dismiss
        // returns.
        game.Dismiss(quick: true);

        Assert.Null(game.Sdk.Overlay.FullScreen);
    }

    [Fact]
    public void A_pause_the_game_set_itself_is_left_in_place_when_an_advert_closes()
    {
        using var game = AdGameHost.Start();
        game.WaitForAdverts();
        AdsManager.Instance!.ShowInterstitialAd(null);
        game.Host.StepFrame();
        game.Dismiss();
        Assert.False(game.Runtime.Clock.Paused);

        // The pause is set after the advert has closed and its own pause has been lifted; the ten
        // frames give the SDK side time to undo it if it did not tell the two apart.
        game.Runtime.Clock.Paused = true;
        game.Host.StepFrames(10);
        Assert.True(game.Runtime.Clock.Paused);
    }

    public static TheoryData<string> Shows => new() { "interstitial", "rewarded", "splash" };

    [Theory, MemberData(nameof(Shows))]
    public void A_player_can_dismiss_an_advert_only_once_it_allows_it_a_rewarded_video_only_after_its_end(string format)
    {
        // The splash is shown from the home scene, the other two formats from the game scene.
        using var game = AdGameHost.Start(format == "splash" ? AdScenes.HomeSceneName : GameScenes.GameSceneName);
        if (format == "splash")
        {
            game.Host.StepUntil(() => game.Sdk.Splash.HasAdReady(game.Settings.SplashPlacementId), maxFrames: 600);
            SplashAdOperator.Instance.showAd();
        }
        else
        {
            game.WaitForAdverts();
            if (format == "interstitial") AdsManager.Instance!.ShowInterstitialAd(null);
            else AdsManager.Instance!.ShowRewardedAd(null);
        }
        game.Host.StepFrame();
        var view = game.Sdk.Overlay.FullScreen!;
        var options = AdGameHost.Options();
        // The earliest time at which each format may be dismissed: an interstitial after its close
        // delay, a rewarded video after its full length, a splash at once.
        double allowed = format switch
        {
            "interstitial" => options.InterstitialCloseDelaySeconds,
            "rewarded" => options.RewardedVideoSeconds,
            _ => 0,
        };

        // StepUntil gives the number of frames it took, and 60 frames make a second. The tolerance
        // of 0.05 is three frames, so a 3 second delay would pass with 177 to 183 frames.
        int frames = game.Host.StepUntil(() => game.Screen.TryGetDismissPoint(out _), maxFrames: 60 * 10);
        Assert.InRange(frames / 60.0, allowed - 0.05, allowed + 0.05);
        if (format == "rewarded") Assert.True(view.Finished);
        game.Dismiss();
        Assert.Null(game.Sdk.Overlay.FullScreen);
    }

    [Fact]
    public void The_overlay_is_painted_over_the_ui_while_the_sdk_shows_something_and_not_otherwise()
    {
        using var game = AdGameHost.Start();
        game.WaitForAdverts();
        var ui = game.Runtime.GetSystem<UiSystem>();
        game.Host.StepFrame();
        // Adverts are loaded by now, but loading alone must not paint anything.
        Assert.Equal(0, ui.Overlay.Count);

        AdsManager.Instance!.ShowInterstitialAd(null);
        game.Host.StepFrame();
        var view = game.Sdk.Overlay.FullScreen!;
        var texts = Texts(ui.Overlay);
        Assert.Contains(view.Title, texts);
        Assert.Contains(view.CallToActionText, texts);
        Assert.Contains("Ad", texts);
        // The backdrop comes first in the list and has to span the whole screen in the game's own
        // screen size, or the game would show around the advert.
        var backdrop = ui.Overlay[0];
        Assert.Equal((0f, 0f, (float)game.Runtime.Screen.Width, (float)game.Runtime.Screen.Height),
            (backdrop.Rect.X, backdrop.Rect.Y, backdrop.Rect.Width, backdrop.Rect.Height));

        game.Dismiss();
        game.Host.StepFrame();
        Assert.Equal(0, ui.Overlay.Count);
    }

    [Fact]
    public void Nothing_is_painted_while_the_sdk_starts_and_gets_its_adverts_ready_with_nothing_to_show()
    {
        using var game = AdGameHost.Start();
        var ui = game.Runtime.GetSystem<UiSystem>();
        // the SDK gets ready for its first showings in these frames; none of it may reach the screen
        for (int frame = 0; frame < 120; frame++)
        {
            game.Host.StepFrame();
            // Checked on each frame rather than once at the end, because something painted for a
            // single frame would be gone by then.
            Assert.True(ui.Overlay.Count == 0, $"something was painted over the game on frame {frame}");
        }
        // Shows that the SDK did start during these frames; otherwise an empty overlay would prove
        // nothing.
        Assert.True(game.Sdk.IsInitialized);
    }

    private static List<string> Texts(UiDrawList list)
    {
        var texts = new List<string>();
        // Iterates by read-only reference, which avoids copying each command.
        foreach (ref readonly var c in list.Commands)
            if (c.Kind == UiCommandKind.Text && c.Text is { } t) texts.Add(t);
        return texts;
    }

    /// <summary>Counts the pointer presses the game's components see.</summary>
    private sealed class PointerProbe : Component
    {
        /// <summary>
        /// Settable so that a test can restart the count at the moment it cares about.
        /// </summary>
        public int Downs { get; set; }

        protected override void Update()
        {
            // Adds at most one per frame, so a press has to reach the game's input in a frame of
            // its own to be counted.
            if (Input.PointerDown) Downs++;
        }
    }
}
