using System.Buffers;
using System.Globalization;
using Kickline.AdSdk;
using Kickline.Engine;

namespace Kickline.Game.Ads;

/// <summary>One information line of the advertising layer, put together in a buffer kept per thread and handed to the
/// log without a string being made for it: texts, numbers, and the SDK's callback information or a text as JSON.</summary>
/// <remarks>
/// Begin with the line's first text, append the rest, then <see cref="Write"/>. The text is the one that concatenating
/// the same parts would give (numbers invariant). A line begun while another is being built on the same thread gets a
/// buffer of its own.
/// </remarks>
internal readonly ref struct AdLogLine
{
    [ThreadStatic] private static ArrayBufferWriter<char>? t_kept;
    [ThreadStatic] private static bool t_keptInUse;

    private readonly ArrayBufferWriter<char> _chars;
    private readonly bool _kept;

    public AdLogLine(string start)
    {
        if (t_keptInUse)
        {
            _chars = new ArrayBufferWriter<char>(256);
        }
        else
        {
            _chars = t_kept ??= new ArrayBufferWriter<char>(512);
            _chars.ResetWrittenCount();
            t_keptInUse = _kept = true;
        }
        Append(start);
    }

    public AdLogLine Append(string? text)
    {
        if (!string.IsNullOrEmpty(text)) _chars.Write(text.AsSpan());
        return this;
    }

    /// <summary>Appends a number as its invariant text (shortest round-trip form for a float).</summary>
    public AdLogLine Append<T>(T number) where T : ISpanFormattable
    {
        Span<char> text = stackalloc char[64];
        if (number.TryFormat(text, out int written, default, CultureInfo.InvariantCulture)) _chars.Write(text[..written]);
        else Append(number.ToString(null, CultureInfo.InvariantCulture));
        return this;
    }

    /// <summary>Appends the information's full map as JSON.</summary>
    public AdLogLine AppendInfo(AdCallbackInfo info)
    {
        info.WriteFullJson(_chars);
        return this;
    }

    /// <summary>Appends the information's ad-source map as JSON.</summary>
    public AdLogLine AppendSourceInfo(AdCallbackInfo info)
    {
        info.WriteSourceJson(_chars);
        return this;
    }

    /// <summary>Appends the text as a JSON string, in double quotes.</summary>
    public AdLogLine AppendQuoted(string? text)
    {
        AdJson.Quote(text, _chars);
        return this;
    }

    public void Write()
    {
        Log.Info(_chars.WrittenSpan);
        if (_kept) t_keptInUse = false;
    }
}
