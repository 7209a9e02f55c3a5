using Kickline.Engine;

namespace Kickline.Game;

/// <summary>A mono float mix bus for synthesis: voices are added into it, then it is levelled and made a clip.</summary>
/// <remarks>
/// A circular buffer wraps writes past its end to its start, which is how the music loop stays seamless:
/// a note or echo that rings over the loop point simply continues at the beginning.
/// </remarks>
internal sealed class SampleBuffer
{
    public const int SampleRate = 44100;

    /// <summary>The peak every clip is levelled to: 3 dB of headroom, so that sources can overlap before the output's
    /// limiter has anything to do (each source's base volume then places it in the mix).</summary>
    public const float OneShotPeak = 0.708f;

    public SampleBuffer(float seconds, bool circular = false)
        : this((int)MathF.Round(seconds * SampleRate), circular)
    {
    }

    public SampleBuffer(int length, bool circular = false)
    {
        Samples = new float[length];
        Circular = circular;
    }

    public float[] Samples { get; }

    public int Length => Samples.Length;

    public bool Circular { get; }

    public static int ToIndex(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>Adds one sample; outside the buffer it wraps (circular) or is dropped.</summary>
    public void Add(int index, float value)
    {
        if (Circular)
        {
            index %= Samples.Length;
            if (index < 0) index += Samples.Length;
            Samples[index] += value;
        }
        else if ((uint)index < (uint)Samples.Length)
        {
            Samples[index] += value;
        }
    }

    /// <summary>Renders <paramref name="voice"/> (time in seconds since its start -> sample) from <paramref name="startSeconds"/>.</summary>
    public void AddVoice(float startSeconds, float lengthSeconds, float gain, Func<float, float> voice)
    {
        var start = ToIndex(startSeconds);
        var count = ToIndex(lengthSeconds);
        for (var i = 0; i < count; i++) Add(start + i, gain * voice(i / (float)SampleRate));
    }

    /// <summary>Renders <paramref name="voice"/> on its own, for adding it many times over with <see cref="AddRendered"/>.</summary>
    public static float[] Render(float lengthSeconds, Func<float, float> voice)
    {
        var samples = new float[ToIndex(lengthSeconds)];
        for (var i = 0; i < samples.Length; i++) samples[i] = voice(i / (float)SampleRate);
        return samples;
    }

    /// <summary>Adds a voice rendered before, scaled by <paramref name="gain"/>, from <paramref name="startSeconds"/>.</summary>
    public void AddRendered(float startSeconds, float[] rendered, float gain)
    {
        var start = ToIndex(startSeconds);
        var n = Samples.Length;
        if (!Circular)
        {
            for (var i = Math.Max(0, -start); i < rendered.Length && start + i < n; i++) Samples[start + i] += gain * rendered[i];
            return;
        }
        // in runs up to the end of the buffer, then on from its start
        var at = (start % n + n) % n;
        for (var i = 0; i < rendered.Length;)
        {
            var run = Math.Min(rendered.Length - i, n - at);
            for (var k = 0; k < run; k++) Samples[at + k] += gain * rendered[i + k];
            i += run;
            at = 0;
        }
    }

    public float Peak()
    {
        var peak = 0f;
        foreach (var s in Samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Scales the whole buffer so its largest magnitude is exactly <paramref name="peak"/>.</summary>
    public void NormalizeTo(float peak)
    {
        var current = Peak();
        if (current <= 0f) return;
        var k = peak / current;
        for (var i = 0; i < Samples.Length; i++) Samples[i] *= k;
    }

    /// <summary>Soft clipping (tanh) driven by <paramref name="drive"/> against the current peak: denser, a touch warmer,
    /// with the peak where it was.</summary>
    public void Saturate(float drive)
    {
        var peak = Peak();
        if (peak <= 0f) return;
        var k = drive / peak;
        var norm = peak / MathF.Tanh(drive);
        for (var i = 0; i < Samples.Length; i++) Samples[i] = MathF.Tanh(Samples[i] * k) * norm;
    }

    /// <summary>Raised-cosine fades at both ends so a one-shot starts and stops without a click.</summary>
    public void FadeEdges(float inSeconds, float outSeconds)
    {
        var fadeIn = Math.Min(ToIndex(inSeconds), Samples.Length);
        for (var i = 0; i < fadeIn; i++) Samples[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
        var fadeOut = Math.Min(ToIndex(outSeconds), Samples.Length);
        for (var i = 0; i < fadeOut; i++) Samples[Samples.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOut);
    }

    public AudioClip ToClip(string name) => new(name, Samples, SampleRate);
}
