/*
 * Checks the generated sound clips by measuring their samples: length, loudness, clean starts and
 * ends, the music's loop point and the falling pitch of the fail phrase. Clips come from
 * GameSounds by name, and Peak, Rms and PitchHz turn samples into the numbers compared. Further
 * tests cover caching, refused names and the bytes that WavWriter produces.
 */
using Kickline.Engine;
using Xunit;

namespace Kickline.Game.Tests.Content;

public sealed class GameSoundsTests
{
    public static TheoryData<string, float, float> Clips => new()
    {
        // name, shortest and longest sensible length in seconds
        { "shoot", 0.2f, 0.6f },
        { "button", 0.05f, 0.2f },
        { "win", 1.0f, 2.5f },
        { "fail", 1.5f, 3.5f },
        { "beam", 0.8f, 2.5f },
        { "goal", 2.0f, 5.0f },
        { "music", 64.0f, 128.0f },
    };

    [Fact]
    public void Catalogue_lists_exactly_the_clips_the_game_plays() =>
        Assert.Equal(Clips.Select(row => (string)row[0]).Order(), GameSounds.Names.Order());

    [Theory, MemberData(nameof(Clips))]
    public void Clip_is_audible_headroomed_and_of_a_sensible_length(string name, float minSeconds, float maxSeconds)
    {
        var clip = GameSounds.Get(name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        // The upper bound leaves headroom for clips that sound together, and the lower one catches
        // a clip that is too quiet; Rms below catches one that is a lone spike in silence.
        Assert.InRange(Peak(clip.Samples), 0.3f, 0.9f);
        Assert.True(Rms(clip.Samples) > 0.02f, $"{name} is nearly silent");
    }

    [Theory]
    [InlineData("shoot")]
    [InlineData("button")]
    [InlineData("win")]
    [InlineData("fail")]
    [InlineData("beam")]
    [InlineData("goal")]
    public void One_shot_starts_and_ends_without_a_click(string name)
    {
        var s = GameSounds.Get(name).Samples;
        Assert.True(MathF.Abs(s[0]) < 0.01f, $"{name} starts at {s[0]}");
        Assert.True(Peak(s.AsSpan(s.Length - 441)) < 0.01f, $"{name} is still sounding in its last 10 ms");
    }

    [Fact]
    public void Music_loops_without_a_click_or_a_change_of_level_at_the_seam()
    {
        var s = GameSounds.Get("music").Samples;
        var n = s.Length;
        // an 8-sample average (read round the loop) keeps the tune and a cut, but drops the hi-hat hiss
        const int box = 8;
        float Smooth(int i)
        {
            var sum = 0f;
            // The double remainder wraps negative positions to the end of the clip: for i = 0 and
            // k = 3 it reads sample n - 3.
            for (var k = 0; k < box; k++) sum += s[((i - k) % n + n) % n];
            return sum / box;
        }
        // what a straight line through the two previous values fails to predict: tiny for smooth sound, a spike at a cut
        float Surprise(int i) => Smooth(i) - (2f * Smooth(i - 1) - Smooth(i - 2));
        double around = 0;
        var counted = 0;
        const int context = 2048;
        for (var i = -context; i < context; i++)
        {
            // Leaves out the stretch that a cut at the seam could affect, so that a click cannot
            // raise the level it is judged against.
            if (i >= -2 && i <= box + 2) continue;
            around += Surprise(i) * Surprise(i);
            counted++;
        }
        var typical = Math.Sqrt(around / counted);
        // A cut between the last sample and sample 0 touches the averages at 0 to 6, and Surprise
        // looks back two places, so its effect ends at 8, which is box.
        for (var i = 0; i <= box; i++)
            Assert.True(Math.Abs(Surprise(i)) <= 4 * typical, $"click at the loop point: {Surprise(i)} against {typical:F5} around it");

        var span = n / 64;
        // Compares the loudness of the last and first 1/64 of the clip, at least a second each;
        // either may be up to about three times the other.
        Assert.InRange(Rms(s.AsSpan(n - span)) / Rms(s.AsSpan(0, span)), 0.33f, 3f);
    }

    [Fact]
    public void Fail_phrase_falls_in_pitch()
    {
        var s = GameSounds.Get("fail").Samples;
        // The two windows start at 0.08 s and 1.35 s, one early and one late in the phrase.
        var first = PitchHz(s, 0.08f);
        var last = PitchHz(s, 1.35f);
        Assert.InRange(first, 200f, 270f);   // about Bb3
        Assert.InRange(last, 170f, 215f);    // about G3
        Assert.True(last < first);
    }

    [Fact]
    public void Clips_are_built_once_and_identically_on_every_build()
    {
        foreach (var name in GameSounds.Names)
        {
            Assert.Same(GameSounds.Get(name), GameSounds.Get(name));
            Assert.Same(GameSounds.Get(name), GameSounds.GetAlone(name)); // the start-up scene's way shares the clip
            Assert.Equal(GameSounds.Get(name).Samples, GameSounds.Build(name).Samples);
        }
    }

    [Fact]
    public void Unknown_clip_name_is_refused_with_the_known_names()
    {
        // Names are case-sensitive: "Shoot" is refused although "shoot" exists, and the message
        // has to offer the right spelling.
        var e = Assert.Throws<KeyNotFoundException>(() => GameSounds.Get("Shoot"));
        Assert.Contains("shoot", e.Message, StringComparison.Ordinal);
        Assert.Contains("shoot", Assert.Throws<KeyNotFoundException>(() => GameSounds.GetAlone("Shoot")).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Wav_export_carries_the_samples_as_16_bit_mono()
    {
        var clip = new AudioClip("probe", [0f, 0.5f, -1f, 1f, -0.25f]);
        using var stream = new MemoryStream();
        WavWriter.Write(clip, stream);
        var bytes = stream.ToArray();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own eight-byte start: five samples make 44 + 10 = 54 bytes,
        // so it reads 46.
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));          // channels
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal(10, BitConverter.ToInt32(bytes, 40));         // data bytes
        // Samples are scaled by 32767 and rounded: 0.5 gives 16383.5 and then 16384, and -1 gives
        // -32767, not -32768.
        short[] expected = [0, 16384, -32767, 32767, -8192];
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], BitConverter.ToInt16(bytes, 44 + 2 * i));
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        var p = 0f;
        foreach (var v in s) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        // An empty span would divide 0 by 0 and give NaN, so callers pass at least one sample.
        return (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>Fundamental by autocorrelation over a 60 ms window starting at <paramref name="at"/> seconds.</summary>
    private static float PitchHz(float[] s, float at)
    {
        var start = (int)(at * 44100);
        const int window = 2646;
        int bestLag = 0;
        var best = double.MinValue;
        // Lags run from 88 to 551 samples, which limits the result to pitches between about 80 and
        // 501 Hz. The clip must reach some 73 ms past the start, for the window plus the longest
        // lag.
        for (var lag = 44100 / 500; lag <= 44100 / 80; lag++)
        {
            double sum = 0;
            for (var i = 0; i < window; i++) sum += s[start + i] * s[start + i + lag];
            // favour the shortest lag that is nearly as good, so a subharmonic does not win
            if (sum > best * 1.02) { best = sum; bestLag = lag; }
        }
        // The first lag is taken whatever its finite sum, so bestLag is not 0 here. Lags are whole
        // samples, which sets the precision: 189 gives 233.3 Hz and 190 gives 232.1 Hz.
        return 44100f / bestLag;
    }
}
