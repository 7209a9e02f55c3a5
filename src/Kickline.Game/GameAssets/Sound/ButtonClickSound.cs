/*
 * Mixes a falling sine and a high-passed noise burst into one buffer, then levels it, fades its
 * edges and makes the clip.
 */
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The soft UI click: a short rounded "tock" with a faint bright tick on top.</summary>
internal static class ButtonClickSound
{
    public static AudioClip Build(string name)
    {
        var bus = new SampleBuffer(0.11f);
        var noise = new NoiseSource(0xB077u);

        var phase = 0f;
        bus.AddVoice(0f, 0.1f, 1f, t =>
        {
            var f = 820f + 520f * MathF.Exp(-t / 0.008f);
            // Summing per-sample steps keeps the wave continuous while f falls from 1340 Hz
            // towards 820 Hz.
            phase += f / SampleBuffer.SampleRate;
            return MathF.Sin(2f * MathF.PI * phase) * Voice.Pluck(t, 0.0015f, 0.016f);
        });

        // Made outside the lambda because the filter's state must carry from sample to sample.
        var tick = Biquad.HighPass(4500f);
        bus.AddVoice(0.001f, 0.02f, 0.25f, t => tick.Process(noise.Next()) * Voice.Pluck(t, 0.0004f, 0.003f));

        bus.NormalizeTo(SampleBuffer.OneShotPeak);
        bus.FadeEdges(0.0005f, 0.02f);
        return bus.ToClip(name);
    }
}
