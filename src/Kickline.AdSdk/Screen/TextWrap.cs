namespace Kickline.AdSdk;

/// <summary>Breaks advert texts into lines that fit a width, ending with an ellipsis when they do not fit the lines given.</summary>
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
        lines = Break(pen, text, size, bold, width, Math.Max(1, maxLines));
        Kept[key] = lines;
        return lines;
    }

    private static string[] Break(in Pen pen, string text, float size, bool bold, float width, int maxLines)
    {
        var result = new List<string>();
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string line = string.Empty;
        int i = 0;
        for (; i < words.Length; i++)
        {
            string next = line.Length == 0 ? words[i] : line + " " + words[i];
            if (line.Length > 0 && pen.Measure(next, size, bold) > width)
            {
                result.Add(line);
                line = words[i];
                if (result.Count == maxLines) break;
                continue;
            }
            line = next;
        }
        if (result.Count < maxLines)
        {
            if (line.Length > 0) result.Add(line);
            return result.ToArray();
        }
        // out of lines: the last one ends with an ellipsis
        string last = result[^1] + " " + string.Join(' ', words, i, words.Length - i);
        while (last.Length > 1 && pen.Measure(last + "…", size, bold) > width) last = last[..^1].TrimEnd();
        result[^1] = last + "…";
        return result.ToArray();
    }
}
