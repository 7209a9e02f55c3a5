/*
 * Checks how an AudioSource keeps time when no sound device exists: playback position moves only
 * as HeadlessHost steps frames, so each duration can be asserted as an exact frame count. Tests
 * build a silent clip with Clip, attach it to a spawned object through Source, call the playback
 * methods, then step the host and read IsPlaying and Time. Hosts started without a frame length
 * advance 1/60 s per frame, which is where counts such as 30 frames for 0.5 s come from. Each test
 * owns its host and disposes it, so no clock or scene is shared.
 */
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class AudioSourceTests
{
    /// <summary>
    /// The sample count is length times rate, so 0.11 s at 1000 gives 110 samples. Rounding before
    /// the cast matters because a float product just under a whole number would otherwise lose a
    /// sample and shorten the clip.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip", int rate = 1000) =>
        new(name, new float[(int)MathF.Round(seconds * rate)], rate);

    private static AudioSource Source(HeadlessHost host, AudioClip clip, bool loop = false) =>
        host.Spawn("sound").AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
        });

    /// <summary>
    /// The expected count is the length divided by the frame time, rounded up, and at least 1. For
    /// example 0.11 s at 1/30 s is 3.3 frames, so the source still plays after the third and ends
    /// in the fourth. An empty clip counts as playing until one frame has run.
    /// </summary>
    public static TheoryData<float, float, int> Lengths => new()
    {
        // clip length (s), frame time, frames during which the source plays
        { 1f, 1f / 60, 60 },
        { 0.5f, 1f / 30, 15 },
        { 0.1f, 1f / 30, 3 },
        { 0.11f, 1f / 30, 4 },   // ends in the frame that passes its end
        { 0f, 1f / 60, 1 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void A_source_plays_for_its_clip_length_in_game_time_without_a_sound_device(float length, float dt, int frames)
    {
        using var host = HeadlessHost.Start(frameSeconds: dt);
        var source = Source(host, Clip(length));
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.True(source.IsPlaying);
        // The cap of 1000 frames keeps a source that never ends from hanging the run.
        Assert.Equal(frames, host.StepUntil(() => !source.IsPlaying, maxFrames: 1000));
        // A finished source reports 0 and not the clip's length.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_play_started_during_a_frame_counts_from_the_next_frame()
    {
        using var host = HeadlessHost.Start();
        var clip = Clip(0.5f);
        var trigger = host.Spawn("trigger").AddComponent<PlayOnFirstUpdate>(p => p.Target = Source(host, clip));
        host.StepFrame();
        // Play was called inside this frame's Update, yet Time is still 0, so that frame's 1/60 s
        // is not charged to the clip. The full 30 frames of a 0.5 s clip therefore remain.
        Assert.Equal(0f, trigger.Target!.Time);
        Assert.Equal(30, host.StepUntil(() => !trigger.Target.IsPlaying, maxFrames: 100));
    }

    private sealed class PlayOnFirstUpdate : Component
    {
        public AudioSource? Target { get; set; }

        protected internal override void Update()
        {
            // Limiting the call to frame 1 is needed because Play restarts the source; calling it
            // on each update would hold Time at 0 and the clip would never end.
            if (Clock.FrameCount == 1) Target!.Play();
        }
    }

    [Fact]
    public void A_delayed_play_counts_as_playing_while_it_waits_then_plays_the_whole_clip()
    {
        using var host = HeadlessHost.Start();
        var source = Source(host, Clip(1f));
        source.PlayDelayed(0.5f);
        Assert.True(source.IsPlaying);
        // 29 frames are about 0.483 s, one frame short of the 0.5 s delay. The 31 that follow
        // bring the total to 1 s: 0.5 s of waiting and 0.5 s of play, which leaves 30 frames of
        // the clip.
        host.StepFrames(29);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        host.StepFrames(31);
        Assert.Equal(0.5f, source.Time, 4);
        Assert.Equal(30, host.StepUntil(() => !source.IsPlaying, maxFrames: 1000));
    }

    [Fact]
    public void A_looping_source_wraps_and_keeps_playing()
    {
        using var host = HeadlessHost.Start();
        var source = Source(host, Clip(1f), loop: true);
        source.Play();
        // 3.25 s over a 1 s clip is three full wraps plus 0.25 s. Once Loop is cleared, the
        // current pass runs out its last 0.75 s, which is 45 frames.
        host.StepSeconds(3.25);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 4);
        source.Loop = false;
        Assert.Equal(45, host.StepUntil(() => !source.IsPlaying, maxFrames: 1000));
    }

    [Fact]
    public void Stop_ends_playback_at_once_and_cancels_a_delayed_play()
    {
        using var host = HeadlessHost.Start();
        var source = Source(host, Clip(1f));
        source.Play();
        host.StepFrames(10);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        source.PlayDelayed(0.25f);
        host.StepFrames(5);
        source.Stop();
        // Ten frames of the delay were left at Stop. Had it survived, the clip would have started
        // during this second and still be playing at its end, so a false IsPlaying shows the start
        // was cancelled.
        host.StepSeconds(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_while_playing_starts_over_and_seeking_shortens_what_is_left()
    {
        using var host = HeadlessHost.Start();
        var source = Source(host, Clip(1f));
        source.Play();
        host.StepFrames(45);
        source.Play();
        Assert.Equal(0f, source.Time);
        host.StepFrames(30);
        // The restart put Time at 0 and 30 frames moved it to 0.5. Jumping to 0.9 leaves 0.1 s, or
        // 6 frames, instead of 30.
        source.Time = 0.9f;
        Assert.Equal(6, host.StepUntil(() => !source.IsPlaying, maxFrames: 100));
    }

    [Fact]
    public void Nothing_advances_while_the_game_clock_is_paused_and_the_source_still_counts_as_playing()
    {
        using var host = HeadlessHost.Start();
        var source = Source(host, Clip(1f));
        var waiting = Source(host, Clip(1f));
        source.Play();
        waiting.PlayDelayed(0.5f);
        host.StepFrames(15);
        host.Runtime.Clock.Paused = true;
        // 600 frames would be 10 s of running time, more than both the clip and the delay, so any
        // progress under a paused clock would show up below.
        host.StepFrames(600);
        Assert.True(source.IsPlaying);
        Assert.True(waiting.IsPlaying);
        Assert.Equal(0.25f, source.Time, 4);
        host.Runtime.Clock.Paused = false;
        Assert.Equal(45, host.StepUntil(() => !source.IsPlaying, maxFrames: 1000));
        Assert.Equal(0.5f, waiting.Time, 4);   // its last 0.25 s of waiting, then 0.5 s of play
    }

    [Fact]
    public void A_paused_source_holds_its_place_and_does_not_count_as_playing()
    {
        using var host = HeadlessHost.Start();
        var source = Source(host, Clip(1f));
        source.Play();
        host.StepFrames(30);
        source.Pause();
        // Unlike a paused game clock, Pause makes IsPlaying false. The 100 frames exceed the 0.5 s
        // left in the clip, so the 30 frames counted after UnPause show that the position was
        // held.
        host.StepFrames(100);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.5f, source.Time, 4);
        source.UnPause();
        Assert.Equal(30, host.StepUntil(() => !source.IsPlaying, maxFrames: 1000));
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_kept_within_zero_and_one(float set, float expected)
    {
        // NaN needs its own case because a plain Math.Clamp would return it unchanged. No host is
        // needed, since the limit is applied by the property itself.
        var source = new AudioSource { Volume = set };
        Assert.Equal(expected, source.Volume);
    }

    [Fact]
    public void Deactivating_the_object_stops_the_source_and_a_play_on_an_inactive_object_is_refused()
    {
        using var host = HeadlessHost.Start();
        var source = Source(host, Clip(1f), loop: true);
        source.Play();
        // The clip loops, so it could not have ended by itself; deactivation takes effect without
        // a frame being stepped.
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Contains(host.Log!.Warnings, w => w.Contains("cannot play 'clip'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_source_marked_to_play_on_awake_starts_each_time_its_object_is_shown()
    {
        using var host = HeadlessHost.Start();
        var obj = host.Spawn("music");
        // The object is hidden before the component is added, so the first showing is what
        // triggers PlayOnAwake, with the clip already set.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>(s =>
        {
            s.Clip = Clip(2f);
            s.Loop = true;
            s.PlayOnAwake = true;
        });
        Assert.False(source.IsPlaying);
        obj.SetActive(true);
        Assert.True(source.IsPlaying);
        host.StepSeconds(1);
        obj.SetActive(false);
        obj.SetActive(true);
        // After 1 s of a 2 s clip, a resumed source would read 1 here; 0 shows that each showing
        // starts it over.
        Assert.Equal(0f, source.Time);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_source_and_without_a_clip_nothing_plays()
    {
        using var host = HeadlessHost.Start();
        var source = Source(host, Clip(1f));
        source.Play();
        source.Clip = Clip(1f, "other");
        Assert.False(source.IsPlaying);
        source.Clip = null;
        // Play with a null clip leaves the source stopped and does not throw.
        source.Play();
        Assert.False(source.IsPlaying);
    }
}
