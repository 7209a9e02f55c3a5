namespace Kickline.Tools;

/// <summary>The measures of a mono signal that the mix is judged by: sample peak, K-weighted loudness (LUFS, gated
/// integrated and the loudest 400 ms) and the share of energy in a frequency band.</summary>
/// <remarks>Loudness follows the broadcast loudness meter: K-weighting, 400 ms blocks overlapping by 75 %, an absolute gate at
/// -70 LUFS and a relative gate 10 LU under the ungated level. A mono signal counts as one channel. A clip shorter than
/// one block is measured as one block of its samples padded with silence, as it would sound alone.</remarks>
public static class SoundMeter
{
    private const double BlockSeconds = 0.4;

    /// <summary>The largest magnitude in dB full scale (-inf for silence).</summary>
    public static double PeakDb(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return Db(peak);
    }

    /// <summary>Integrated loudness in LUFS (-inf for silence).</summary>
    public static double IntegratedLufs(ReadOnlySpan<float> samples, int rate)
    {
        var blocks = BlockPowers(samples, rate);
        var audible = blocks.Where(p => Lufs(p) > -70).ToArray();
        if (audible.Length == 0) return double.NegativeInfinity;
        double relativeGate = Lufs(audible.Average()) - 10;
        var gated = audible.Where(p => Lufs(p) > relativeGate).ToArray();
        return Lufs(gated.Average());
    }

    /// <summary>The loudest 400 ms block, in LUFS.</summary>
    public static double MaxMomentaryLufs(ReadOnlySpan<float> samples, int rate) => Lufs(BlockPowers(samples, rate).Max());

    /// <summary>The share (0..1) of the signal's energy between <paramref name="lowHz"/> and <paramref name="highHz"/>
    /// (fourth-order Butterworth edges).</summary>
    public static double BandShare(ReadOnlySpan<float> samples, int rate, double lowHz, double highHz)
    {
        var chain = new List<SecondOrderFilter>();
        if (lowHz > 0) chain.AddRange([SecondOrderFilter.HighPass(lowHz, rate), SecondOrderFilter.HighPass(lowHz, rate)]);
        if (highHz < rate / 2.0) chain.AddRange([SecondOrderFilter.LowPass(highHz, rate), SecondOrderFilter.LowPass(highHz, rate)]);
        double total = Energy(samples);
        return total > 0 ? Energy(SecondOrderFilter.Run(samples, [.. chain])) / total : 0;
    }

    /// <summary>What a small speaker leaves: the signal through a second-order high-pass at <paramref name="hz"/>.</summary>
    public static float[] ThroughHighPass(ReadOnlySpan<float> samples, int rate, double hz) =>
        [.. SecondOrderFilter.Run(samples, SecondOrderFilter.HighPass(hz, rate)).Select(v => (float)v)];

    public static double Db(double linear) => linear > 0 ? 20 * Math.Log10(linear) : double.NegativeInfinity;

    private static double Lufs(double meanSquare) => meanSquare > 0 ? -0.691 + 10 * Math.Log10(meanSquare) : double.NegativeInfinity;

    private static List<double> BlockPowers(ReadOnlySpan<float> samples, int rate)
    {
        var weighted = SecondOrderFilter.Run(samples, SecondOrderFilter.KShelf(rate), SecondOrderFilter.KHighPass(rate));
        int block = (int)Math.Round(BlockSeconds * rate), hop = block / 4;
        var powers = new List<double>();
        for (int start = 0; start == 0 || start + block <= weighted.Length; start += hop)
        {
            double sum = 0;
            for (int i = start; i < Math.Min(start + block, weighted.Length); i++) sum += weighted[i] * weighted[i];
            powers.Add(sum / block);
        }
        return powers;
    }

    private static double Energy(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += (double)s * s;
        return sum;
    }

    private static double Energy(double[] samples) => samples.Sum(s => s * s);
}
