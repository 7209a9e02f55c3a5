using System.Buffers;
using System.Numerics;
using System.Text;

namespace Kickline.Engine;

/// <summary>Text broken into lines and styled runs, placed in a box; the measuring helper for any code that shows text.</summary>
/// <remarks>
/// Widths come from an <see cref="ITextMeasurer"/> (the painter's fonts in a window, an estimate headless) and are taken as
/// the sum of the characters' advances. Runs of different sizes on one line share a baseline. Text that does not fit the
/// box's height overflows it (it is not cut). Laying out again into a layout that is no longer shown
/// (<see cref="Build(string, in TextLayoutSettings, ITextMeasurer, TextLayout?)"/>) keeps its lists, and plain text on
/// one line is laid out without copying it, so a label whose text changes in play allocates next to nothing.
/// </remarks>
public sealed class TextLayout
{
    /// <summary>Fraction of the font size from the top of a line to its baseline.</summary>
    private const float BaselineRatio = 0.8f;

    /// <summary>What ends a line cut short by <see cref="WrapLines"/>.</summary>
    public const string Ellipsis = "…";

    // The scratch arrays of a layout come from pools of its own: the shared pool lets arrays go when the collector runs
    // under pressure, and the next layout in play would allocate them again.
    private static readonly ArrayPool<int> Ints = ArrayPool<int>.Create();
    private static readonly ArrayPool<float> Floats = ArrayPool<float>.Create();
    private static readonly ArrayPool<bool> Bools = ArrayPool<bool>.Create();

    // Room a list gets on its first growth; a spare made by Copy has at least this much.
    private const int MinimumRoom = 4;

    private readonly List<TextRun> _runs = new();
    private readonly List<(int Start, int End)> _lines = new();
    private string _visible = string.Empty;

    private TextLayout()
    {
    }

    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>Width of the widest line and height of all lines, pixels.</summary>
    public Vector2 Size { get; private set; }

    public int LineCount => _lines.Count;

    /// <summary>The visible characters of line <paramref name="index"/> (tags left out), without its trailing spaces.</summary>
    public string LineText(int index)
    {
        var (start, end) = _lines[index];
        while (end > start && _visible[end - 1] == ' ') end--;
        return _visible[start..end];
    }

    /// <summary>Plain <paramref name="text"/> broken into at most <paramref name="maxLines"/> lines that fit
    /// <paramref name="width"/> (pixels, as the text is measured); when it needs more, the last line takes the rest and
    /// is cut to end with an <see cref="Ellipsis"/> inside the width.</summary>
    public static string[] WrapLines(string text, float fontSize, bool bold, float width, int maxLines, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        var layout = Build(text, new TextLayoutSettings(fontSize, bold, WordWrap: true, Width: width), measurer);
        int count = Math.Min(layout.LineCount, Math.Max(1, maxLines));
        var lines = new string[count];
        for (int i = 0; i < count; i++) lines[i] = layout.LineText(i);
        if (layout.LineCount <= count) return lines;
        // out of lines: the last one takes the rest of the text and ends with an ellipsis
        var last = string.Join(' ', Enumerable.Range(count - 1, layout.LineCount - count + 1).Select(layout.LineText));
        while (last.Length > 1 && measurer.MeasureWidth(last + Ellipsis, fontSize, bold) > width) last = last[..^1].TrimEnd();
        lines[^1] = last + Ellipsis;
        return lines;
    }

    /// <summary>Width and height in pixels of <paramref name="text"/> on one line (or its hard lines), without wrapping.</summary>
    public static Vector2 Measure(string text, float fontSize, bool bold, ITextMeasurer measurer, bool richText = false) =>
        Build(text, new TextLayoutSettings(fontSize, bold, richText), measurer).Size;

    public static TextLayout Build(string text, in TextLayoutSettings settings, ITextMeasurer measurer) => Build(text, settings, measurer, null);

    /// <summary>Lays <paramref name="text"/> out into <paramref name="reuse"/> (a layout no longer shown, whose lists are
    /// kept) or, when it is null, into a new layout.</summary>
    public static TextLayout Build(string text, in TextLayoutSettings settings, ITextMeasurer measurer, TextLayout? reuse)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measurer);
        var layout = reuse ?? new TextLayout();
        // Plain text (no tag, no carriage return) is its own single span: it is measured as it is, without a copy.
        bool plain = (!settings.RichText || !text.Contains('<')) && !text.Contains('\r');
        var spans = plain ? null : settings.RichText ? RichTextParser.Parse(text) : [new RichTextSpan(text, null, false, null)];
        int spanCount = spans?.Count ?? 1;

        // Flatten: the visible characters, each with the index of its span.
        string s;
        var spanOf = Ints.Rent(Math.Max(1, text.Length));
        if (spans is null)
        {
            s = text;
            Array.Clear(spanOf, 0, text.Length);
        }
        else
        {
            var flat = new StringBuilder(text.Length);
            for (int k = 0; k < spans.Count; k++)
            {
                foreach (var ch in spans[k].Text)
                {
                    if (ch == '\r') continue;
                    spanOf[flat.Length] = k;
                    flat.Append(ch);
                }
            }
            s = flat.ToString();
        }
        int n = s.Length;
        var sizes = Floats.Rent(spanCount);
        var bolds = Bools.Rent(spanCount);
        var widths = Floats.Rent(Math.Max(1, n));
        try
        {
            for (int k = 0; k < spanCount; k++)
            {
                sizes[k] = spans?[k].Size is { } tagSize ? tagSize * settings.SizeScale : settings.FontSize;
                bolds[k] = settings.Bold || spans is not null && spans[k].Bold;
            }
            for (int i = 0; i < n; i++)
            {
                widths[i] = 0f;
                if (s[i] == '\n' || char.IsLowSurrogate(s[i])) continue;
                int len = char.IsHighSurrogate(s[i]) && i + 1 < n && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
                widths[i] = measurer.MeasureWidth(s.AsSpan(i, len), sizes[spanOf[i]], bolds[spanOf[i]]);
            }
            layout.Place(s, spans, spanOf, sizes, bolds, widths, settings);
        }
        finally
        {
            Ints.Return(spanOf);
            Floats.Return(sizes);
            Bools.Return(bolds);
            Floats.Return(widths);
        }
        return layout;
    }

    /// <summary>A copy of this layout, kept as the spare a label lays its next text out into: made without measuring the
    /// text again, it has the room a layout built afresh would have (its lists as long as this one's, and never shorter
    /// than a new list's first growth), so that a next text with a few more runs or lines does not grow them in play.</summary>
    internal TextLayout Copy()
    {
        var copy = new TextLayout { Size = Size, _visible = _visible };
        copy._runs.Capacity = Math.Max(MinimumRoom, _runs.Capacity);
        copy._runs.AddRange(_runs);
        copy._lines.Capacity = Math.Max(MinimumRoom, _lines.Capacity);
        copy._lines.AddRange(_lines);
        return copy;
    }

    /// <summary>Breaks the visible characters <paramref name="s"/> into lines and places their runs.</summary>
    private void Place(string s, List<RichTextSpan>? spans, int[] spanOf, float[] sizes, bool[] bolds, float[] widths, in TextLayoutSettings settings)
    {
        int n = s.Length;
        var lines = _lines;
        var runs = _runs;
        lines.Clear();
        runs.Clear();
        _visible = s;
        BreakLines(s, widths, settings.WordWrap, settings.Width, lines);

        // Place the lines.
        float total = 0, widest = 0;
        var lineSizes = Floats.Rent(lines.Count);
        for (int l = 0; l < lines.Count; l++)
        {
            var (start, end) = lines[l];
            float size = 0;
            for (int i = start; i < end; i++) size = MathF.Max(size, sizes[spanOf[i]]);
            if (size == 0) size = start < n ? sizes[spanOf[start]] : settings.FontSize;
            lineSizes[l] = size;
            total += l == lines.Count - 1 ? size : size * settings.LineSpacing;
        }
        int column = (int)settings.Alignment % 3, row = (int)settings.Alignment / 3;
        float y = row switch
        {
            1 => (settings.Height - total) * 0.5f,
            2 => settings.Height - total,
            _ => 0f,
        };
        for (int l = 0; l < lines.Count; l++)
        {
            var (start, end) = lines[l];
            int visibleEnd = end;
            while (visibleEnd > start && s[visibleEnd - 1] == ' ') visibleEnd--;
            float lineWidth = Sum(widths, start, visibleEnd);
            widest = MathF.Max(widest, lineWidth);
            float x = column switch
            {
                1 => (settings.Width - lineWidth) * 0.5f,
                2 => settings.Width - lineWidth,
                _ => 0f,
            };
            float lineSize = lineSizes[l];
            int runStart = start;
            for (int i = start; i <= visibleEnd; i++)
            {
                if (i < visibleEnd && spanOf[i] == spanOf[runStart]) continue;
                if (i > runStart)
                {
                    int k = spanOf[runStart];
                    float w = Sum(widths, runStart, i);
                    if (!s.AsSpan(runStart, i - runStart).IsWhiteSpace())
                    {
                        // a run of the whole text is the text itself
                        var piece = runStart == 0 && i == n ? s : s.Substring(runStart, i - runStart);
                        runs.Add(new TextRun(piece, new Vector2(x, y + (lineSize - sizes[k]) * BaselineRatio), w, sizes[k], bolds[k], spans?[k].Color));
                    }
                    x += w;
                }
                runStart = i;
            }
            y += lineSize * settings.LineSpacing;
        }
        Floats.Return(lineSizes);
        Size = new Vector2(widest, total);
    }

    /// <summary>Greedy line breaking: hard breaks at '\n'; with wrapping, at the last space that keeps the line in the width.</summary>
    private static void BreakLines(string s, float[] widths, bool wrap, float maxWidth, List<(int Start, int End)> lines)
    {
        const float Slack = 0.01f; // a line that fits exactly must not break on rounding
        int n = s.Length, lineStart = 0, lastSpace = -1;
        float x = 0;
        for (int i = 0; i < n; i++)
        {
            char c = s[i];
            if (c == '\n')
            {
                lines.Add((lineStart, i));
                lineStart = i + 1;
                x = 0;
                lastSpace = -1;
                continue;
            }
            if (wrap && c != ' ' && !char.IsLowSurrogate(c) && i > lineStart && x + widths[i] > maxWidth + Slack)
            {
                if (lastSpace >= lineStart)
                {
                    lines.Add((lineStart, lastSpace));
                    lineStart = lastSpace + 1;
                    lastSpace = -1;
                    x = Sum(widths, lineStart, i);
                }
                if (i > lineStart && x + widths[i] > maxWidth + Slack)
                {
                    // One word wider than the box: break inside it.
                    lines.Add((lineStart, i));
                    lineStart = i;
                    x = 0;
                }
            }
            if (c == ' ') lastSpace = i;
            x += widths[i];
        }
        lines.Add((lineStart, n));
    }

    private static float Sum(float[] widths, int start, int end)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += widths[i];
        return w;
    }
}
