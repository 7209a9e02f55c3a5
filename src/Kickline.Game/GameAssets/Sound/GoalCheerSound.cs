using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The goal: a crowd that roars up, cheers, claps and whistles, then settles, built from filtered noise and voices.</summary>
internal static class GoalCheerSound
{
    private const float Length = 3.4f;

    public static AudioClip Build(string name)
    {
        var bus = new SampleBuffer(Length);
        var swell = new float[bus.Length];
        for (var i = 0; i < swell.Length; i++) swell[i] = Swell(i / (float)SampleBuffer.SampleRate);
        var noise = new NoiseSource(0x6041u);

        // the mass of the crowd: broadband noise shaped like a room full of voices
        var low = Biquad.LowPass(2400f);
        var high = Biquad.HighPass(220f);
        var bodyFormant = Biquad.BandPass(800f, 1.2f);
        bus.AddVoice(0f, Length, 0.55f, t =>
        {
            var n = high.Process(low.Process(noise.Next()));
            return (n + 1.6f * bodyFormant.Process(n)) * Swell(t);
        });

        // the low body of a stand full of people: the rumble of stamping and chests under 220 Hz
        var rumble = Biquad.LowPass(200f, 0.8f);
        var rumbleFloor = Biquad.HighPass(60f);
        bus.AddVoice(0f, Length, 2.4f, t => rumbleFloor.Process(rumble.Process(noise.Next())) * Swell(t));

        // individual cheering voices: a buzz through two vowel formants, gliding up as a "yeah!"
        for (var v = 0; v < 24; v++) AddVoice(bus, noise, v, swell);

        AddClaps(bus, noise);

        // two whistles from the stands
        AddWhistle(bus, 0.45f, 2500f, 3100f, 0.35f);
        AddWhistle(bus, 1.05f, 2900f, 2300f, 0.45f);

        bus.NormalizeTo(SampleBuffer.OneShotPeak);
        bus.FadeEdges(0.004f, 0.4f);
        return bus.ToClip(name);
    }

    /// <summary>Loudness of the crowd over time: a fast roar, a held cheer, then a long settle.</summary>
    private static float Swell(float t)
    {
        var rise = 1f - MathF.Exp(-t / 0.12f);
        var hold = t < 1.3f ? 1f + 0.12f * MathF.Sin(MathF.PI * t / 1.3f) : MathF.Exp(-(t - 1.3f) / 0.5f);
        return rise * hold;
    }

    private static void AddVoice(SampleBuffer bus, NoiseSource noise, int index, float[] swell)
    {
        // a few quick ones first, the rest joining in over most of a second
        var onset = 0.7f * MathF.Pow(index / 24f, 1.6f) + noise.Range(0f, 0.08f);
        var pitch = noise.Range(160f, 340f);
        var chest = Biquad.LowPass(320f);
        var formant1 = Biquad.BandPass(noise.Range(600f, 950f), 4f);
        var formant2 = Biquad.BandPass(noise.Range(1100f, 1700f), 5f);
        var breath = Biquad.BandPass(noise.Range(700f, 1400f), 2.5f);
        var gain = noise.Range(0.05f, 0.11f);
        var rate = noise.Range(3f, 7f);
        var lfoPhase = noise.NextUnit();
        var phase = (float)index / 24;
        var first = SampleBuffer.ToIndex(onset);
        var sample = 0;
        bus.AddVoice(onset, Length - onset, gain, t =>
        {
            var glide = 1f + 0.22f * (1f - MathF.Exp(-t / 0.25f)) - 0.12f * MathF.Max(0f, t - 1.1f);
            var f = pitch * glide * (1f + 0.01f * MathF.Sin(2f * MathF.PI * 6f * t));
            var step = f / SampleBuffer.SampleRate;
            phase += step;
            var buzz = Voice.BlepSaw(phase, step);
            var voiced = formant1.Process(buzz) + 0.6f * formant2.Process(buzz) + 0.35f * chest.Process(buzz);
            var chatter = 0.55f + 0.45f * MathF.Sin(2f * MathF.PI * (rate * t + lfoPhase));
            return (voiced + 0.7f * breath.Process(noise.Next())) * chatter * swell[Math.Min(first + sample++, swell.Length - 1)] * MathF.Min(t / 0.06f, 1f);
        });
    }

    private static void AddClaps(SampleBuffer bus, NoiseSource noise)
    {
        for (var t = 0.2f; t < 2.6f; t += noise.Range(0.015f, 0.07f))
        {
            var hp = Biquad.HighPass(1400f);
            var bp = Biquad.BandPass(noise.Range(1500f, 2600f), 1.5f);
            var amp = noise.Range(0.15f, 0.4f) * Swell(t);
            bus.AddVoice(t, 0.06f, amp, u => bp.Process(hp.Process(noise.Next())) * Voice.Pluck(u, 0.0005f, 0.008f));
        }
    }

    private static void AddWhistle(SampleBuffer bus, float start, float fromHz, float toHz, float length)
    {
        var phase = 0f;
        bus.AddVoice(start, length, 0.05f, t =>
        {
            var f = fromHz + (toHz - fromHz) * (t / length);
            phase += f / SampleBuffer.SampleRate;
            return MathF.Sin(2f * MathF.PI * phase) * Voice.Gate(t, 0.03f, length - 0.08f, 0.08f);
        });
    }
}
