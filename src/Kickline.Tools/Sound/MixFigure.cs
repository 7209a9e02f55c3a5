using System.Globalization;

namespace Kickline.Tools;

/// <summary>One measured figure of the mix against the range it must stay in.</summary>
public sealed record MixFigure(string Subject, string Measure, double Value, double Min, double Max, string Unit)
{
    public bool Passed => !double.IsNaN(Value) && Value >= Min && Value <= Max;

    public override string ToString()
    {
        static string F(double v) => double.IsNegativeInfinity(v) ? "-inf" : double.IsPositiveInfinity(v) ? "+inf" : v.ToString("0.0##", CultureInfo.InvariantCulture);
        return $"{(Passed ? "ok  " : "FAIL")} {Subject,-16} {Measure,-34} {F(Value),8} {Unit,-4} (allowed {F(Min)} .. {F(Max)})";
    }
}
