/*
 * Checks which calls the audio system makes on its output device, and in what order. A recording
 * device stands in for a real one: it and its voices append a line of text to one shared list for
 * each call they note. The tests attach it to the audio system, work an audio source, step a
 * headless host at 60 frames a second and compare the list. The device must be set before a source
 * plays for its calls to be seen.
 */
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class AudioDeviceTests
{
    /// <summary>Writes down what the audio system asks of a device.</summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        public List<string> Calls { get; } = new();

        public bool IsAvailable => true;

        public int Voices { get; private set; }

        /// <summary>
        /// Voices are numbered from 1 in order of creation, and the number opens each line a voice
        /// writes, so the shared list shows which voice was called.
        /// </summary>
        public IAudioVoice CreateVoice() => new Voice(this, ++Voices);

        public void SetPaused(bool paused) => Calls.Add($"device paused {paused}");

        public void Dispose()
        {
        }

        private sealed class Voice(RecordingDevice device, int id) : IAudioVoice
        {
            public void Play(AudioClip clip, float offsetSeconds, float volume, bool loop) => device.Calls.Add($"{id} play {clip.Name} at {offsetSeconds:0.###} vol {volume:0.##}{(loop ? " looping" : "")}");

            public void Stop() => device.Calls.Add($"{id} stop");

            public void SetVolume(float volume) => device.Calls.Add($"{id} vol {volume:0.##}");

            public void SetPaused(bool paused) => device.Calls.Add($"{id} paused {paused}");

            public void Dispose() => device.Calls.Add($"{id} released");
        }
    }

    /// <summary>
    /// At 1000 samples a second the array length is the duration in milliseconds. The samples are
    /// silent, since only the calls matter here.
    /// </summary>
    private static AudioClip Clip(float seconds, string name) => new(name, new float[(int)(seconds * 1000)], 1000);

    [Fact]
    public void The_device_follows_play_loop_volume_pause_and_stop()
    {
        using var host = HeadlessHost.Start();
        var device = new RecordingDevice();
        host.Runtime.GetSystem<AudioSystem>().Device = device;
        var source = host.Spawn("music").AddComponent<AudioSource>(s =>
        {
            s.Clip = Clip(0.5f, "loop");
            s.Loop = true;
            s.Volume = 0.5f;
        });

        source.Play();
        host.StepFrames(30);             // wraps once: the device loops by itself, nothing is restarted
        source.Volume = 0.25f;
        source.Pause();
        source.UnPause();
        host.Runtime.Clock.Paused = true;
        // Pausing the clock is passed on by the audio system when a frame runs, so a frame follows
        // each change. It arrives as one call on the device, not as a pause of the single voice.
        host.StepFrame();
        host.Runtime.Clock.Paused = false;
        host.StepFrame();
        source.Stop();
        source.SceneObject.Destroy();
        host.StepFrame();

        // The whole list is compared, so an extra call, such as a second play when the loop wraps,
        // fails the test as surely as a missing one.
        Assert.Equal(new[]
        {
            "1 play loop at 0 vol 0.5 looping",
            "1 vol 0.25",
            "1 paused True",
            "1 paused False",
            "device paused True",
            "device paused False",
            "1 stop",
            "1 released",
        }, device.Calls);
    }

    [Fact]
    public void A_delayed_play_reaches_the_device_when_its_wait_is_over()
    {
        using var host = HeadlessHost.Start();
        var device = new RecordingDevice();
        host.Runtime.GetSystem<AudioSystem>().Device = device;
        var source = host.Spawn("sfx").AddComponent<AudioSource>(s => s.Clip = Clip(1f, "kick"));
        source.PlayDelayed(0.5f);
        // At 29 frames 0.483 s have passed, just short of the delay; the next frame reaches 0.5 s.
        // The clip then starts at offset 0, so the wait is not taken out of it.
        host.StepFrames(29);
        Assert.DoesNotContain(device.Calls, c => c.Contains("play", StringComparison.Ordinal));
        host.StepFrame();
        Assert.Contains("1 play kick at 0 vol 1", device.Calls);
    }

    [Fact]
    public void A_clip_that_plays_out_is_left_to_finish_on_the_device()
    {
        using var host = HeadlessHost.Start();
        var device = new RecordingDevice();
        host.Runtime.GetSystem<AudioSystem>().Device = device;
        var source = host.Spawn("sfx").AddComponent<AudioSource>(s => s.Clip = Clip(0.25f, "kick"));
        source.Play();
        // Half a second, twice the length of the clip.
        host.StepFrames(30);

        Assert.False(source.IsPlaying);
        // the device's time trails game time; stopping it at the game's end of the clip would cut off its last moments
        Assert.Equal(new[] { "1 play kick at 0 vol 1" }, device.Calls);
    }

    [Fact]
    public void Replacing_the_device_moves_playing_sources_to_it_at_their_position()
    {
        using var host = HeadlessHost.Start();
        var first = new RecordingDevice();
        var audio = host.Runtime.GetSystem<AudioSystem>();
        audio.Device = first;
        var playing = host.Spawn("a").AddComponent<AudioSource>(s => s.Clip = Clip(1f, "a"));
        var idle = host.Spawn("b").AddComponent<AudioSource>(s => s.Clip = Clip(1f, "b"));
        playing.Play();
        // Played and then stopped, this source has been known to the first device but must not be
        // started on the second.
        idle.Play();
        idle.Stop();
        host.StepFrames(15);

        var second = new RecordingDevice();
        audio.Device = second;
        Assert.Contains("1 released", first.Calls);
        // Fifteen frames are 0.25 s, so the clip goes on from there instead of from its start. The
        // new device counts its own voices, so the number is 1 again.
        Assert.Equal(new[] { "1 play a at 0.25 vol 1" }, second.Calls);
    }
}
