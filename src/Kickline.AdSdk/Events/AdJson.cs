using System.Buffers;
using System.Collections;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kickline.AdSdk;

/// <summary>Writes the SDK's maps and texts as compact JSON (keys in map order, numbers invariant).</summary>
/// <remarks>
/// The JSON is written into a writer and buffer kept per thread, so only the text handed back is new; the
/// <see cref="IBufferWriter{T}"/> forms make nothing at all. A value whose own text asks for JSON again on the same
/// thread (an object whose ToString serialises) is written with a writer of its own.
/// </remarks>
public static class AdJson
{
    private static readonly JsonWriterOptions Options = new()
    {
        // Lines for people to read: keep quotes, accents and '<' as they are; control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    [ThreadStatic] private static Scratch? t_scratch;

    /// <summary>A map as a JSON object. Values may be text, numbers, booleans, null or nested maps.</summary>
    public static string Serialize(IEnumerable<KeyValuePair<string, object?>> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var scratch = Rent();
        try
        {
            WriteObject(scratch.Writer, map);
            return scratch.Text();
        }
        finally
        {
            Return(scratch);
        }
    }

    /// <summary>Appends the text <see cref="Serialize(IEnumerable{KeyValuePair{string, object}})"/> would return to <paramref name="destination"/>.</summary>
    public static void Serialize(IEnumerable<KeyValuePair<string, object?>> map, IBufferWriter<char> destination)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(destination);
        var scratch = Rent();
        try
        {
            WriteObject(scratch.Writer, map);
            scratch.CopyTo(destination);
        }
        finally
        {
            Return(scratch);
        }
    }

    /// <summary>The entries of two rows (a key beside each value) whose keys are in <paramref name="only"/> (all when
    /// null), as a JSON object.</summary>
    internal static string Serialize(string[] keys, object?[] values, HashSet<string>? only)
    {
        var scratch = Rent();
        try
        {
            WriteRows(scratch.Writer, keys, values, only);
            return scratch.Text();
        }
        finally
        {
            Return(scratch);
        }
    }

    /// <summary>Appends the text <see cref="Serialize(string[], object[], HashSet{string})"/> would return.</summary>
    internal static void Serialize(string[] keys, object?[] values, HashSet<string>? only, IBufferWriter<char> destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var scratch = Rent();
        try
        {
            WriteRows(scratch.Writer, keys, values, only);
            scratch.CopyTo(destination);
        }
        finally
        {
            Return(scratch);
        }
    }

    /// <summary>A placement's state as its facility reports it: {"isLoading":..,"isReady":..,"adInfo":{the loaded
    /// advert's full map, or nothing}}.</summary>
    internal static string Status(bool isLoading, bool isReady, AdCallbackInfo? info)
    {
        var scratch = Rent();
        try
        {
            var w = scratch.Writer;
            w.WriteStartObject();
            w.WriteBoolean("isLoading", isLoading);
            w.WriteBoolean("isReady", isReady);
            w.WritePropertyName("adInfo");
            WriteRows(w, info is null ? default : info.Keys, info is null ? default : info.Values, only: null);
            w.WriteEndObject();
            return scratch.Text();
        }
        finally
        {
            Return(scratch);
        }
    }

    /// <summary>A text as a JSON string, in double quotes.</summary>
    public static string Quote(string? text)
    {
        var scratch = Rent();
        try
        {
            scratch.Writer.WriteStringValue(text ?? string.Empty);
            return scratch.Text();
        }
        finally
        {
            Return(scratch);
        }
    }

    /// <summary>Appends the text <see cref="Quote(string)"/> would return to <paramref name="destination"/>.</summary>
    public static void Quote(string? text, IBufferWriter<char> destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var scratch = Rent();
        try
        {
            scratch.Writer.WriteStringValue(text ?? string.Empty);
            scratch.CopyTo(destination);
        }
        finally
        {
            Return(scratch);
        }
    }

    // The thread's kept writer, or a new one while it is in use further up the stack.
    private static Scratch Rent()
    {
        var scratch = t_scratch;
        if (scratch is null || scratch.InUse) scratch = new Scratch();
        t_scratch ??= scratch;
        scratch.Begin();
        return scratch;
    }

    private static void Return(Scratch scratch) => scratch.InUse = false;

    // The SDK's own maps are read by index: enumerating them through the interface would box an enumerator. Values are
    // texts or objects, so passing them on as objects boxes nothing.
    private static void WriteRows(Utf8JsonWriter w, ReadOnlySpan<string> keys, ReadOnlySpan<object?> values, HashSet<string>? only)
    {
        w.WriteStartObject();
        for (int i = 0; i < keys.Length; i++)
        {
            if (only is not null && !only.Contains(keys[i])) continue;
            w.WritePropertyName(keys[i]);
            WriteValue(w, values[i]);
        }
        w.WriteEndObject();
    }

    private static void WriteObject<TValue>(Utf8JsonWriter w, IEnumerable<KeyValuePair<string, TValue>> map) where TValue : class?
    {
        w.WriteStartObject();
        if (map is OrderedDictionary<string, TValue> ordered)
        {
            for (int i = 0; i < ordered.Count; i++)
            {
                var (key, value) = ordered.GetAt(i);
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
        }
        else
        {
            foreach (var (key, value) in map)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
        }
        w.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f: w.WriteNumberValue(f); break;
            case double d: w.WriteNumberValue(d); break;
            case IEnumerable<KeyValuePair<string, object?>> map: WriteObject(w, map); break;
            case IEnumerable<KeyValuePair<string, string>> texts: WriteObject(w, texts); break;
            case IEnumerable items:
                w.WriteStartArray();
                foreach (var item in items) WriteValue(w, item);
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>A JSON writer over a byte buffer, both kept and reset for each text.</summary>
    private sealed class Scratch
    {
        private readonly ArrayBufferWriter<byte> _bytes = new(1024);

        public Scratch() => Writer = new Utf8JsonWriter(_bytes, Options);

        public Utf8JsonWriter Writer { get; }

        public bool InUse { get; set; }

        public void Begin()
        {
            InUse = true;
            _bytes.ResetWrittenCount();
            Writer.Reset(_bytes);
        }

        public string Text()
        {
            Writer.Flush();
            return Encoding.UTF8.GetString(_bytes.WrittenSpan);
        }

        public void CopyTo(IBufferWriter<char> destination)
        {
            Writer.Flush();
            var bytes = _bytes.WrittenSpan;
            var chars = destination.GetSpan(Encoding.UTF8.GetMaxCharCount(bytes.Length));
            destination.Advance(Encoding.UTF8.GetChars(bytes, chars));
        }
    }
}
