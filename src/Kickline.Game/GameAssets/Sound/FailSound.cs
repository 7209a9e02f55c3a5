using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The miss: a falling "wah wah wah waaah" on a trombone-like voice, the last note long and wobbling.</summary>
internal static class FailSound
{
    // the finishing sequence plays the phrase and moves on 2 s later: the last note's release ends just before that
    private const float LongNoteStart = 0.9f;
    private const float LongNoteLength = 0.8f;
    private const float Release = 0.12f;

    public static AudioClip Build(string name)
    {
        var bus = new SampleBuffer(LongNoteStart + LongNoteLength + Release + 0.01f);

        // Bb3, A3, Ab3 short, then G3 held with a growing vibrato and a sag at the end
        AddNote(bus, 0.00f, 58, 0.26f, longNote: false);
        AddNote(bus, 0.30f, 57, 0.26f, longNote: false);
        AddNote(bus, 0.60f, 56, 0.26f, longNote: false);
        AddNote(bus, LongNoteStart, 55, LongNoteLength, longNote: true);

        bus.NormalizeTo(SampleBuffer.OneShotPeak);
        bus.FadeEdges(0.002f, 0.03f);
        return bus.ToClip(name);
    }

    private static void AddNote(SampleBuffer bus, float start, int midi, float length, bool longNote)
    {
        var f0 = Voice.Hz(midi);
        var filter = Biquad.LowPass(400f, 1.6f);
        var body = Biquad.LowPass(2500f);
        var phase = 0f;
        bus.AddVoice(start, length + Release, 1f, t =>
        {
            var f = f0;
            if (longNote)
            {
                var depth = 0.035f * MathF.Min(t / 0.5f, 1f);
                f *= 1f + depth * MathF.Sin(2f * MathF.PI * 5.2f * t);
                f *= 1f - 0.06f * MathF.Max(0f, t - length + 0.35f);
            }
            // bend into each note from slightly above, as a slide does
            f *= 1f + 0.02f * MathF.Exp(-t / 0.04f);
            phase += f / SampleBuffer.SampleRate;

            // the "wah": the mute opens after the attack and closes again towards the end
            var open = longNote
                ? MathF.Min(t / 0.12f, 1f) * (1f - 0.6f * MathF.Min(MathF.Max(t - 0.3f, 0f) / length, 1f))
                : MathF.Sin(MathF.PI * Math.Clamp(t / length, 0f, 1f));
            filter.SetLowPass(280f + 1500f * open, 1.6f);
            var wave = Voice.Saw(phase, f, 5000f);
            return body.Process(filter.Process(wave)) * Voice.Gate(t, 0.025f, length, Release);
        });
    }
}
