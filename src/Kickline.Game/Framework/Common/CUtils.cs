using System.Globalization;
using Kickline.Engine;

namespace Framework;

/// <summary>Small stateless helpers of the framework: easing, number formatting, digits in text, random picks, dates.</summary>
public static class CUtils
{
    /// <summary>Shows <paramref name="seconds"/> on <paramref name="label"/> as minutes and seconds, "02m:05s"; minutes are not capped at 59.</summary>
    /// <remarks>Both parts are cut, not rounded; the seconds part keeps the sign of <paramref name="seconds"/>.</remarks>
    public static void DisplayTime(Text label, float seconds)
    {
        ArgumentNullException.ThrowIfNull(label);
        int minutes = (int)MathF.Floor(seconds / 60f);
        int rest = (int)MathF.Floor(seconds % 60f);
        label.Content = string.Format(CultureInfo.InvariantCulture, "{0:00}m:{1:00}s", minutes, rest);
    }

    /// <summary>Seconds of the first clip of <paramref name="anim"/>'s controller named exactly <paramref name="clipName"/>;
    /// 0.5 when there is none.</summary>
    public static float GetAnimLenght(Animator anim, string clipName) // historical spelling, kept: callers use it
    {
        if (anim is null) return 0.5f;
        foreach (var clip in anim.Clips)
            if (string.Equals(clip.Name, clipName, StringComparison.Ordinal)) return clip.Length;
        return 0.5f;
    }

    /// <summary>Cubic ease-in: t³.</summary>
    public static float EaseIn(float t) => t * t * t;

    /// <summary>Cubic ease-out: 1 − (1 − t)³.</summary>
    public static float EaseOut(float t)
    {
        float u = 1f - t;
        return 1f - u * u * u;
    }

    /// <summary>A short text for a count: 999, 1.99K, 12.3K, 123.4K, 1.2M, 2.1B; decimals are cut, never rounded up.</summary>
    public static string FormatNumber(int n)
    {
        if (n <= 999) return n.ToString(CultureInfo.InvariantCulture);
        // Subtracting half of the last shown digit turns the format's rounding into cutting.
        if (n <= 9_999) return string.Format(CultureInfo.InvariantCulture, "{0:#,.##}K", n - 5);
        if (n <= 99_999) return string.Format(CultureInfo.InvariantCulture, "{0:#,.#}K", n - 50);
        if (n <= 999_999) return OneDecimal(n, 1_000, "K");
        if (n <= 999_999_999) return OneDecimal(n, 1_000_000, "M");
        return OneDecimal(n, 1_000_000_000, "B");
    }

    /// <summary>The decimal digits 0–9 of the text, joined in order and read as a number; 0 when there are none.</summary>
    /// <remarks>Digits of other scripts are not digits here. More digits than an int holds give <see cref="int.MaxValue"/>.</remarks>
    public static int GetNumberInString(string str)
    {
        if (string.IsNullOrEmpty(str)) return 0;
        long value = 0;
        bool any = false;
        foreach (char c in str)
        {
            if (!char.IsAsciiDigit(c)) continue;
            any = true;
            value = Math.Min(value * 10 + (c - '0'), (long)int.MaxValue + 1);
        }
        return any ? (int)Math.Min(value, int.MaxValue) : 0;
    }

    /// <summary>A uniform integer in [<paramref name="fromNum"/>, <paramref name="toNum"/>) other than <paramref name="exceptNum"/>,
    /// drawn from the platform's shared random generator.</summary>
    /// <exception cref="ArgumentException">The range holds no value other than <paramref name="exceptNum"/>.</exception>
    public static int RandomExcept(int fromNum, int toNum, int exceptNum)
    {
        long size = (long)toNum - fromNum;
        if (size <= 0)
            throw new ArgumentException($"RandomExcept needs a non-empty range, but [{fromNum}, {toNum}) is empty.", nameof(toNum));
        if (size == 1 && fromNum == exceptNum)
            throw new ArgumentException($"RandomExcept: [{fromNum}, {toNum}) holds only the excepted value {exceptNum}.", nameof(exceptNum));
        int result;
        do
        {
            result = SharedRandom.Range(fromNum, toNum);
        }
        while (result == exceptNum);
        return result;
    }

    public static void SwapValue<T>(ref T a, ref T b) => (a, b) = (b, a);

    /// <summary>The date and time of a text written exactly as "yyyy-MM-dd HH:mm:ss"; <see cref="DateTime.MinValue"/> otherwise.</summary>
    public static DateTime ToDateTime(this string value) =>
        DateTime.TryParseExact(value, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var result)
            ? result
            : DateTime.MinValue;

    private static string OneDecimal(int n, int unit, string suffix)
    {
        int tenths = n / (unit / 10);
        int whole = tenths / 10, fraction = tenths % 10;
        return fraction == 0
            ? string.Create(CultureInfo.InvariantCulture, $"{whole}{suffix}")
            : string.Create(CultureInfo.InvariantCulture, $"{whole}.{fraction}{suffix}");
    }
}
