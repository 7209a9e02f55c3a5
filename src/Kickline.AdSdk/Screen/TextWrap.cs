using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>Advert texts broken into lines that fit a width by the engine's text layout (see
/// <see cref="TextLayout.WrapLines"/>), ending with an ellipsis when they do not fit the lines given.</summary>
/// <remarks>Results are kept, so a view drawn every frame wraps its texts once. Main thread only.</remarks>
internal static class TextWrap
{
    private const int MaxKept = 256;
    private static readonly Dictionary<(string Text, float Size, bool Bold, float Width, int MaxLines, float Scale), string[]> Kept = new();

    public static string[] Lines(in Pen pen, string text, float size, bool bold, float width, int maxLines)
    {
        var key = (text, size, bold, width, maxLines, pen.Scale);
        if (Kept.TryGetValue(key, out var lines)) return lines;
        if (Kept.Count >= MaxKept) Kept.Clear();
        lines = TextLayout.WrapLines(text, size * pen.Scale, bold, width * pen.Scale, maxLines, pen.Measurer);
        Kept[key] = lines;
        return lines;
    }
}
