/*
 * Drives a SoundManager through a headless host and checks which audio sources it creates, keeps
 * and removes. xUnit builds a new instance of the class for each test, so the constructor gives
 * each one a fresh host with two registered scenes, neither of them loaded yet. A test may change
 * the stored settings first, then calls Boot to load the scene with the manager and step one
 * frame. After that it plays, stops or switches sounds and looks at the manager's child objects
 * through Plays. Removal takes effect on a later frame, so liveness is checked after a step.
 */
using Framework;
using Kickline.Engine;
using Xunit;

namespace Kickline.Game.Tests.Framework;

public sealed class SoundManagerTests : IDisposable
{
    private static readonly AudioClip Click = Clip("click", 0.1f);   // 6 frames of 1/60 s
    private static readonly AudioClip Theme = Clip("theme", 1f);
    private static readonly AudioClip Ambience = Clip("wind", 1f);

    private readonly HeadlessHost _host;

    public SoundManagerTests()
    {
        _host = HeadlessHost.StartEmpty();
        PlayerPrefsShippedSettings.Install(_host.Runtime);
        // The wind entry sets no type and behaves as a sound effect in the tests below, so theme
        // and wind give one start-up loop per type. The silent entry has no clip and serves the
        // duration fallback.
        _host.Runtime.Scenes.Register("Boot", s => s.CreateObject("Sounds").AddComponent<SoundManager>(m => m.soundInfos.AddRange(new[]
        {
            new SoundManager.SoundInfo { id = "click", audioClip = Click, clipVolume = 0.5f },
            new SoundManager.SoundInfo { id = "theme", audioClip = Theme, type = SoundManager.SoundType.Music, playAndLoopOnStart = true },
            new SoundManager.SoundInfo { id = "wind", audioClip = Ambience, playAndLoopOnStart = true },
            new SoundManager.SoundInfo { id = "silent" },
        })));
        _host.Runtime.Scenes.Register("Game", s => s.CreateObject("level"));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The sample count is the length times 44100, cut to a whole number: 0.1 s gives 4410 samples
    /// and 1 s gives 44100.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 44100)]);

    private SoundManager Boot()
    {
        // Settings have to be changed before this load, because the manager takes its switches
        // from them as it starts. The frame after it lets the start-up loops begin.
        _host.Runtime.Scenes.LoadNow("Boot");
        _host.StepFrame();
        return SoundManager.Instance!;
    }

    /// <summary>
    /// A stopped play stays among the children until the frame ends. Leaving out objects already
    /// asked to be destroyed lets a test see the effect of a stop at once, without stepping.
    /// </summary>
    private static List<AudioSource> Plays(SoundManager manager, string name) =>
        manager.SceneObject.Children.Where(c => c.Name == name && !c.IsDestroyRequested).Select(c => c.GetComponent<AudioSource>()!).ToList();

    [Fact]
    public void The_start_up_loops_play_once_the_manager_is_active_and_each_play_of_an_id_gets_its_own_object()
    {
        var m = Boot();
        var theme = Assert.Single(Plays(m, "sound_theme"));
        Assert.True(theme.Loop && theme.IsPlaying);
        Assert.Single(Plays(m, "sound_wind"));

        m.Play("click");
        m.Play("click");
        var clicks = Plays(m, "sound_click");
        Assert.Equal(2, clicks.Count);
        Assert.All(clicks, c => Assert.True(c.IsPlaying && !c.Loop && c.Volume == 0.5f && ReferenceEquals(c.Clip, Click)));

        // One call stops both plays of the id. The list taken earlier still refers to their
        // sources, so their end can be checked after the step.
        m.Stop("click");
        _host.StepFrame();
        Assert.DoesNotContain(m.SceneObject.Children, c => c.Name == "sound_click");
        Assert.All(clicks, c => Assert.False(c.IsAlive));
    }

    [Fact]
    public void A_one_shot_goes_on_the_first_frame_after_its_source_stops_while_a_loop_stays()
    {
        var m = Boot();
        m.Play("click");
        var click = Assert.Single(Plays(m, "sound_click"));
        var theme = Assert.Single(Plays(m, "sound_theme"));

        // The loop ends on the frame in which the source falls silent. The object is still alive
        // then and is removed during the next frame, hence the separate step.
        _host.StepUntil(() => !click.IsPlaying, maxFrames: 60);
        Assert.True(click.IsAlive);
        _host.StepFrame();

        Assert.False(click.IsAlive);
        Assert.Equal(2, m.PlayCount); // the two start-up loops
        // Three seconds is three times the length of the theme clip, so the source must have
        // wrapped round to be playing still.
        _host.StepSeconds(3);
        Assert.True(theme.IsAlive && theme.IsPlaying);
    }

    [Fact]
    public void A_delayed_play_counts_as_playing_while_it_waits()
    {
        var m = Boot();
        // The 0.5 s wait plus the 0.1 s clip end at about 0.6 s. The checks at 0.4 s and 0.7 s lie
        // on either side; a waiting source taken for a finished one would be gone by the first.
        m.Play("click", false, 0.5f);
        var click = Assert.Single(Plays(m, "sound_click"));

        _host.StepSeconds(0.4);
        Assert.True(click.IsAlive);
        _host.StepSeconds(0.3);
        Assert.False(click.IsAlive);
    }

    [Fact]
    public void An_unregistered_id_is_reported_and_makes_nothing()
    {
        var m = Boot();
        int children = m.SceneObject.Children.Count;

        // Differs from the registered "click" only in its capital, so this also shows that ids are
        // matched by case.
        m.Play("Click");

        Assert.Equal(new[] { "[SoundManager] There is no Sound Info with the given id: Click" }, _host.Log!.Errors);
        Assert.Equal(children, m.SceneObject.Children.Count);
    }

    [Theory]
    [InlineData("click", 0.1f)]
    [InlineData("theme", 1f)]
    [InlineData("silent", 1f)]   // registered without a clip
    [InlineData("nothing", 1f)]
    public void GetSoundDuration_is_the_clip_length_or_one_second(string id, float seconds) =>
        Assert.Equal(seconds, Boot().GetSoundDuration(id), 4);

    [Fact]
    public void With_effects_off_an_effect_plays_nothing_while_music_still_plays()
    {
        // Set before Boot so that the wind loop is not started at all.
        Prefs.IsSoundOn = false;
        var m = Boot();
        Assert.False(m.IsSoundEffectsOn);
        Assert.Empty(Plays(m, "sound_wind"));

        m.Play("click");
        // A bare clip obeys the effects switch too. It would also be named sound_click, so the one
        // check below covers both calls.
        m.Play(Click);
        m.Play("theme");

        Assert.Empty(Plays(m, "sound_click"));
        // One is the start-up loop and the other comes from the call above.
        Assert.Equal(2, Plays(m, "sound_theme").Count);
    }

    [Fact]
    public void The_switches_start_from_the_stored_settings()
    {
        Prefs.IsMusicOn = false;
        var m = Boot();

        Assert.False(m.IsMusicOn);
        Assert.True(m.IsSoundEffectsOn);
        Assert.Empty(Plays(m, "sound_theme"));
    }

    [Fact]
    public void Switching_music_on_while_on_starts_nothing_and_off_then_on_restarts_the_start_up_music()
    {
        var m = Boot();
        var first = Assert.Single(Plays(m, "sound_theme"));

        m.SetSoundTypeOnOff(SoundManager.SoundType.Music, true);
        Assert.Single(Plays(m, "sound_theme"));

        m.SetSoundTypeOnOff(SoundManager.SoundType.Music, false);
        Assert.False(first.IsPlaying);
        Assert.Empty(Plays(m, "sound_theme"));
        Assert.Single(Plays(m, "sound_wind")); // the effects are left alone

        // The stopped source is not resumed: a new object is made, which is why it must differ
        // from the first.
        m.SetSoundTypeOnOff(SoundManager.SoundType.Music, true);
        var again = Assert.Single(Plays(m, "sound_theme"));
        Assert.NotSame(first, again);
        Assert.True(again.IsPlaying);
        Assert.True(Prefs.IsMusicOn); // switching is not stored; the stored setting was on and stays so
    }

    [Fact]
    public void Switching_effects_on_starts_only_the_effect_loops_not_the_one_shots_skipped_while_off()
    {
        var m = Boot();
        m.SetSoundTypeOnOff(SoundManager.SoundType.SoundEffect, false);
        Assert.Empty(Plays(m, "sound_wind"));
        // Dropped because effects are off, and not queued: switching them on again brings back the
        // wind loop but no click.
        m.Play("click");

        m.SetSoundTypeOnOff(SoundManager.SoundType.SoundEffect, true);

        Assert.Empty(Plays(m, "sound_click"));
        Assert.Single(Plays(m, "sound_wind"));
        Assert.Single(Plays(m, "sound_theme"));
    }

    /// <summary>
    /// A registered sound is stopped by its plain id, but a bare clip has none and answers to
    /// "sound_" plus the clip name. Stopping "beep" therefore leaves it running, while stopping its
    /// type ends it.
    /// </summary>
    [Theory]
    [InlineData("type", true)]
    [InlineData("sound_beep", true)]
    [InlineData("beep", false)]
    public void A_bare_clip_plays_as_an_effect_named_after_the_clip(string stop, bool stopped)
    {
        var m = Boot();
        m.Play(Clip("beep", 1f));
        var beep = Assert.Single(Plays(m, "sound_beep"));

        if (stop == "type") m.Stop(SoundManager.SoundType.SoundEffect);
        else m.Stop(stop);

        Assert.Equal(stopped, !beep.IsPlaying);
        Assert.Equal(stopped, Plays(m, "sound_beep").Count == 0);
    }

    [Fact]
    public void Loading_another_scene_keeps_the_manager_and_every_running_play()
    {
        var m = Boot();
        m.Play("click", true, 0f);
        var theme = Assert.Single(Plays(m, "sound_theme"));

        // The plays are children of the persistent manager, so they outlive the scene in which
        // they were started.
        _host.Runtime.Scenes.LoadScene("Game");
        _host.StepFrames(2);

        Assert.Equal("Game", _host.Runtime.Scenes.ActiveSceneName);
        Assert.True(m.IsAlive);
        Assert.Same(m, SoundManager.Instance);
        Assert.True(theme.IsPlaying);
        Assert.True(Assert.Single(Plays(m, "sound_click")).IsPlaying);
    }

    [Fact]
    public void A_button_sound_plays_its_id_on_click_and_nothing_without_a_registered_manager()
    {
        // The host starts without a scene, so one is made for the button to be spawned in.
        _host.Runtime.Scenes.CreateScene("Menu");
        var button = _host.Spawn("Play").AddComponent<ButtonSound>(b => b.soundId = "click");
        // Only ButtonSound was added, yet a Button is found: adding the one brings the other.
        var clickable = button.GetComponent<Button>()!;
        _host.StepFrame();
        clickable.Click();
        // Reading an empty slot through Instance would log a warning, so an empty log shows that
        // the click did not get that far.
        Assert.Empty(_host.Log!.Lines);

        var m = Boot();
        var again = _host.Spawn("Play").AddComponent<ButtonSound>(b => b.soundId = "click").GetComponent<Button>()!;
        again.Click();

        Assert.Single(Plays(m, "sound_click"));
    }
}
