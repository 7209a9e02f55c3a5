using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The miss: a falling "wah wah wah waaah" on a trombone-like voice, the last note long and wobbling.</summary>
internal static class FailSound
{
    public static AudioClip Build(string name)
    {
        var bus = new SampleBuffer(2.6f);

        // Bb3, A3, Ab3 short, then G3 held with a growing vibrato and a sag at the end
        AddNote(bus, 0.00f, 58, 0.34f, longNote: false);
        AddNote(bus, 0.40f, 57, 0.34f, longNote: false);
        AddNote(bus, 0.80f, 56, 0.34f, longNote: false);
        AddNote(bus, 1.20f, 55, 1.05f, longNote: true);

        // the sustained brass carries far more energy than the other clips; a lower peak keeps it level with them
        bus.NormalizeTo(0.55f);
        bus.FadeEdges(0.002f, 0.12f);
        return bus.ToClip(name);
    }

    private static void AddNote(SampleBuffer bus, float start, int midi, float length, bool longNote)
    {
        var f0 = Voice.Hz(midi);
        var filter = Biquad.LowPass(400f, 1.6f);
        var body = Biquad.LowPass(2500f);
        var phase = 0f;
        bus.AddVoice(start, length + 0.3f, 1f, t =>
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
            return body.Process(filter.Process(wave)) * Voice.Gate(t, 0.025f, length, 0.12f);
        });
    }
}
