using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The ball hitting the goal frame: a metallic clang of inharmonic tube modes over a short dull thud.</summary>
internal static class BeamHitSound
{
    // modes of a free metal bar relative to its fundamental, with amplitude and decay time in seconds
    private static readonly (float Ratio, float Amp, float Decay)[] Modes =
    [
        (1.000f, 1.00f, 0.50f),
        (2.756f, 0.70f, 0.34f),
        (5.404f, 0.45f, 0.22f),
        (8.933f, 0.25f, 0.14f),
        (13.34f, 0.12f, 0.08f),
    ];

    public static AudioClip Build(string name)
    {
        // long enough for the slowest mode to ring down by 40 dB before the clip's end: it decays out, it is not cut
        var bus = new SampleBuffer(2.4f);
        var noise = new NoiseSource(0xBEA3u);
        const float baseHz = 486f;

        foreach (var (ratio, amp, decay) in Modes)
        {
            // each mode rings as a slightly detuned pair, which gives the shimmering beat of real metal
            foreach (var detune in new[] { 1f, 1.0045f })
            {
                var f = baseHz * ratio * detune;
                bus.AddVoice(0f, decay * 6f, amp * 0.5f, t => MathF.Sin(2f * MathF.PI * f * t) * Voice.Pluck(t, 0.0007f, decay));
            }
        }

        var strike = Biquad.BandPass(5200f, 1.5f);
        bus.AddVoice(0f, 0.03f, 0.6f, t => strike.Process(noise.Next()) * Voice.Pluck(t, 0.0002f, 0.004f));

        var thudPhase = 0f;
        bus.AddVoice(0f, 0.35f, 0.4f, t =>
        {
            thudPhase += (90f + 80f * MathF.Exp(-t / 0.02f)) / SampleBuffer.SampleRate;
            return MathF.Sin(2f * MathF.PI * thudPhase) * Voice.Pluck(t, 0.001f, 0.04f);
        });

        bus.Saturate(1.8f); // a touch of the grit of struck steel, and a denser ring
        bus.NormalizeTo(SampleBuffer.OneShotPeak);
        bus.FadeEdges(0.0005f, 0.1f);
        return bus.ToClip(name);
    }
}
