namespace Kickline.Tools;

/// <summary>A second-order IIR section for measuring (double precision, any sample rate): Butterworth high- and
/// low-pass corners and the two stages of the K-weighting of loudness meters.</summary>
internal sealed class SecondOrderFilter
{
    private readonly double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    private SecondOrderFilter(double b0, double b1, double b2, double a1, double a2)
    {
        (_b0, _b1, _b2, _a1, _a2) = (b0, b1, b2, a1, a2);
    }

    public static SecondOrderFilter HighPass(double hz, int rate, double q = 0.7071067811865476)
    {
        double k = Math.Tan(Math.PI * hz / rate), n = 1 / (1 + k / q + k * k);
        return new SecondOrderFilter(n, -2 * n, n, 2 * (k * k - 1) * n, (1 - k / q + k * k) * n);
    }

    public static SecondOrderFilter LowPass(double hz, int rate, double q = 0.7071067811865476)
    {
        double k = Math.Tan(Math.PI * hz / rate), n = 1 / (1 + k / q + k * k);
        return new SecondOrderFilter(k * k * n, 2 * k * k * n, k * k * n, 2 * (k * k - 1) * n, (1 - k / q + k * k) * n);
    }

    /// <summary>The first K-weighting stage: a +4 dB shelf above about 1.7 kHz (the head's effect on what is heard).</summary>
    public static SecondOrderFilter KShelf(int rate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / rate);
        double vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        return new SecondOrderFilter((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    /// <summary>The second K-weighting stage: a high-pass at about 38 Hz.</summary>
    public static SecondOrderFilter KHighPass(int rate) => HighPass(38.13547087602444, rate, 0.5003270373238773);

    public double Process(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        (_x2, _x1, _y2, _y1) = (_x1, x, _y1, y);
        return y;
    }

    /// <summary><paramref name="samples"/> through fresh copies of the chain <paramref name="chain"/> makes.</summary>
    public static double[] Run(ReadOnlySpan<float> samples, params SecondOrderFilter[] chain)
    {
        var output = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            double v = samples[i];
            foreach (var f in chain) v = f.Process(v);
            output[i] = v;
        }
        return output;
    }
}
