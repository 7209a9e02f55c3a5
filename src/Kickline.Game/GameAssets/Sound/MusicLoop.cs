using Kickline.Engine;

namespace Kickline.Game;

/// <summary>
/// The background tune: eight bars of a bouncy C-major pop loop at 120 beats per minute (16 s), with bass,
/// off-beat plucked chords, a bell-like melody with echo, and light drums.
/// </summary>
/// <remarks>
/// Everything is rendered into circular buses, so notes and echoes that ring past the last bar continue at the
/// start of the clip and the loop point is as smooth as any other moment of the tune.
/// </remarks>
internal static class MusicLoop
{
    private const float Beat = 0.5f;
    private const int Bars = 8;
    private const float Seconds = Bars * 4 * Beat;

    // per bar: chord tones (MIDI) and bass root; C G Am F C Em F G
    private static readonly (int[] Chord, int Root)[] Progression =
    [
        ([60, 64, 67], 48), ([59, 62, 67], 43), ([60, 64, 69], 45), ([60, 65, 69], 41),
        ([60, 64, 67], 48), ([59, 64, 67], 40), ([60, 65, 69], 41), ([59, 62, 65, 67], 43),
    ];

    // melody: start beat, length in beats, MIDI note
    private static readonly (float Start, float Length, int Note)[] Melody =
    [
        (0, 1, 76), (1, 0.5f, 79), (1.5f, 0.5f, 76), (2, 1, 72), (3, 0.5f, 74), (3.5f, 0.5f, 76),
        (4, 1.5f, 74), (5.5f, 0.5f, 71), (6, 1, 74), (7, 1, 71),
        (8, 0.5f, 72), (8.5f, 0.5f, 76), (9, 1, 81), (10, 0.5f, 79), (10.5f, 0.5f, 76), (11, 1, 72),
        (12, 1, 77), (13, 0.5f, 76), (13.5f, 0.5f, 74), (14, 1.5f, 72),
        (16, 0.5f, 76), (16.5f, 0.5f, 79), (17, 1, 84), (18, 0.5f, 83), (18.5f, 0.5f, 79), (19, 1, 76),
        (20, 1, 79), (21, 0.5f, 83), (21.5f, 0.5f, 79), (22, 1.5f, 76), (23.5f, 0.5f, 74),
        (24, 0.5f, 72), (24.5f, 0.5f, 74), (25, 1, 77), (26, 1, 81), (27, 0.5f, 79), (27.5f, 0.5f, 77),
        (28, 1, 74), (29, 1, 79), (30, 0.5f, 77), (30.5f, 0.5f, 74), (31, 1, 71),
    ];

    public static AudioClip Build(string name)
    {
        var length = SampleBuffer.ToIndex(Seconds);
        var bass = new SampleBuffer(length, circular: true);
        var chords = new SampleBuffer(length, circular: true);
        var lead = new SampleBuffer(length, circular: true);
        var drums = new SampleBuffer(length, circular: true);
        var noise = new NoiseSource(0x3051Cu);

        for (var bar = 0; bar < Bars; bar++)
        {
            var (chord, root) = Progression[bar];
            var b0 = bar * 4 * Beat;
            AddBass(bass, b0, root, 0.9f);
            AddBass(bass, b0 + 1.5f * Beat, root, 0.4f);
            AddBass(bass, b0 + 2f * Beat, root + 7, 0.9f);
            AddBass(bass, b0 + 3f * Beat, root + 12, 0.4f);
            AddBass(bass, b0 + 3.5f * Beat, root + 7, 0.4f);

            for (var off = 0; off < 4; off++)
                foreach (var n in chord) AddPluck(chords, b0 + (off + 0.5f) * Beat, n, noise.Range(0.8f, 1f));

            AddKick(drums, b0);
            AddKick(drums, b0 + 2f * Beat);
            if (bar % 2 == 1) AddKick(drums, b0 + 2.5f * Beat);
            AddClap(drums, noise, b0 + Beat);
            AddClap(drums, noise, b0 + 3f * Beat);
            for (var e = 0; e < 8; e++) AddHat(drums, noise, b0 + e * 0.5f * Beat, e % 2 == 1 ? 0.6f : 0.35f, e == 7 ? 0.12f : 0.03f);
        }

        foreach (var (start, len, note) in Melody) AddLead(lead, start * Beat, len * Beat, note);
        AddEcho(lead, 0.75f * Beat, 0.3f);

        var mix = new SampleBuffer(length, circular: true);
        for (var i = 0; i < length; i++)
            mix.Samples[i] = 0.95f * bass.Samples[i] + 0.42f * chords.Samples[i] + 0.5f * lead.Samples[i] + 0.55f * drums.Samples[i];
        mix.NormalizeTo(0.8f);
        return mix.ToClip(name);
    }

    private static void AddBass(SampleBuffer bus, float start, int midi, float beats)
    {
        var f = Voice.Hz(midi);
        var len = beats * Beat;
        bus.AddVoice(start, len + 0.15f, 0.7f, t =>
            Voice.Harmonics(f * t, [1f, 0.45f, 0.18f, 0.08f]) * Voice.Pluck(t, 0.004f, 0.35f) * Voice.Gate(t, 0.001f, len, 0.12f));
    }

    private static void AddPluck(SampleBuffer bus, float start, int midi, float velocity)
    {
        var f = Voice.Hz(midi);
        bus.AddVoice(start, 0.45f, 0.3f * velocity, t =>
        {
            var p = f * t;
            return (MathF.Sin(2f * MathF.PI * p) + 0.5f * MathF.Sin(4f * MathF.PI * p) * MathF.Exp(-t / 0.05f)
                    + 0.25f * MathF.Sin(6f * MathF.PI * p * 1.002f) * MathF.Exp(-t / 0.03f)) * Voice.Pluck(t, 0.003f, 0.09f);
        });
    }

    private static void AddLead(SampleBuffer bus, float start, float length, int midi)
    {
        var f = Voice.Hz(midi);
        bus.AddVoice(start, length + 0.4f, 0.45f, t =>
        {
            var vibrato = 1f + 0.006f * MathF.Sin(2f * MathF.PI * 5.5f * t) * MathF.Min(MathF.Max(t - 0.12f, 0f) * 4f, 1f);
            var p = f * vibrato * t;
            var tone = MathF.Sin(2f * MathF.PI * p) + 0.3f * MathF.Sin(4f * MathF.PI * p) * MathF.Exp(-t / 0.15f)
                       + 0.12f * MathF.Sin(6f * MathF.PI * p);
            return tone * Voice.Gate(t, 0.012f, length * 0.9f, 0.25f) * (0.75f + 0.25f * MathF.Exp(-t / 0.12f));
        });
    }

    /// <summary>Feedback echo, run twice round the circular bus so the tail at the loop point has settled.</summary>
    private static void AddEcho(SampleBuffer bus, float delaySeconds, float feedback)
    {
        var dry = (float[])bus.Samples.Clone();
        var n = dry.Length;
        var delay = SampleBuffer.ToIndex(delaySeconds);
        var wet = new float[n];
        var tone = Biquad.LowPass(2500f);
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < n; i++)
            {
                var back = wet[((i - delay) % n + n) % n];
                wet[i] = tone.Process(dry[((i - delay) % n + n) % n] + feedback * back);
            }
        for (var i = 0; i < n; i++) bus.Samples[i] = dry[i] + 0.35f * wet[i];
    }

    private static void AddKick(SampleBuffer bus, float start)
    {
        var phase = 0f;
        bus.AddVoice(start, 0.3f, 0.9f, t =>
        {
            phase += (50f + 90f * MathF.Exp(-t / 0.035f)) / SampleBuffer.SampleRate;
            return MathF.Sin(2f * MathF.PI * phase) * Voice.Pluck(t, 0.002f, 0.12f);
        });
    }

    private static void AddClap(SampleBuffer bus, NoiseSource noise, float start)
    {
        var bp = Biquad.BandPass(1600f, 0.9f);
        bus.AddVoice(start, 0.25f, 0.55f, t =>
        {
            // three quick bursts then the tail, as hands in a crowd of two or three
            var bursts = Voice.Pluck(t, 0.0005f, 0.006f) + Voice.Pluck(t - 0.011f, 0.0005f, 0.006f) + Voice.Pluck(t - 0.022f, 0.0005f, 0.05f);
            return bp.Process(noise.Next()) * bursts;
        });
    }

    private static void AddHat(SampleBuffer bus, NoiseSource noise, float start, float gain, float decay)
    {
        var hp = Biquad.HighPass(7500f);
        bus.AddVoice(start, decay * 6f, gain * 0.35f, t => hp.Process(noise.Next()) * Voice.Pluck(t, 0.0005f, decay));
    }
}
