/*
 * Drives the game's real scenes frame by frame and checks the animations, sounds, back key
 * handling and safe area that the framework components give them. Most tests start in the game
 * scene through GameHarness.Start; those about the sound manager use FromLoading, because the
 * loading screen brings it up. Animations are sampled on every frame, since their end state alone
 * would not show a bounce, shake or pulse. Tap and Escape feed the harness's input, so clicks and
 * back presses take the same path as a player's.
 */
using System.Numerics;
using Framework;
using Kickline.Engine;
using Kickline.Game.Tests.Framework;
using Kickline.Game.Tests.Gameplay;
using Xunit;

namespace Kickline.Game.Tests.Screens;

/// <summary>The framework pieces as the game's scenes wire them: the cards' arrival and feedback, the coin pulse, the
/// cycling hint, the click through the app's sound manager, the back key and the safe area of the HUD.</summary>
public sealed class FrameworkWiringTests
{
    private static SceneObject Card(Component screen) => screen.SceneObject.Find("Card") ?? throw new InvalidOperationException("no card");

    /// <summary>Degrees about z in (-180, 180].</summary>
    private static float Twist(SceneObject obj)
    {
        // The remainder keeps the sign of the dividend, so z lies between -360 and 360 and one
        // correction is enough: 350 becomes -10, -190 becomes 170 and -180 becomes 180.
        float z = obj.Transform.LocalEulerAngles.Z % 360f;
        return z > 180f ? z - 360f : z <= -180f ? z + 360f : z;
    }

    [Fact]
    public void The_clear_card_zooms_in_from_nothing_to_full_size_and_its_stars_twist_back_to_rest()
    {
        using var game = GameHarness.Start();
        var card = Card(game.Screens.uiLevelClear!);
        var star = card.Find("StarM")!;

        game.Screens.ShowLevelClear();
        // Checked before any frame is stepped: the card must already be hidden when shown, or it
        // would flash at full size for one frame.
        Assert.Equal(0f, card.Transform.LocalScale.X);
        Assert.Equal(0f, card.GetComponent<UIGroup>()!.Alpha);
        float largest = 0f, widestTwist = 0f;
        for (int frame = 0; frame < 90; frame++)
        {
            game.Host.StepFrame();
            // The overshoot past 1 exists only between frames of the animation, so the peak is
            // recorded along the way.
            largest = Math.Max(largest, card.Transform.LocalScale.X);
            widestTwist = Math.Max(widestTwist, Math.Abs(Twist(star)));
        }

        Assert.True(largest > 1f, "the card lands without its bounce");
        // An exact comparison, so the animation has to end on precisely 1 and not merely near it.
        Assert.Equal(new Vector3(1f, 1f, 1f), card.Transform.LocalScale);
        Assert.Equal(1f, card.GetComponent<UIGroup>()!.Alpha);
        Assert.True(widestTwist > 10f, $"the star hardly turned ({widestTwist} degrees)");
        Assert.Equal(0f, Twist(star), 3);
    }

    [Fact]
    public void The_fail_card_waits_for_its_arrival_then_shakes_both_ways_and_settles_where_it_was()
    {
        using var game = GameHarness.Start();
        var frame = Card(game.Screens.uiLevelFail!).GetComponent<UIFrame>()!;
        // Read before the card is shown, because offsets and the final position are measured
        // against it.
        var rest = frame.AnchoredPosition;

        game.Screens.ShowLevelFail();
        double shown = game.Runtime.Clock.Time;
        float left = 0f, right = 0f;
        // Measured on the game clock rather than in frames, so the test holds at another frame
        // rate.
        while (game.Runtime.Clock.Time - shown < 1.2)
        {
            game.Host.StepFrame();
            float x = frame.AnchoredPosition.X - rest.X;
            // During the first 0.3 seconds the card is still arriving, and a shake then would mix
            // with the arrival.
            if (game.Runtime.Clock.Time - shown < 0.3) Assert.Equal(0f, x);
            left = Math.Min(left, x);
            right = Math.Max(right, x);
        }

        // The swing is about 30 to each side. The inner bound of 25 allows for frames that miss
        // the exact peak, and the outer one for slight excess.
        Assert.InRange(left, -30.5f, -25f);
        Assert.InRange(right, 25f, 30.5f);
        Assert.Equal(rest, frame.AnchoredPosition);
    }

    [Fact]
    public void The_coin_balance_pulses_when_it_changes_but_not_when_the_scene_fills_it()
    {
        using var game = GameHarness.Start(s => s.SetInt("Coin", 300));
        // The pulse scales the parent of the coin text, so that object is watched and not the
        // text.
        var wallet = game.Screens.uiGame!.coinTxt!.SceneObject.Parent!;
        game.Host.StepSeconds(0.5);
        Assert.Equal("300", game.Screens.uiGame.coinTxt.Content);
        Assert.Equal(Vector3.One, wallet.Transform.LocalScale);

        // Only the store is written; the display has to notice the change by itself.
        game.Store.SetInt("Coin", 400);
        float largest = 0f;
        for (int frame = 0; frame < 40; frame++)
        {
            game.Host.StepFrame();
            largest = Math.Max(largest, wallet.Transform.LocalScale.X);
        }

        Assert.True(largest > 1.1f, $"no pulse on the change (largest scale {largest})");
        Assert.Equal(Vector3.One, wallet.Transform.LocalScale);
    }

    [Fact]
    public void The_hint_swaps_to_its_next_tip_and_comes_back_to_the_first()
    {
        using var game = GameHarness.Start();
        var hint = game.Screens.uiGame!.guideTxt!.Find("Hint")!.GetComponent<Text>()!;
        string first = hint.Content;
        var seen = new List<string> { first };

        for (int frame = 0; frame < 60 * 8; frame++)
        {
            game.Host.StepFrame();
            // Only changes are recorded, so seen holds the tips in the order they appeared,
            // without repeats from frame to frame.
            if (hint.Content != seen[^1]) seen.Add(hint.Content);
        }

        Assert.Equal("Hold to aim, release to shoot", first);
        Assert.True(seen.Count >= 3, $"the hint did not cycle: {string.Join(" | ", seen)}");
        Assert.NotEqual(first, seen[1]);
        // The third entry equals the first, which fixes the cycle at exactly two tips.
        Assert.Equal(first, seen[2]);
        Assert.Equal(1f, hint.Color.A, 3);
    }

    /// <summary>The app's start: the loading screen (which brings up the sound manager) into "Game".</summary>
    private static GameHarness FromLoading(Action<IPreferenceStore>? prepare = null)
    {
        var game = GameHarness.Start(prepare, GameScenes.LoadingSceneName);
        // The scene's name and the GameManager are both awaited, since the tests use objects that
        // the manager leads to. One more frame then runs before the harness is handed out.
        game.Host.StepUntil(() => game.Runtime.Scenes.ActiveSceneName == GameScenes.GameSceneName && GameManager.instance is not null, maxFrames: 600);
        game.Host.StepFrame();
        return game;
    }

    /// <summary>
    /// Single makes a missing or duplicated button name fail here instead of tapping the wrong one.
    /// </summary>
    private static Button ButtonOf(Component screen, string name) =>
        screen.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == name);

    /// <summary>
    /// Press and release are separated by a frame, so the game sees the button held before it is
    /// let go. The point is the centre of the button's rectangle on screen.
    /// </summary>
    private static void Tap(GameHarness game, Button button)
    {
        var r = button.SceneObject.GetComponent<UIFrame>()!.ScreenRect;
        game.Input.Press(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        game.Host.StepFrame();
        game.Input.Release();
        game.Host.StepFrame();
    }

    /// <summary>
    /// A playing click is counted as a live child object of the manager, so the number falls back
    /// to 0 once the click has ended and its object is gone.
    /// </summary>
    private static int Clicks(SoundManager sounds) => sounds.SceneObject.Children.Count(c => c.IsAlive && c.Name == "sound_button");

    [Fact]
    public void A_level_end_button_clicks_once_and_only_through_the_sound_manager()
    {
        using var game = FromLoading();
        var sounds = SoundManager.Instance!;
        game.Screens.ShowLevelFail();
        game.Host.StepSeconds(5.5); // "No thanks" comes with the end of the countdown

        Tap(game, ButtonOf(game.Screens.uiLevelFail!, "NoThanksButton"));

        Assert.True(game.Screens.uiLevelFail!.replayUI!.ActiveSelf);
        Assert.Equal(1, Clicks(sounds));
        Assert.False(AudioManager.instance!.btnSfx!.IsPlaying, "the scene's own click played as well: a double click");
        game.Host.StepSeconds(2);
        Assert.Equal(0, Clicks(sounds));
    }

    [Fact]
    public void The_one_sound_manager_of_the_loading_screen_outlives_the_reload_a_button_causes_and_its_click_goes_on()
    {
        using var game = FromLoading();
        Assert.Single(game.Runtime.FindAll<SoundManager>());
        var sounds = SoundManager.Instance!;
        // Kept from before the tap: a different AudioManager afterwards proves that the scene
        // really was reloaded, without which the surviving sound manager would mean nothing.
        var holder = AudioManager.instance!;
        game.Screens.ShowLevelClear();
        game.Host.StepSeconds(0.5);

        Tap(game, ButtonOf(game.Screens.uiLevelClear!, "CollectButton")); // +100 coins and a reload at once

        Assert.Equal(100, game.Store.GetInt("Coin"));
        Assert.NotSame(holder, AudioManager.instance);
        Assert.Same(sounds, SoundManager.Instance);
        // The click's object hangs under the surviving manager, so the reload does not cut it off.
        Assert.Equal(1, Clicks(sounds));

        game.Runtime.Scenes.LoadNow(GameScenes.LoadingSceneName); // a second start-up adds no second manager
        game.Host.StepFrame();
        Assert.Same(sounds, Assert.Single(game.Runtime.FindAll<SoundManager>()));
    }

    [Fact]
    public void The_settings_sound_switch_turns_the_managers_clicks_off_and_on_and_stores_the_framework_setting()
    {
        using var game = FromLoading();
        var sounds = SoundManager.Instance!;
        game.Screens.ShowSetting();
        game.Host.StepSeconds(0.5);
        var soundSwitch = game.Screens.uiSetting!.soundImg!.SceneObject.GetComponent<Button>()!;

        Tap(game, soundSwitch);
        // The stored value is inverted: 1 means sound off and 0 means on, whereas Prefs.IsSoundOn
        // reads the plain way round.
        Assert.Equal(1, game.Store.GetInt("Sound"));
        Assert.False(Prefs.IsSoundOn);
        Assert.False(sounds.IsSoundEffectsOn);
        game.Screens.CloseSetting();
        game.Screens.ShowLevelFail();
        game.Host.StepSeconds(0.5);
        Tap(game, ButtonOf(game.Screens.uiLevelFail!, "ContinueButton"));
        Assert.Equal(0, Clicks(sounds));

        game.Host.StepSeconds(2); // the continue reloads "Game"; the stored switch comes with the new scene
        Assert.False(sounds.IsSoundEffectsOn);
        game.Screens.ShowSetting();
        game.Host.StepSeconds(0.5);
        // Looked up again because the reload replaced the settings panel, and soundSwitch still
        // refers to the old scene's button.
        Tap(game, game.Screens.uiSetting!.soundImg!.SceneObject.GetComponent<Button>()!);
        Assert.Equal(0, game.Store.GetInt("Sound"));
        Assert.True(Prefs.IsSoundOn);
        Assert.True(sounds.IsSoundEffectsOn);
    }

    [Fact]
    public void A_sound_switch_stored_off_reaches_the_sound_manager_when_the_game_starts()
    {
        // The value is stored before the loading scene starts, so it has to reach the manager
        // through start-up and not through the switch.
        using var game = FromLoading(s => s.SetInt("Sound", 1));

        Assert.False(SoundManager.Instance!.IsSoundEffectsOn);
        Assert.False(Prefs.IsSoundOn);
    }

    /// <summary>A fade popup registered with the scene's popup manager, shown over whatever is open.</summary>
    private static Popup ShowPopup(GameHarness game, bool backKeyCloses)
    {
        var manager = PopupManager.Instance!;
        var root = game.Screens.SceneObject;
        var popup = root.CreateChild("Notice").AddComponent<Popup>(p =>
        {
            p.animDuration = 0.2f;
            p.canAndroidBackClosePopup = backKeyCloses;
        });
        popup.SceneObject.AddComponent<UIFrame>(f => f.Stretch());
        // Show finds the popup by its id, so it must be registered and initialized first.
        manager.popupInfos.Add(new PopupManager.PopupInfo { popupId = PopupIDs.NoInternetConnectionPopup, popup = popup });
        popup.Initialize();
        manager.Show(nameof(PopupIDs.NoInternetConnectionPopup));
        // Half a second outlasts the 0.2 second animation, so callers get a fully opened popup.
        game.Host.StepSeconds(0.5);
        Assert.True(popup.SceneObject.ActiveSelf);
        return popup;
    }

    private static void Escape(GameHarness game)
    {
        game.Input.PressKey(Key.Escape);
        game.Host.StepFrame();
    }

    [Fact]
    public void Escape_closes_the_top_popup_first_and_then_the_settings_panel()
    {
        using var game = GameHarness.Start();
        var settings = game.Screens.uiSetting!.SceneObject;
        game.Screens.ShowSetting();
        game.Host.StepFrame();
        var popup = ShowPopup(game, backKeyCloses: true);

        Escape(game);
        game.Host.StepSeconds(0.5);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.True(settings.ActiveSelf, "one press closed the popup and the settings together");

        var click = AudioManager.instance!.btnSfx!;
        // Silenced first, so a click playing afterwards can only come from the second Escape.
        click.Stop();
        Escape(game);
        Assert.False(settings.ActiveSelf);
        Assert.True(click.IsPlaying, "closing by the back key did not click like the close button");
    }

    [Fact]
    public void Escape_leaves_a_popup_that_refuses_the_back_key_and_the_settings_under_it_open()
    {
        using var game = GameHarness.Start();
        game.Screens.ShowSetting();
        game.Host.StepFrame();
        var popup = ShowPopup(game, backKeyCloses: false);

        Escape(game);
        game.Host.StepSeconds(0.5);

        // Checking both shows that the refused key press is used up by the popup and not passed on
        // to the panel beneath.
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.True(game.Screens.uiSetting!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The anchors are fractions of the height, about 0.042 and 0.946. In a window 960 high they
    /// fall at roughly 40 and 908 pixels.
    /// </summary>
    public static TheoryData<int, int, float, float> SimulatedScreens => new()
    {
        // window px, HUD anchors (bottom, top) of the simulated iPhone X in portrait
        { 1125, 2436, 102f / 2436f, 2304f / 2436f },
        { 540, 960, 102f / 2436f, 2304f / 2436f }, // a smaller window keeps the same fractions
    };

    [Theory, MemberData(nameof(SimulatedScreens))]
    public void In_a_development_run_the_hud_keeps_to_the_simulated_safe_area(int width, int height, float bottom, float top)
    {
        {
            using var session = TestSessions.Build(new GameSessionOptions { Adverts = false, SimDevice = "iPhoneX" });
            var host = TestSessions.HostOf(session);
            // Set before the scene starts, so the HUD is laid out for this window from its first
            // frame.
            host.Runtime.Screen.SetSize(width, height);
            session.StartScene(GameScenes.GameSceneName);
            host.StepFrame();
            var hud = GameManager.instance!.uiManager!.uiGame!.SceneObject.GetComponent<UIFrame>()!;

            Assert.Equal(0f, hud.AnchorMin.X, 5);
            Assert.Equal(1f, hud.AnchorMax.X, 5);
            Assert.Equal(bottom, hud.AnchorMin.Y, 5);
            Assert.Equal(top, hud.AnchorMax.Y, 5);

            host.Runtime.Screen.IsDevelopmentBuild = false; // a device ignores the simulation: the whole screen again
            host.StepFrame();
            // The flag is switched in a running scene, so the HUD must update its anchors within
            // one frame and not only at start.
            Assert.Equal((Vector2.Zero, Vector2.One), (hud.AnchorMin, hud.AnchorMax));
        }
    }
}
