using System.Text;

namespace Kickline.Engine;

/// <summary>A font-free width estimate from per-character classes of a bold sans-serif face (headless runs).</summary>
/// <remarks>Deterministic, so headless layouts and tests repeat exactly; within about 15% of DejaVu Sans widths.</remarks>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static EstimatedTextMeasurer Instance { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float em = 0;
        foreach (var rune in text.EnumerateRunes()) em += Advance(rune);
        return em * fontSize * (bold ? 1.08f : 1f);
    }

    // Advances in ems, close to DejaVu Sans.
    private static float Advance(Rune r)
    {
        int c = r.Value;
        if (c == ' ') return 0.32f;
        if (c is 'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '!' or '\'' or '|') return 0.28f;
        if (c is 'm' or 'w' or 'M' or 'W' or '@') return 0.92f;
        if (c >= 'A' && c <= 'Z') return 0.70f;
        if (c >= '0' && c <= '9') return 0.64f;
        return 0.60f;
    }
}
