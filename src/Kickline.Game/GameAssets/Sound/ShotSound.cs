using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The kick: a pitch-dropping thump with a hollow knock and the leather slap of the boot on the ball over it,
/// and a short toe click.</summary>
/// <remarks>A phone or laptop speaker gives next to nothing under 300 Hz, so the thump alone would vanish there: the knock
/// (two damped modes of the ball's shell near 250 and 420 Hz) and the slap (a burst of noise around 800 Hz) put the kick's
/// energy between 150 Hz and 1 kHz, where a small speaker still plays it. A gentle saturation thickens the whole.</remarks>
internal static class ShotSound
{
    private const float Length = 0.4f;

    public static AudioClip Build(string name)
    {
        var bus = new SampleBuffer(Length);
        var noise = new NoiseSource(0x5407u);

        var phase = 0f;
        bus.AddVoice(0f, Length, 0.45f, t =>
        {
            var f = 52f + 120f * MathF.Exp(-t / 0.03f);
            phase += f / SampleBuffer.SampleRate;
            var body = MathF.Sin(2f * MathF.PI * phase) + 0.3f * MathF.Sin(4f * MathF.PI * phase);
            return body * Voice.Pluck(t, 0.002f, 0.085f);
        });

        bus.AddVoice(0f, Length, 1.1f, t =>
            (MathF.Sin(2f * MathF.PI * 250f * t) + 0.6f * MathF.Sin(2f * MathF.PI * 420f * t + 0.7f) * MathF.Exp(-t / 0.02f))
            * Voice.Pluck(t, 0.001f, 0.05f));

        var slap = Biquad.BandPass(950f, 1.0f);
        var slapBody = Biquad.LowPass(1800f);
        bus.AddVoice(0f, 0.3f, 5f, t => slapBody.Process(slap.Process(noise.Next())) * Voice.Pluck(t, 0.0006f, 0.028f));

        var click = Biquad.BandPass(3400f, 1.2f);
        bus.AddVoice(0f, 0.05f, 0.3f, t => click.Process(noise.Next()) * Voice.Pluck(t, 0.0003f, 0.005f));

        bus.Saturate(5f);
        bus.NormalizeTo(SampleBuffer.OneShotPeak);
        bus.FadeEdges(0.0005f, 0.03f);
        return bus.ToClip(name);
    }
}
