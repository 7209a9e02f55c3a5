using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The kick: a deep pitch-dropping thump with the leather slap and the toe click of the boot on the ball.</summary>
internal static class ShotSound
{
    public static AudioClip Build(string name)
    {
        var bus = new SampleBuffer(0.42f);
        var noise = new NoiseSource(0x5407u);

        var phase = 0f;
        bus.AddVoice(0f, 0.42f, 1f, t =>
        {
            var f = 48f + 125f * MathF.Exp(-t / 0.028f);
            phase += f / SampleBuffer.SampleRate;
            var body = MathF.Sin(2f * MathF.PI * phase) + 0.25f * MathF.Sin(4f * MathF.PI * phase);
            return body * Voice.Pluck(t, 0.002f, 0.085f);
        });

        var slap = Biquad.BandPass(950f, 0.9f);
        bus.AddVoice(0f, 0.2f, 1.4f, t => slap.Process(noise.Next()) * Voice.Pluck(t, 0.0008f, 0.022f));

        var click = Biquad.BandPass(3400f, 1.2f);
        bus.AddVoice(0f, 0.05f, 0.9f, t => click.Process(noise.Next()) * Voice.Pluck(t, 0.0003f, 0.005f));

        bus.NormalizeTo(0.85f);
        bus.FadeEdges(0.0005f, 0.03f);
        return bus.ToClip(name);
    }
}
