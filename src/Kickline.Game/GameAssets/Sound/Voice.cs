namespace Kickline.Game;

/// <summary>Small building blocks shared by the synthesised sounds: pitch, envelopes and band-limited waves.</summary>
internal static class Voice
{
    /// <summary>Equal-tempered frequency in Hz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Linear rise over <paramref name="attack"/> seconds, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float Pluck(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Attack, hold at full level until <paramref name="length"/>, then a release; 0 outside.</summary>
    public static float Gate(float t, float attack, float length, float release)
    {
        if (t < 0f) return 0f;
        if (t < attack) return Smooth(t / attack);
        if (t < length) return 1f;
        var r = (t - length) / release;
        return r >= 1f ? 0f : 1f - Smooth(r);
    }

    /// <summary>Sum of the first harmonics of <paramref name="phase"/> (in cycles) with the given amplitudes.</summary>
    public static float Harmonics(float phase, ReadOnlySpan<float> amplitudes)
    {
        var sum = 0f;
        var p = 2f * MathF.PI * phase;
        for (var h = 0; h < amplitudes.Length; h++) sum += amplitudes[h] * MathF.Sin(p * (h + 1));
        return sum;
    }

    /// <summary>A sawtooth built from harmonics below <paramref name="maxHz"/>, so high notes do not alias.</summary>
    public static float Saw(float phase, float frequency, float maxHz = 8000f)
    {
        var count = Math.Max(1, (int)(maxHz / MathF.Max(frequency, 1f)));
        var p = 2f * MathF.PI * (phase - MathF.Floor(phase));
        // sin(h p) by the recurrence sin((h+1)p) = 2 cos p sin(h p) - sin((h-1)p): one sine and one cosine per sample
        var twoCos = 2f * MathF.Cos(p);
        float previous = 0f, current = MathF.Sin(p), sum = 0f;
        for (var h = 1; h <= count; h++)
        {
            sum += current / h;
            (previous, current) = (current, twoCos * current - previous);
        }
        return sum * 0.55f;
    }

    /// <summary>A cheap band-limited sawtooth (polyBLEP): <paramref name="phase"/> in cycles, <paramref name="step"/> = Hz / sample rate.</summary>
    public static float BlepSaw(float phase, float step)
    {
        var t = phase - MathF.Floor(phase);
        var v = 2f * t - 1f;
        if (t < step)
        {
            var x = t / step;
            v -= x + x - x * x - 1f;
        }
        else if (t > 1f - step)
        {
            var x = (t - 1f) / step;
            v -= x * x + x + x + 1f;
        }
        return v;
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
