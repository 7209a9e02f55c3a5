/*
 * Turns markup into a flat list of styled spans in one left-to-right pass. Parse gathers visible
 * characters in a buffer and keeps the open tags in a list, outermost first. Whenever TryReadTag
 * recognises a tag that changes that list, Flush first emits the buffered characters under the
 * style in force so far. Malformed markup never throws; it falls through and is copied as text.
 * All state is local to a call.
 */
using System.Globalization;
using System.Text;

namespace Kickline.Engine;

/// <summary>Splits rich text into styled spans.</summary>
/// <remarks>
/// Tags: &lt;b&gt;, &lt;color=#RRGGBB&gt; or &lt;color=#RRGGBBAA&gt; (alpha last, optionally quoted) and &lt;size=N&gt; (canvas
/// units), each closed by &lt;/b&gt;, &lt;/color&gt;, &lt;/size&gt;. Tags nest; a closing tag ends the most recent open tag of
/// its kind, and tags left open run to the end. Anything else that looks like a tag (an unknown name, a bad value, a closing
/// tag with nothing open) is ordinary text and shows as written.
/// </remarks>
public static class RichTextParser
{
    private enum TagKind
    {
        Bold,
        Color,
        Size,
    }

    private readonly record struct OpenTag(TagKind Kind, Color Color, float Size);

    public static List<RichTextSpan> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var spans = new List<RichTextSpan>();
        // Not a strict stack, since a closing tag may remove an entry from the middle.
        var open = new List<OpenTag>();
        var sb = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out int end, out bool closing, out var tag))
            {
                if (!closing)
                {
                    Flush(spans, sb, open);
                    open.Add(tag);
                    i = end;
                    continue;
                }
                // Searching by kind lets tags overlap: in <b><size=20>x</b>y the bold entry goes
                // while the size stays open, so y is still size 20.
                int at = open.FindLastIndex(t => t.Kind == tag.Kind);
                if (at >= 0)
                {
                    Flush(spans, sb, open);
                    open.RemoveAt(at);
                    i = end;
                    continue;
                }
                // A closing tag with nothing to close is text.
            }
            // Only this one character is consumed, so a real tag later in the rejected stretch is
            // still found: in "1 < 2 <b>x", the first '<' is text and <b> still opens.
            sb.Append(text[i]);
            i++;
        }
        Flush(spans, sb, open);
        return spans;
    }

    private static void Flush(List<RichTextSpan> spans, StringBuilder sb, List<OpenTag> open)
    {
        if (sb.Length == 0) return;
        Color? color = null;
        float? size = null;
        bool bold = false;
        // Later entries overwrite earlier ones, so the innermost colour and size win.
        foreach (var t in open)
        {
            switch (t.Kind)
            {
                case TagKind.Bold: bold = true; break;
                case TagKind.Color: color = t.Color; break;
                case TagKind.Size: size = t.Size; break;
            }
        }
        var span = new RichTextSpan(sb.ToString(), color, bold, size);
        sb.Clear();
        // Tags that leave the style unchanged do not split the text: "a<b></b>c" yields one span
        // "ac".
        if (spans.Count > 0 && spans[^1] is var last && last.Color == span.Color && last.Bold == span.Bold && last.Size == span.Size)
            spans[^1] = last with { Text = last.Text + span.Text };
        else
            spans.Add(span);
    }

    /// <summary>
    /// Names match exactly, with case and spaces significant. The out values mean something only
    /// when the result is true, and a closing tag carries just its kind.
    /// </summary>
    private static bool TryReadTag(string text, int start, out int end, out bool closing, out OpenTag tag)
    {
        end = 0;
        closing = false;
        tag = default;
        int close = text.IndexOf('>', start + 1);
        if (close < 0) return false;
        var body = text.AsSpan(start + 1, close - start - 1);
        end = close + 1;
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            var name = body[1..];
            if (name.SequenceEqual("b")) tag = new OpenTag(TagKind.Bold, default, 0);
            else if (name.SequenceEqual("color")) tag = new OpenTag(TagKind.Color, default, 0);
            else if (name.SequenceEqual("size")) tag = new OpenTag(TagKind.Size, default, 0);
            else return false;
            return true;
        }
        if (body.SequenceEqual("b"))
        {
            tag = new OpenTag(TagKind.Bold, default, 0);
            return true;
        }
        int eq = body.IndexOf('=');
        if (eq < 0) return false;
        var key = body[..eq];
        var value = Unquote(body[(eq + 1)..]);
        if (key.SequenceEqual("color") && TryParseColor(value, out var color))
        {
            tag = new OpenTag(TagKind.Color, color, 0);
            return true;
        }
        // The comparison with zero also rejects NaN, and the finite check rejects infinity, so
        // neither reaches the layout sums.
        if (key.SequenceEqual("size") && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0 && float.IsFinite(size))
        {
            tag = new OpenTag(TagKind.Size, default, size);
            return true;
        }
        return false;
    }

    /// <summary>
    /// The length test stops a lone quote from counting as both ends.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' && v[^1] == '"' || v[0] == '\'' && v[^1] == '\'') ? v[1..^1] : v;

    /// <summary>Parses #RRGGBB or #RRGGBBAA (alpha last).</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length < 1 || value[0] != '#') return false;
        var hex = value[1..];
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits get an opaque alpha in the low byte: #FF8000 becomes 0xFF8000FF, read below
        // as 255, 128, 0, 255.
        if (hex.Length == 6) v = v << 8 | 0xFF;
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
