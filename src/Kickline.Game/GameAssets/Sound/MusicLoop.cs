using Kickline.Engine;

namespace Kickline.Game;

/// <summary>
/// The background tune: a bouncy C-major pop track at 120 beats per minute, 32 bars (64 s) in two sections played
/// A A' B A'': the verse (C G Am F C Em F G) with its bell melody, the verse again with a busier hi-hat and a new ending,
/// the bridge (Am F C G Dm Em F G) with a longer-breathed melody and half-time drums, and the verse to close, whose last
/// bar leads back into the first. Bass, off-beat plucked chords, the melody with echo, and light drums.
/// </summary>
/// <remarks>
/// Everything is rendered into circular buses, so notes and echoes that ring past the last bar continue at the
/// start of the clip and the loop point is as smooth as any other moment of the tune. A note that recurs (the same
/// instrument, pitch and length) is synthesised once and then copied in, which keeps the long track quick to make.
/// </remarks>
internal static class MusicLoop
{
    private const float Beat = 0.5f;
    private const int BarsPerSection = 8;
    private const float SectionSeconds = BarsPerSection * 4 * Beat;

    // the instruments' levels in the mix
    private const float BassGain = 0.95f;
    private const float ChordGain = 0.42f;
    private const float DrumGain = 0.55f;
    private const float LeadGain = 0.5f;

    private static readonly (int[] Chord, int Root)[] Verse =
    [
        ([60, 64, 67], 48), ([59, 62, 67], 43), ([60, 64, 69], 45), ([60, 65, 69], 41),
        ([60, 64, 67], 48), ([59, 64, 67], 40), ([60, 65, 69], 41), ([59, 62, 65, 67], 43),
    ];

    private static readonly (int[] Chord, int Root)[] Bridge =
    [
        ([60, 64, 69], 45), ([60, 65, 69], 41), ([60, 64, 67], 48), ([59, 62, 67], 43),
        ([62, 65, 69], 38), ([59, 64, 67], 40), ([60, 65, 69], 41), ([59, 62, 65, 67], 43),
    ];

    // melody: start beat, length in beats, MIDI note
    private static readonly (float Start, float Length, int Note)[] VerseMelody =
    [
        (0, 1, 76), (1, 0.5f, 79), (1.5f, 0.5f, 76), (2, 1, 72), (3, 0.5f, 74), (3.5f, 0.5f, 76),
        (4, 1.5f, 74), (5.5f, 0.5f, 71), (6, 1, 74), (7, 1, 71),
        (8, 0.5f, 72), (8.5f, 0.5f, 76), (9, 1, 81), (10, 0.5f, 79), (10.5f, 0.5f, 76), (11, 1, 72),
        (12, 1, 77), (13, 0.5f, 76), (13.5f, 0.5f, 74), (14, 1.5f, 72),
        (16, 0.5f, 76), (16.5f, 0.5f, 79), (17, 1, 84), (18, 0.5f, 83), (18.5f, 0.5f, 79), (19, 1, 76),
        (20, 1, 79), (21, 0.5f, 83), (21.5f, 0.5f, 79), (22, 1.5f, 76), (23.5f, 0.5f, 74),
    ];

    // the verse's last two bars: the first time a question, the second time an answer, the last time a lead-in
    private static readonly (float Start, float Length, int Note)[][] VerseEndings =
    [
        [(24, 0.5f, 72), (24.5f, 0.5f, 74), (25, 1, 77), (26, 1, 81), (27, 0.5f, 79), (27.5f, 0.5f, 77), (28, 1, 74), (29, 1, 79), (30, 0.5f, 77), (30.5f, 0.5f, 74), (31, 1, 71)],
        [(24, 1, 77), (25, 0.5f, 76), (25.5f, 0.5f, 74), (26, 1, 72), (27, 1, 69), (28, 1, 71), (29, 0.5f, 74), (29.5f, 0.5f, 79), (30, 2, 76)],
        [(24, 0.5f, 72), (24.5f, 0.5f, 74), (25, 1, 77), (26, 1, 81), (27, 0.5f, 79), (27.5f, 0.5f, 77), (28, 1, 74), (29, 0.5f, 71), (29.5f, 0.5f, 74), (30, 1, 79), (31, 0.5f, 77), (31.5f, 0.5f, 74)],
    ];

    private static readonly (float Start, float Length, int Note)[] BridgeMelody =
    [
        (0, 1.5f, 81), (1.5f, 0.5f, 79), (2, 1, 76), (3, 1, 72),
        (4, 1.5f, 77), (5.5f, 0.5f, 76), (6, 2, 72),
        (8, 1, 79), (9, 1, 76), (10, 1, 72), (11, 1, 76),
        (12, 1.5f, 74), (13.5f, 0.5f, 72), (14, 2, 71),
        (16, 1.5f, 77), (17.5f, 0.5f, 76), (18, 1, 74), (19, 1, 72),
        (20, 1, 71), (21, 1, 72), (22, 2, 76),
        (24, 1, 77), (25, 1, 76), (26, 1, 74), (27, 1, 72),
        (28, 2, 74), (30, 1, 71), (31, 1, 74),
    ];

    private enum Part
    {
        Verse,
        VerseBusy,
        Bridge,
    }

    public static AudioClip Build(string name)
    {
        var length = SampleBuffer.ToIndex(4 * SectionSeconds);
        var mix = new SampleBuffer(length, circular: true);
        var lead = new SampleBuffer(length, circular: true);
        var noise = new NoiseSource(0x3051Cu);
        var notes = new NoteCache(noise);

        (Part Part, int Ending)[] arrangement = [(Part.Verse, 0), (Part.VerseBusy, 1), (Part.Bridge, -1), (Part.Verse, 2)];
        for (var section = 0; section < arrangement.Length; section++)
        {
            var (part, ending) = arrangement[section];
            var s0 = section * SectionSeconds;
            var progression = part == Part.Bridge ? Bridge : Verse;
            for (var bar = 0; bar < BarsPerSection; bar++)
                AddBar(mix, notes, noise, s0 + bar * 4 * Beat, progression[bar], part, bar);
            var melody = part == Part.Bridge ? BridgeMelody : [.. VerseMelody, .. VerseEndings[ending]];
            foreach (var (start, len, note) in melody) lead.AddRendered(s0 + start * Beat, notes.Lead(note, len * Beat), 0.45f);
        }
        AddWithEcho(mix, lead, LeadGain, 0.75f * Beat, 0.3f);
        mix.NormalizeTo(SampleBuffer.OneShotPeak);
        return mix.ToClip(name);
    }

    private static void AddBar(SampleBuffer mix, NoteCache notes, NoiseSource noise, float b0, (int[] Chord, int Root) harmony, Part part, int bar)
    {
        var (chord, root) = harmony;
        var bass = new Instrument(mix, BassGain);
        var chords = new Instrument(mix, ChordGain);
        var drums = new Instrument(mix, DrumGain);
        bass.AddRendered(b0, notes.Bass(root, 0.9f), 0.7f);
        bass.AddRendered(b0 + 1.5f * Beat, notes.Bass(root, 0.4f), 0.7f);
        bass.AddRendered(b0 + 2f * Beat, notes.Bass(root + 7, 0.9f), 0.7f);
        bass.AddRendered(b0 + 3f * Beat, notes.Bass(root + 12, 0.4f), 0.7f);
        bass.AddRendered(b0 + 3.5f * Beat, notes.Bass(root + 7, 0.4f), 0.7f);

        for (var off = 0; off < 4; off++)
            foreach (var n in chord) chords.AddRendered(b0 + (off + 0.5f) * Beat, notes.Pluck(n), 0.3f * noise.Range(0.8f, 1f));

        if (part == Part.Bridge)
        {
            // half time: the kick on one, the clap on three, the hat on the beats
            drums.AddRendered(b0, notes.Kick, 0.9f);
            if (bar % 2 == 1) drums.AddRendered(b0 + 2.5f * Beat, notes.Kick, 0.7f);
            drums.AddRendered(b0 + 2f * Beat, notes.Clap(bar), 0.55f);
            for (var q = 0; q < 4; q++) drums.AddRendered(b0 + q * Beat, notes.Hat(q, open: q == 3), 0.35f * 0.5f);
            return;
        }
        drums.AddRendered(b0, notes.Kick, 0.9f);
        drums.AddRendered(b0 + 2f * Beat, notes.Kick, 0.9f);
        if (bar % 2 == 1) drums.AddRendered(b0 + 2.5f * Beat, notes.Kick, 0.9f);
        drums.AddRendered(b0 + Beat, notes.Clap(2 * bar), 0.55f);
        drums.AddRendered(b0 + 3f * Beat, notes.Clap(2 * bar + 1), 0.55f);
        var steps = part == Part.VerseBusy ? 16 : 8;
        for (var e = 0; e < steps; e++)
        {
            var offBeat = e % 2 == 1;
            var gain = part == Part.VerseBusy ? (e % 4 == 2 ? 0.6f : 0.3f) : (offBeat ? 0.6f : 0.35f);
            drums.AddRendered(b0 + e * (4f / steps) * Beat, notes.Hat(e, open: e == steps - 1), 0.35f * gain);
        }
    }

    /// <summary>The track's instruments, each note synthesised on first use and kept for every repeat.</summary>
    private sealed class NoteCache(NoiseSource noise)
    {
        private const int Variants = 4;
        private readonly Dictionary<(int Midi, float Length), float[]> _bass = new();
        private readonly Dictionary<int, float[]> _plucks = new();
        private readonly Dictionary<(int Midi, float Length), float[]> _leads = new();
        private readonly float[][] _claps = new float[Variants][];
        private readonly float[][] _hats = new float[Variants][];
        private readonly float[][] _openHats = new float[Variants][];
        private float[]? _kick;

        public float[] Kick => _kick ??= KickDrum();

        public float[] Bass(int midi, float beats) => Get(_bass, (midi, beats), () => BassNote(midi, beats));

        public float[] Pluck(int midi) => Get(_plucks, midi, () => PluckNote(midi));

        public float[] Lead(int midi, float seconds) => Get(_leads, (midi, seconds), () => LeadNote(midi, seconds));

        public float[] Clap(int index) => _claps[index % Variants] ??= ClapHit(noise);

        public float[] Hat(int index, bool open) => open
            ? _openHats[index % Variants] ??= HatHit(noise, 0.12f)
            : _hats[index % Variants] ??= HatHit(noise, 0.03f);

        private static float[] Get<TKey>(Dictionary<TKey, float[]> cache, TKey key, Func<float[]> make)
            where TKey : notnull
        {
            if (!cache.TryGetValue(key, out var note)) cache[key] = note = make();
            return note;
        }
    }

    private static float[] BassNote(int midi, float beats)
    {
        var f = Voice.Hz(midi);
        var len = beats * Beat;
        return SampleBuffer.Render(len + 0.15f, t =>
            Voice.Harmonics(f * t, [1f, 0.45f, 0.18f, 0.08f]) * Voice.Pluck(t, 0.004f, 0.35f) * Voice.Gate(t, 0.001f, len, 0.12f));
    }

    private static float[] PluckNote(int midi)
    {
        var f = Voice.Hz(midi);
        return SampleBuffer.Render(0.6f, t =>
        {
            var p = f * t;
            return (MathF.Sin(2f * MathF.PI * p) + 0.5f * MathF.Sin(4f * MathF.PI * p) * MathF.Exp(-t / 0.05f)
                    + 0.25f * MathF.Sin(6f * MathF.PI * p * 1.002f) * MathF.Exp(-t / 0.03f)) * Voice.Pluck(t, 0.003f, 0.09f);
        });
    }

    private static float[] LeadNote(int midi, float length)
    {
        var f = Voice.Hz(midi);
        return SampleBuffer.Render(length + 0.4f, t =>
        {
            var vibrato = 1f + 0.006f * MathF.Sin(2f * MathF.PI * 5.5f * t) * MathF.Min(MathF.Max(t - 0.12f, 0f) * 4f, 1f);
            var p = f * vibrato * t;
            var tone = MathF.Sin(2f * MathF.PI * p) + 0.3f * MathF.Sin(4f * MathF.PI * p) * MathF.Exp(-t / 0.15f)
                       + 0.12f * MathF.Sin(6f * MathF.PI * p);
            return tone * Voice.Gate(t, 0.012f, length * 0.9f, 0.25f) * (0.75f + 0.25f * MathF.Exp(-t / 0.12f));
        });
    }

    /// <summary>Adds <paramref name="dry"/> and a feedback echo of it into <paramref name="mix"/>; the echo runs twice round
    /// the circular bus so the tail at the loop point has settled.</summary>
    private static void AddWithEcho(SampleBuffer mix, SampleBuffer dry, float gain, float delaySeconds, float feedback)
    {
        var n = dry.Length;
        var delay = SampleBuffer.ToIndex(delaySeconds) % n;
        var wet = new float[n];
        var tone = Biquad.LowPass(2500f);
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < n; i++)
            {
                var back = i >= delay ? i - delay : i - delay + n;
                wet[i] = tone.Process(dry.Samples[back] + feedback * wet[back]);
            }
        for (var i = 0; i < n; i++) mix.Samples[i] += gain * (dry.Samples[i] + 0.35f * wet[i]);
    }

    /// <summary>A bus seen through an instrument's level.</summary>
    private readonly struct Instrument(SampleBuffer bus, float gain)
    {
        public void AddRendered(float startSeconds, float[] rendered, float level) => bus.AddRendered(startSeconds, rendered, gain * level);
    }

    private static float[] KickDrum()
    {
        var phase = 0f;
        return SampleBuffer.Render(0.8f, t =>
        {
            phase += (50f + 90f * MathF.Exp(-t / 0.035f)) / SampleBuffer.SampleRate;
            return MathF.Sin(2f * MathF.PI * phase) * Voice.Pluck(t, 0.002f, 0.12f);
        });
    }

    private static float[] ClapHit(NoiseSource noise)
    {
        var bp = Biquad.BandPass(1600f, 0.9f);
        return SampleBuffer.Render(0.35f, t =>
        {
            // three quick bursts then the tail, as hands in a crowd of two or three
            var bursts = Voice.Pluck(t, 0.0005f, 0.006f) + Voice.Pluck(t - 0.011f, 0.0005f, 0.006f) + Voice.Pluck(t - 0.022f, 0.0005f, 0.05f);
            return bp.Process(noise.Next()) * bursts;
        });
    }

    private static float[] HatHit(NoiseSource noise, float decay)
    {
        var hp = Biquad.HighPass(7500f);
        return SampleBuffer.Render(decay * 6f, t => hp.Process(noise.Next()) * Voice.Pluck(t, 0.0005f, decay));
    }
}
