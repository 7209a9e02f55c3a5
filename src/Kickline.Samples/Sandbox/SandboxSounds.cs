using Kickline.Engine;

namespace Kickline.Samples;

/// <summary>The sandbox's sounds, synthesised: a thump for the kick and a bright two-note chime for the trigger. Both
/// peak at -3 dBFS, ring down by about 40 dB and then fade out, so they end without a step.</summary>
internal static class SandboxSounds
{
    private const int Rate = 44100;
    private const float Peak = 0.708f;

    /// <summary>A falling sine from 150 to 45 Hz under a fast decay, with a short click of noise at the start.</summary>
    public static AudioClip Kick()
    {
        var samples = new float[(int)(Rate * 0.3f)];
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
        return new AudioClip("Sandbox kick", FadeEdges(Normalise(samples, Peak), 0.0005f, 0.03f), Rate);
    }

    /// <summary>C6 then G6, bell-like partials, each ringing out.</summary>
    public static AudioClip Chime()
    {
        var samples = new float[(int)(Rate * 1.2f)];
        Note(samples, 0f, 1046.5f);
        Note(samples, 0.09f, 1568f);
        return new AudioClip("Sandbox chime", FadeEdges(Normalise(samples, Peak), 0.0005f, 0.05f), Rate);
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

    /// <summary>Raised-cosine fades over the first and the last moments: no click at the start, no step at the end.</summary>
    private static float[] FadeEdges(float[] samples, float inSeconds, float outSeconds)
    {
        int fadeIn = Math.Min((int)(inSeconds * Rate), samples.Length);
        for (int i = 0; i < fadeIn; i++) samples[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
        int fadeOut = Math.Min((int)(outSeconds * Rate), samples.Length);
        for (int i = 0; i < fadeOut; i++) samples[^(i + 1)] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOut);
        return samples;
    }
}
