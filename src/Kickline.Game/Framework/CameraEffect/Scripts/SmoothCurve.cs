using Kickline.Engine;

namespace Framework;

/// <summary>Curves through points with automatic tangents that never overshoot: between two points the curve stays
/// between their values, and it is flat at the ends and wherever it turns.</summary>
internal static class SmoothCurve
{
    /// <summary>A curve through <paramref name="points"/> (in time order).</summary>
    /// <remarks>Slopes are the monotone ones of Fritsch and Carlson: the harmonic mean of the neighbouring secants
    /// where they agree in sign, 0 where the curve turns or levels off.</remarks>
    public static AnimationCurve Through(ReadOnlySpan<(float Time, float Value)> points)
    {
        var keys = new CurveKey[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float slope = 0f;
            if (i > 0 && i < points.Length - 1)
            {
                float before = Secant(points[i - 1], points[i]);
                float after = Secant(points[i], points[i + 1]);
                if (before * after > 0f) slope = 2f / (1f / before + 1f / after);
            }
            keys[i] = new CurveKey(points[i].Time, points[i].Value, slope, slope);
        }
        return new AnimationCurve(keys);
    }

    private static float Secant((float Time, float Value) a, (float Time, float Value) b) =>
        (b.Value - a.Value) / (b.Time - a.Time);
}
