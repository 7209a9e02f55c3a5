using Kickline.Engine;

namespace Kickline.Samples;

/// <summary>The sandbox's sounds, synthesised: a thump for the kick and a bright two-note chime for the trigger.</summary>
internal static class SandboxSounds
{
    private const int Rate = 44100;

    /// <summary>A falling sine from 150 to 45 Hz under a fast decay, with a short click of noise at the start.</summary>
    public static AudioClip Kick()
    {
        var samples = new float[(int)(Rate * 0.22f)];
        var noise = new Random(11);
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Rate;
            float frequency = 45f + 105f * MathF.Exp(-t * 30f);
            phase += MathF.Tau * frequency / Rate;
            float body = MathF.Sin((float)phase) * MathF.Exp(-t * 16f);
            float click = t < 0.008f ? (float)(noise.NextDouble() * 2 - 1) * (1f - t / 0.008f) * 0.5f : 0f;
            samples[i] = body + click;
        }
        return new AudioClip("Sandbox kick", Normalise(samples, 0.8f), Rate);
    }

    /// <summary>C6 then G6, bell-like partials, each ringing out.</summary>
    public static AudioClip Chime()
    {
        var samples = new float[(int)(Rate * 0.8f)];
        Note(samples, 0f, 1046.5f);
        Note(samples, 0.09f, 1568f);
        return new AudioClip("Sandbox chime", Normalise(samples, 0.6f), Rate);
    }

    private static void Note(float[] samples, float start, float frequency)
    {
        for (int i = (int)(start * Rate); i < samples.Length; i++)
        {
            float t = (float)i / Rate - start;
            float attack = MathF.Min(t / 0.004f, 1f);
            float ring = MathF.Sin(MathF.Tau * frequency * t) + 0.35f * MathF.Sin(MathF.Tau * frequency * 2.76f * t) * MathF.Exp(-t * 6f);
            samples[i] += ring * attack * MathF.Exp(-t * 5f);
        }
    }

    /// <summary>Scales the clip so its loudest sample is <paramref name="peak"/>: nothing clips.</summary>
    private static float[] Normalise(float[] samples, float peak)
    {
        float max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0f)
            for (int i = 0; i < samples.Length; i++) samples[i] *= peak / max;
        return samples;
    }
}
