/*
 * Builds sessions through the bootstrap and checks what they hold, what they write to disk and
 * what a refused build leaves behind. Successful builds go through TestSessions and become the
 * current session, which the static entry points such as Prefs and AdsManager then resolve to. The
 * refusal tests first create a plain Runtime as a marker: if it is still current after the
 * exception, the failed build has not replaced it.
 */
using Framework;
using Kickline.Engine;
using Kickline.Game.Ads;
using Kickline.Game.Tests.Ads;
using Xunit;

namespace Kickline.Game.Tests.Session;

/// <summary>The one bootstrap: what a session built from the shipped configuration has, and what a bad configuration does.</summary>
public sealed class GameBootstrapTests
{
    /// <summary>
    /// Covers the session twice: first the services present straight after the build, then the
    /// managers present once a scene has been started and one frame stepped.
    /// </summary>
    [Fact]
    public void A_session_from_the_shipped_configuration_has_its_services_and_brings_up_the_ads_and_sound_managers_with_its_first_scene()
    {
        using var session = TestSessions.Build();

        Assert.Same(session, GameSession.Current);
        Assert.Same(session.Runtime, Runtime.Current);
        Assert.IsType<MemoryPreferenceStore>(session.Preferences);
        Assert.IsType<RecordingUrlLauncher>(session.PageOpener);
        Assert.NotNull(session.Sdk);
        // The SDK is also reached through a static, which must give this session's instance and
        // not another one.
        Assert.Same(session.Sdk, Kickline.AdSdk.AdSdkRuntime.Sdk);
        Assert.Equal(ShippedAdSettings.Values.InterstitialPlacementId, session.AdSettings!.InterstitialPlacementId);
        Assert.Equal("https://www.example.com/kickline/privacy", session.Pages.PrivacyUrl);
        Assert.NotNull(session.PreferenceSettings);
        Assert.Same(session.PreferenceSettings, PlayerPrefsSettings.Current);

        Assert.True(session.StartScene(GameScenes.GameSceneName));
        TestSessions.HostOf(session).StepFrame();

        Assert.True(AdsManager.Exists());
        Assert.True(SoundManager.Exists());
        Assert.NotNull(GameManager.instance);
        // An unknown scene name is answered with false, not with an exception.
        Assert.False(session.StartScene("NoSuchScene"));
    }

    /// <summary>
    /// Without adverts both the SDK and its settings are null, so code using them must allow for
    /// that; the game manager still comes up.
    /// </summary>
    [Fact]
    public void A_session_without_adverts_has_no_sdk_and_its_game_goes_on_without_an_ads_manager()
    {
        using var session = TestSessions.Build(new GameSessionOptions { Adverts = false });
        session.StartScene(GameScenes.GameSceneName);
        TestSessions.HostOf(session).StepFrame();

        Assert.Null(session.Sdk);
        Assert.Null(session.AdSettings);
        Assert.False(AdsManager.Exists());
        Assert.NotNull(GameManager.instance);
        Assert.Contains(TestSessions.HostOf(session).LogLines, l => l.Message == "Advertising is not configured: the game runs without adverts.");
    }

    [Fact]
    public void A_session_with_a_data_directory_keeps_its_preferences_in_that_folders_file()
    {
        var dir = Directory.CreateTempSubdirectory("kickline-session-");
        try
        {
            using (var session = TestSessions.Build(new GameSessionOptions { DataDirectory = dir.FullName }))
            {
                // Prefs is static and writes to the current session, which is the one just built.
                Prefs.IsMusicOn = false;
                session.Save();
            }
            // A second store opened after the session is disposed can only know the key from the
            // file. The check is for the key's presence, not its value.
            var reread = new FilePreferenceStore(dir.FullName);
            Assert.True(reread.HasKey(PrefConstants.MUSIC_STATE));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Each row holds an override in Key=value form and the text the error must contain.
    /// "Ads:SdkKey=" sets an empty value, and the fill rate is looked for by the last part of its
    /// key only.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { "Preferences:PlusShift=40", "Preferences:PlusShift" },
        { "Preferences:CipherSalt=00", "Preferences:CipherSalt" },
        { "Pages:PrivacyUrl=file:///etc/passwd", "Pages:PrivacyUrl" },
        { "Ads:SdkKey=", "Ads:SdkKey" },
        { "Ads:Simulation:Interstitial:FillRate=2", "FillRate" },
    };

    [Theory, MemberData(nameof(BadValues))]
    public void A_bad_configuration_value_is_refused_naming_it_and_leaves_no_session_behind(string setting, string named)
    {
        using var before = new Runtime();

        // Record.Exception returns null when nothing is thrown; the type test below then fails, so
        // an accepted bad value is caught too. Three exception types are allowed because the rows
        // cover different settings groups.
        var error = Record.Exception(() => GameBootstrap.Build(new GameSessionOptions(), SessionConfiguration.Build(overrides: [setting])));

        Assert.True(error is SettingsException or InvalidOperationException or ArgumentException, $"{error?.GetType().Name}: {error?.Message}");
        Assert.Contains(named, error!.Message, StringComparison.Ordinal);
        Assert.Same(before, Runtime.Current);
    }

    [Fact]
    public void An_unknown_effect_is_refused_before_anything_is_built()
    {
        // Constructing a Runtime makes it the current one, so it would be displaced if the build
        // got as far as making its own.
        using var before = new Runtime();

        var error = Assert.Throws<InvalidOperationException>(() => TestSessions.Build(new GameSessionOptions { Effect = "fog" }));

        Assert.Contains("fog", error.Message, StringComparison.Ordinal);
        Assert.Same(before, Runtime.Current);
    }
}
