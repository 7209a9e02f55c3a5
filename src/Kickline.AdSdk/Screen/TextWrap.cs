using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>Advert texts broken into lines that fit a width by the engine's text layout (see
/// <see cref="TextLayout.WrapLines"/>), ending with an ellipsis when they do not fit the lines given.</summary>
/// <remarks>Results are kept, per thread, so a view drawn every frame wraps its texts once and sessions painted on two
/// threads never share the store.</remarks>
internal static class TextWrap
{
    private const int MaxKept = 256;
    [ThreadStatic]
    private static Dictionary<(string Text, float Size, bool Bold, float Width, int MaxLines, float Scale), string[]>? _kept;

    public static string[] Lines(in Pen pen, string text, float size, bool bold, float width, int maxLines)
    {
        var key = (text, size, bold, width, maxLines, pen.Scale);
        var kept = _kept ??= new();
        if (kept.TryGetValue(key, out var lines)) return lines;
        if (kept.Count >= MaxKept) kept.Clear();
        lines = TextLayout.WrapLines(text, size * pen.Scale, bold, width * pen.Scale, maxLines, pen.Measurer);
        kept[key] = lines;
        return lines;
    }
}
