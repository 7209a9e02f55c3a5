/*
 * Covers what the player sees and hears around the game: the opening mask, the loading screen, the
 * HUD's labels and flags, the settings panel and the stored sound switches. Timed screens are
 * followed frame by frame against the runtime's clock, with a tolerance of a millionth of a second
 * for rounding. The remaining cases call a screen method or change the store, then read the
 * labels, active flags and volumes.
 */
using System.Numerics;
using Kickline.Engine;
using Kickline.Game;
using Xunit;

namespace Kickline.Game.Tests.Gameplay.Behaviour;

public class ScreenTests
{
    [Fact]
    public void The_opening_mask_grows_over_its_time_and_play_opens_on_the_first_frame_past_it()
    {
        using var game = GameHarness.Start();
        var mask = game.Screens.mask!;
        Assert.Equal(1f, mask.openTime);
        Assert.True(mask.SceneObject.ActiveSelf);
        var iris = mask.maskImg!.Transform;
        // the mask's first step is on the frame after the switcher showed it
        game.Host.StepFrame();
        // The clock already includes the frame just stepped, so its length is taken off to get the
        // moment at which the mask's time began.
        double opened = game.Runtime.Clock.Time - game.Runtime.Clock.DeltaTime;

        game.Host.StepUntil(() => game.Runtime.Clock.Time - opened >= 0.5 - 1e-6, maxFrames: 100);
        Assert.Equal(1.6f, iris.LocalScale.X, 2);
        // Z keeps its own value, so the mask grows in the plane of the screen alone.
        Assert.Equal(0.5f, iris.LocalScale.Z);

        int frames = game.Host.StepUntil(() => game.Flow.canPlay, maxFrames: 100);
        Assert.True(game.Runtime.Clock.Time - opened >= 1 - 1e-6);
        // Taking off the last frame's length gives the time one frame earlier, which must still be
        // short of 1 s.
        Assert.True(game.Runtime.Clock.Time - opened - game.Runtime.Clock.DeltaTime < 1 - 1e-6, "play opens on the first frame at 1 s, not later");
        Assert.True(frames > 0);
        Assert.False(mask.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_loading_screen_counts_to_100_percent_never_beyond_and_then_loads_the_game()
    {
        using var game = GameHarness.Start(scene: GameScenes.LoadingSceneName);
        var loading = game.Runtime.FindFirst<Loading>()!;
        Assert.Equal(2.5f, loading.loadingTime);
        // The text is collected from before the first step, so the starting value is checked
        // against the range as well.
        var seen = new List<string> { loading.percent!.Content };
        string? atHalf = null;
        while (game.Runtime.Scenes.ActiveSceneName == GameScenes.LoadingSceneName)
        {
            // frames of 1/64 s sum exactly in floats, so the half lands on a frame; one long frame comes later on the way
            game.Host.FrameSeconds = seen.Count == 100 ? 0.1f : 1f / 64;
            game.Host.StepFrame();
            seen.Add(loading.percent.Content);
            // Half of 2.5 s is 1.25 s, which is 80 frames of 1/64 s; the long frame is the
            // hundredth, so it cannot disturb this reading.
            if (atHalf is null && game.Runtime.Clock.Time >= 1.25 - 1e-6) atHalf = loading.percent.Content;
            Assert.True(seen.Count < 1000, "the game never loaded");
        }

        Assert.All(seen, p => Assert.InRange(int.Parse(p.TrimEnd('%')), 0, 100));
        // The label is read again after the frame that switched scenes, so 100% must have been
        // written before the loading screen went away.
        Assert.Equal("100%", seen[^1]);
        Assert.Equal("50%", atHalf);
        Assert.Equal(GameScenes.GameSceneName, game.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_hud_shows_level_numbers_from_the_index_and_flags_up_to_the_segment_never_hiding_one()
    {
        using var game = GameHarness.Start();
        var hud = game.Screens.uiGame!;

        hud.UpdateLevelText(4);
        hud.UpdateFlag(2);
        // Called with a lower segment on purpose: the three flags lit by UpdateFlag(2) must stay
        // on.
        hud.UpdateFlag(0);

        Assert.Equal(("5", "6"), (hud.currentLevelTxt!.Content, hud.nextLevelTxt!.Content));
        Assert.Equal(new[] { true, true, true, false, false }, hud.flag.Select(f => f.ActiveSelf));
    }

    [Fact]
    public void The_coin_label_follows_the_stored_balance_every_frame_counting_up_to_a_new_one()
    {
        using var game = GameHarness.Start();
        var label = game.Screens.uiGame!.coinTxt!;

        game.Flow.AddMoreCoin(100);
        Assert.Equal("100", label.Content);
        game.Host.StepFrame();
        Assert.Equal("0", label.Content); // unsaved coins show only once their "+100" has landed
        game.Store.SetInt("Coin", 1234);
        var seen = new List<int>();
        for (int frame = 0; frame < 30; frame++)
        {
            game.Host.StepFrame();
            seen.Add(int.Parse(label.Content));
        }

        // At least one value strictly in between shows that the label counts up and does not jump
        // to 1234.
        Assert.Contains(seen, v => v > 0 && v < 1234);
        // Comparing the values with their sorted order lets the label pause on a number but not
        // fall back.
        Assert.Equal(seen.Order(), seen); // up, never back
        Assert.Equal("1234", label.Content);
        game.Store.SetInt("Coin", 50);
        game.Host.StepFrame();
        Assert.Equal("50", label.Content); // a lower balance shows at once
    }

    [Fact]
    public void Opening_and_closing_the_settings_plays_the_click_each_time()
    {
        using var game = GameHarness.Start();
        var click = AudioManager.instance!.btnSfx!;
        var settings = game.Screens.uiSetting!.SceneObject;

        // The second round shows that the click can be played again and not just once.
        for (int round = 0; round < 2; round++)
        {
            game.Screens.ShowSetting();
            Assert.True(settings.ActiveSelf);
            Assert.True(click.IsPlaying);
            // One second lets the click run out, so the next IsPlaying can only come from closing
            // the panel.
            game.Host.StepSeconds(1);
            Assert.False(click.IsPlaying);
            game.Screens.CloseSetting();
            Assert.False(settings.ActiveSelf);
            Assert.True(click.IsPlaying);
            game.Host.StepSeconds(1);
        }
    }

    /// <summary>
    /// A stored 1 means off and 0 means on; the four rows show that the two switches work
    /// independently.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1f, 1f)]
    [InlineData(1, 0, 0f, 1f)]
    [InlineData(0, 1, 1f, 0f)]
    [InlineData(1, 1, 0f, 0f)]
    public void Stored_switches_set_the_music_and_the_effect_volumes_from_the_first_frame(int musicOff, int soundOff, float music, float effects)
    {
        using var game = GameHarness.Start(s =>
        {
            s.SetInt("Music", musicOff);
            s.SetInt("Sound", soundOff);
        });
        var sounds = AudioManager.instance!;

        Assert.Equal(music, sounds.backgroundMusic!.Volume);
        Assert.True(sounds.backgroundMusic.IsPlaying, "the music keeps playing, silent or not");
        Assert.All(sounds.audioArr, s => Assert.Equal(effects, s.Volume));
        // Were the music also in the effects array, the sound switch would change its volume too.
        Assert.DoesNotContain(sounds.backgroundMusic, sounds.audioArr);
    }
}
