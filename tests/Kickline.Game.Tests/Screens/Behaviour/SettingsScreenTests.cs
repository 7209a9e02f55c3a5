/*
 * Checks that the settings screen, the stored switches and the audio sources agree with one
 * another. Opened starts a game, waits for play and shows the screen; the tests then toggle or tap
 * and compare sprites, Preferences and volumes. A reload replaces the GameManager, the screen and
 * the audio holder, so the toggle test fetches them again afterwards, and only the stored value
 * carries over. The link test swaps the page opener for a recorder and reads back which address it
 * was given.
 */
using Kickline.Engine;
using Kickline.Game.Tests.Ads;
using Xunit;

namespace Kickline.Game.Tests.Screens;

/// <summary>The settings screen: the stored switches shown and applied, toggles that persist across reloads, and the page
/// links, each playing the click first.</summary>
public sealed class SettingsScreenTests
{
    [Fact]
    public void With_an_empty_store_both_switches_show_on_and_the_volumes_are_full()
    {
        using var game = Opened();
        var settings = GameManager.instance!.uiManager!.uiSetting!;

        Assert.Same(settings.mOn, settings.musicImg!.Sprite);
        Assert.Same(settings.sOn, settings.soundImg!.Sprite);
        Assert.Equal(1f, AudioManager.instance!.backgroundMusic!.Volume);
        Assert.All(AudioManager.instance.audioArr, s => Assert.Equal(1f, s.Volume));
    }

    [Theory]
    [InlineData("Music")]
    [InlineData("Sound")]
    public void A_toggle_plays_the_click_first_stores_1_for_off_survives_a_reload_and_turns_back_on(string setting)
    {
        using var game = Opened();
        var settings = GameManager.instance!.uiManager!.uiSetting!;
        void Press(UISetting s)
        {
            var click = AudioManager.instance!.btnSfx!; // the sound holder of the scene now loaded
            // Silences a click left from before, so that IsPlaying afterwards can only come from
            // this toggle.
            click.Stop();
            if (setting == "Music") s.ToggleMusic();
            else s.ToggleSound();
            Assert.True(click.IsPlaying, "the toggle did not play the click");
        }

        Press(settings);
        // The store holds 1 for off and 0 for on, which is why an empty store reads as on.
        Assert.Equal(1, Preferences.GetInt(setting));
        Assert.Same(setting == "Music" ? settings.mOff : settings.sOff, (setting == "Music" ? settings.musicImg : settings.soundImg)!.Sprite);
        Assert.Equal(0f, Volume(setting));

        var flow = GameManager.instance;
        flow.Replay();
        game.Host.StepFrames(2);
        Assert.NotSame(flow, GameManager.instance);
        // Checked before the settings are shown again: the new scene's audio applies the stored
        // switch without the screen being opened.
        Assert.Equal(0f, Volume(setting));
        var reloaded = GameManager.instance!.uiManager!.uiSetting!;
        GameManager.instance.uiManager.ShowSetting();
        game.Host.StepFrame();
        Assert.Same(setting == "Music" ? reloaded.mOff : reloaded.sOff, (setting == "Music" ? reloaded.musicImg : reloaded.soundImg)!.Sprite);

        Press(reloaded);
        Assert.Equal(0, Preferences.GetInt(setting));
        Assert.Equal(1f, Volume(setting));
        // on again is each source back at its place in the mix, the music under the effects, not at full scale
        var sounds = AudioManager.instance!;
        // At Volume 1 a source's output must equal its own base volume, whatever that is.
        Assert.All(sounds.audioArr.Append(sounds.backgroundMusic!), s => Assert.Equal(s.BaseVolume, s.OutputVolume));
        Assert.True(sounds.backgroundMusic!.BaseVolume < sounds.audioArr.Min(s => s.BaseVolume));
    }

    public static TheoryData<string, string> Links => new()
    {
        { "OpenPrivacy", "https://www.example.com/kickline/privacy" },
        { "OpenTerm", "https://www.example.com/kickline/terms" },
        { "OpenContact", "mailto:support@example.com" },
    };

    [Theory, MemberData(nameof(Links))]
    public void Each_link_plays_the_click_then_hands_its_configured_address_to_the_opener_unchanged(string link, string address)
    {
        var opener = new RecordingUrlLauncher();
        using var game = Opened(new GameSceneOptions
        {
            PrivacyUrl = "https://www.example.com/kickline/privacy",
            TermsUrl = "https://www.example.com/kickline/terms",
            ContactUrl = "mailto:support@example.com",
        });
        // Set before the tap, so the address ends up in the recorder and no real page is opened.
        game.Runtime.PageOpener = opener;
        var settings = GameManager.instance!.uiManager!.uiSetting!;
        var click = AudioManager.instance!.btnSfx!;
        click.Stop();

        // Cuts "Open" off the operation to get the button's name: "OpenPrivacy" gives "Privacy",
        // while "OpenTerm" gives "Term" and needs mapping, as that button is called "Terms".
        var row = settings.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == link["Open".Length..] switch
        {
            "Term" => "Terms",
            var other => other,
        });
        game.Tap(row);

        // Comparing the whole list also rules out a second opening from one tap.
        Assert.Equal(new[] { address }, opener.Opened);
        Assert.True(click.IsPlaying, "the click was not played");
    }

    /// <summary>
    /// For the effects the loudest source stands for the group: a maximum of 0 means that all of
    /// them are silent.
    /// </summary>
    private static float Volume(string setting) => setting == "Music"
        ? AudioManager.instance!.backgroundMusic!.Volume
        : AudioManager.instance!.audioArr.Max(s => s.Volume);

    /// <summary>The game with the settings screen opened over play.</summary>
    private static AdGameHost Opened(GameSceneOptions? pages = null)
    {
        var game = AdGameHost.Start(pages: pages);
        game.Host.StepUntil(() => GameManager.instance is { canPlay: true }, maxFrames: 600);
        GameManager.instance!.uiManager!.ShowSetting();
        // Gives the screen half a second to settle before a test taps one of its rows.
        game.Host.StepSeconds(0.5);
        return game;
    }
}
