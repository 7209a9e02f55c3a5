using System.Numerics;
using System.Text;

namespace Kickline.Engine;

/// <summary>Text broken into lines and styled runs, placed in a box; the measuring helper for any code that shows text.</summary>
/// <remarks>
/// Widths come from an <see cref="ITextMeasurer"/> (the painter's fonts in a window, an estimate headless) and are taken as
/// the sum of the characters' advances. Runs of different sizes on one line share a baseline. Text that does not fit the
/// box's height overflows it (it is not cut).
/// </remarks>
public sealed class TextLayout
{
    /// <summary>Fraction of the font size from the top of a line to its baseline.</summary>
    private const float BaselineRatio = 0.8f;

    private TextLayout(List<TextRun> runs, Vector2 size, int lineCount)
    {
        Runs = runs;
        Size = size;
        LineCount = lineCount;
    }

    public IReadOnlyList<TextRun> Runs { get; }

    /// <summary>Width of the widest line and height of all lines, pixels.</summary>
    public Vector2 Size { get; }

    public int LineCount { get; }

    /// <summary>Width and height in pixels of <paramref name="text"/> on one line (or its hard lines), without wrapping.</summary>
    public static Vector2 Measure(string text, float fontSize, bool bold, ITextMeasurer measurer, bool richText = false) =>
        Build(text, new TextLayoutSettings(fontSize, bold, richText), measurer).Size;

    public static TextLayout Build(string text, in TextLayoutSettings settings, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measurer);
        var spans = settings.RichText ? RichTextParser.Parse(text) : new List<RichTextSpan> { new(text, null, false, null) };

        // Flatten: the visible characters, each with the index of its span.
        var flat = new StringBuilder(text.Length);
        var spanOf = new List<int>(text.Length);
        for (int k = 0; k < spans.Count; k++)
        {
            foreach (var ch in spans[k].Text)
            {
                if (ch == '\r') continue;
                flat.Append(ch);
                spanOf.Add(k);
            }
        }
        string s = flat.ToString();
        int n = s.Length;
        var sizes = new float[spans.Count];
        var bolds = new bool[spans.Count];
        for (int k = 0; k < spans.Count; k++)
        {
            sizes[k] = spans[k].Size is { } tagSize ? tagSize * settings.SizeScale : settings.FontSize;
            bolds[k] = settings.Bold || spans[k].Bold;
        }
        var widths = new float[n];
        for (int i = 0; i < n; i++)
        {
            if (s[i] == '\n' || char.IsLowSurrogate(s[i])) continue;
            int len = char.IsHighSurrogate(s[i]) && i + 1 < n && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
            widths[i] = measurer.MeasureWidth(s.AsSpan(i, len), sizes[spanOf[i]], bolds[spanOf[i]]);
        }

        var lines = BreakLines(s, widths, settings.WordWrap, settings.Width);

        // Place the lines.
        var runs = new List<TextRun>();
        float total = 0, widest = 0;
        var lineSizes = new float[lines.Count];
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
                    var piece = s.Substring(runStart, i - runStart);
                    if (!string.IsNullOrWhiteSpace(piece))
                        runs.Add(new TextRun(piece, new Vector2(x, y + (lineSize - sizes[k]) * BaselineRatio), w, sizes[k], bolds[k], spans[k].Color));
                    x += w;
                }
                runStart = i;
            }
            y += lineSize * settings.LineSpacing;
        }
        return new TextLayout(runs, new Vector2(widest, total), lines.Count);
    }

    /// <summary>Greedy line breaking: hard breaks at '\n'; with wrapping, at the last space that keeps the line in the width.</summary>
    private static List<(int Start, int End)> BreakLines(string s, float[] widths, bool wrap, float maxWidth)
    {
        const float Slack = 0.01f; // a line that fits exactly must not break on rounding
        var lines = new List<(int, int)>();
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
        return lines;
    }

    private static float Sum(float[] widths, int start, int end)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += widths[i];
        return w;
    }
}
