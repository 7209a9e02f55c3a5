/*
 * Checks the sound that reaches the output, sample by sample where it can. The limiter tests feed
 * a PeakLimiter made-up signals and look at the buffer it rewrites in place. The mixing test steps
 * a headless host and renders the same span of time from a mixdown device after each frame, then
 * compares the result with a sum worked out by hand. The ducking test needs no device and reads a
 * source's output volume between frames.
 */
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

/// <summary>The mix: the output limiter's ceiling, sources summed at their volume times base volume, a loop that plays on
/// without a gap, and a source ducking under another.</summary>
public sealed class AudioMixTests
{
    /// <summary>
    /// At 1000 samples a second one sample is one millisecond, which keeps times and indices easy
    /// to convert.
    /// </summary>
    private const int Rate = 1000;

    public static TheoryData<string> LoudSignals => new() { "sine at +6 dB", "noise at 4x", "spike after silence", "step" };

    private static float[] Signal(string kind, int length)
    {
        // A fixed seed gives the same noise on every run, so a failure can be repeated.
        var random = new Random(7);
        return kind switch
        {
            "sine at +6 dB" => [.. Enumerable.Range(0, length).Select(i => 2f * MathF.Sin(i * 0.3f))],
            "noise at 4x" => [.. Enumerable.Range(0, length).Select(_ => 4f * (float)(random.NextDouble() * 2 - 1))],
            "spike after silence" => [.. Enumerable.Range(0, length).Select(i => i == length / 2 ? -1.5f : 0f)],
            _ => [.. Enumerable.Range(0, length).Select(i => i < length / 3 ? 0.2f : 1.8f)],
        };
    }

    [Theory, MemberData(nameof(LoudSignals))]
    public void The_limiter_lets_nothing_over_its_ceiling_in_blocks_of_any_size(string kind)
    {
        var limiter = new PeakLimiter(Rate, channels: 2, ceiling: 0.891f, lookAheadSeconds: 0.01f, releaseSeconds: 0.05f);
        var left = Signal(kind, 3000);
        var stereo = new float[left.Length * 2];
        // Samples are interleaved, left then right. The right channel is the left one inverted at
        // half level, so the two differ and have peaks of opposite sign.
        for (int i = 0; i < left.Length; i++) (stereo[2 * i], stereo[2 * i + 1]) = (left[i], -0.5f * left[i]);
        int at = 0;
        // Ten blocks of each size ask for 4050 frames of a 3000-frame signal, so the later ones
        // are cut to what is left, down to empty. Changing the size midway shows that the limiter
        // carries its state across calls.
        foreach (int block in new[] { 1, 7, 64, 333 }.SelectMany(b => Enumerable.Repeat(b, 10)))
        {
            int n = Math.Min(block * 2, stereo.Length - at);
            limiter.Process(stereo.AsSpan(at, n));
            at += n;
        }
        limiter.Process(stereo.AsSpan(at));

        Assert.All(stereo, s => Assert.InRange(s, -0.891f, 0.891f));
        // Every signal peaks at 1.5 or more, which needs a gain of about 0.6 or lower; this shows
        // that the limiter did act.
        Assert.True(limiter.LowestGain < 0.9f);
        // it limits, it does not mute: the loud part still comes out near the ceiling
        Assert.True(stereo.Max(MathF.Abs) > 0.8f);
    }

    [Fact]
    public void Under_its_ceiling_the_limiter_only_delays()
    {
        var limiter = new PeakLimiter(Rate, channels: 1, ceiling: 0.891f, lookAheadSeconds: 0.005f);
        // The sine peaks at 2, so a factor of 0.4 keeps it within 0.8, below the ceiling.
        var input = Signal("sine at +6 dB", 500).Select(s => 0.4f * s).ToArray();
        var output = (float[])input.Clone();
        limiter.Process(output);

        int d = limiter.LatencyFrames;
        // A look-ahead of 0.005 s at 1000 samples a second is 5 frames. Past that delay the output
        // must equal the input exactly, with no tolerance.
        Assert.Equal(5, d);
        Assert.Equal(input[..^d], output[d..]);
        Assert.Equal(1f, limiter.LowestGain);
    }

    [Fact]
    public void Sources_sum_at_volume_times_base_volume_and_a_loop_plays_on_without_a_gap()
    {
        using var host = HeadlessHost.Start(frameSeconds: 0.05f);
        var device = new MixdownAudioDevice(Rate);
        host.Runtime.GetSystem<AudioSystem>().Device = device;
        // A frame renders 50 samples, so the loop's first seam, at sample 130, falls inside the
        // third frame, where a restart made once a frame would leave a gap.
        float[] ramp = [.. Enumerable.Range(0, 130).Select(i => i / 130f)]; // 0.13 s: not a whole number of frames
        var loop = host.Spawn("music").AddComponent<AudioSource>(s =>
        {
            s.Clip = new AudioClip("ramp", ramp, Rate);
            s.Loop = true;
            s.BaseVolume = 0.5f;
        });
        var shot = host.Spawn("shot").AddComponent<AudioSource>(s => s.Clip = new AudioClip("dc", [.. Enumerable.Repeat(0.25f, 100)], Rate));

        loop.Play();
        for (int f = 0; f < 20; f++)
        {
            if (f == 10) shot.Play();
            host.StepFrame();
            // Rendering exactly one frame's time after each step keeps the device level with the
            // game: 20 frames of 50 samples make the 1000 expected below.
            device.Render(host.FrameSeconds);
        }

        var mix = device.Output;
        Assert.Equal(1000, mix.Count);
        // The start is taken from the device's own record of the cue and turned into a sample
        // index, so the test does not assume where within a frame a sound begins.
        int shotStart = (int)Math.Round(device.Cues.Single(c => c.Clip == "dc").Seconds * Rate);
        for (int i = 0; i < mix.Count; i++)
        {
            // The ramp repeats every 130 samples at half level, and the shot adds a constant 0.25
            // for its 100 samples.
            float expected = 0.5f * ramp[i % ramp.Length] + (i >= shotStart && i < shotStart + 100 ? 0.25f : 0f);
            Assert.True(MathF.Abs(mix[i] - expected) < 1e-5f, $"sample {i}: {mix[i]} instead of {expected}");
        }
        Assert.Single(device.Cues, c => c.Clip == "ramp"); // started once, never restarted at its end
    }

    [Fact]
    public void A_source_ducks_while_its_ducker_sounds_and_comes_back_after()
    {
        using var host = HeadlessHost.Start();
        // Both clips are silent, so the ducking has to come from the jingle being played, not from
        // how loud it is.
        var jingle = host.Spawn("jingle").AddComponent<AudioSource>(s => s.Clip = new AudioClip("jingle", new float[1000], Rate));
        var cheer = host.Spawn("cheer").AddComponent<AudioSource>(s =>
        {
            s.Clip = new AudioClip("cheer", new float[5000], Rate);
            s.BaseVolume = 0.8f;
            s.DuckedBy = jingle;
            s.DuckVolume = 0.25f;
        });

        cheer.Play();
        host.StepFrames(10);
        Assert.Equal(0.8f, cheer.OutputVolume, 4);
        jingle.PlayDelayed(0.5f);
        host.StepFrames(20);
        Assert.Equal(0.8f, cheer.OutputVolume, 4); // a jingle still waiting for its start does not duck
        host.StepFrames(30);
        // Fifty frames are 0.83 s, so the jingle has sounded for about a third of a second. The
        // target is 0.8 * 0.25 = 0.2, and the range leaves room for a gradual approach to it.
        Assert.InRange(cheer.OutputVolume, 0.2f, 0.21f);
        host.StepFrames(150);                       // the jingle ended a second and a half ago
        Assert.InRange(cheer.OutputVolume, 0.79f, 0.8f);
        cheer.Volume = 0f;
        // Setting the volume shows in the output volume at once, with no frame in between.
        Assert.Equal(0f, cheer.OutputVolume);
    }
}
