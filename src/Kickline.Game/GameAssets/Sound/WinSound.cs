using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The level-win jingle: a quick rising arpeggio in C major landing on a bright ringing chord with sparkles.</summary>
internal static class WinSound
{
    private static readonly float[] Bell = [1f, 0.45f, 0.22f, 0.1f];

    public static AudioClip Build(string name)
    {
        var bus = new SampleBuffer(1.9f);

        // C5 E5 G5 C6 rising, 85 ms apart
        int[] run = [72, 76, 79, 84];
        for (var i = 0; i < run.Length; i++) AddBell(bus, i * 0.085f, run[i], 0.32f, 0.7f);

        // the landing chord: C5 E5 G5 C6 E6 with a soft brass body under it
        // (rung down by about 30 dB at the clip's end, so nothing is cut off when the next station comes)
        foreach (var n in new[] { 72, 76, 79, 84, 88 }) AddBell(bus, 0.36f, n, 0.42f, 0.42f);
        foreach (var n in new[] { 60, 64, 67 }) AddBrass(bus, 0.36f, n, 0.8f, 0.16f);

        // sparkles high above
        int[] sparkle = [91, 96, 100, 103];
        for (var i = 0; i < sparkle.Length; i++) AddBell(bus, 0.42f + i * 0.06f, sparkle[i], 0.25f, 0.18f);

        bus.NormalizeTo(SampleBuffer.OneShotPeak);
        bus.FadeEdges(0.001f, 0.25f);
        return bus.ToClip(name);
    }

    private static void AddBell(SampleBuffer bus, float start, int midi, float decay, float gain)
    {
        var f = Voice.Hz(midi);
        bus.AddVoice(start, MathF.Min(decay * 7f, bus.Length / (float)SampleBuffer.SampleRate - start), gain, t =>
        {
            // higher partials die faster, as on a struck bar: partial h decays as e^(-t h / decay)
            var p = 2f * MathF.PI * (f * t - MathF.Floor(f * t));
            var twoCos = 2f * MathF.Cos(p);
            var fall = MathF.Exp(-t / decay);
            float previous = 0f, current = MathF.Sin(p), envelope = fall, sum = 0f;
            for (var h = 0; h < Bell.Length; h++)
            {
                sum += Bell[h] * current * envelope;
                (previous, current) = (current, twoCos * current - previous);
                envelope *= fall;
            }
            return sum * Voice.Pluck(t, 0.002f, 1e9f);
        });
    }

    private static void AddBrass(SampleBuffer bus, float start, int midi, float length, float gain)
    {
        var f = Voice.Hz(midi);
        var filter = Biquad.LowPass(600f);
        var sample = 0;
        bus.AddVoice(start, length + 0.6f, gain, t =>
        {
            // the brass opens and darkens slowly: retuning the filter every 32 samples is as smooth as every one
            if ((sample++ & 31) == 0) filter.SetLowPass(600f + 2200f * MathF.Exp(-t / 0.25f));
            var vibrato = 1f + 0.004f * MathF.Sin(2f * MathF.PI * 5.5f * t) * MathF.Min(t * 3f, 1f);
            return filter.Process(Voice.Saw(f * vibrato * t, f)) * Voice.Gate(t, 0.03f, length, 0.45f);
        });
    }
}
