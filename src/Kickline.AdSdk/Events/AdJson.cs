using System.Collections;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kickline.AdSdk;

/// <summary>Writes the SDK's maps and texts as compact JSON (keys in map order, numbers invariant).</summary>
public static class AdJson
{
    private static readonly JsonWriterOptions Options = new()
    {
        // Lines for people to read: keep quotes, accents and '<' as they are; control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>A map as a JSON object. Values may be text, numbers, booleans, null or nested maps.</summary>
    public static string Serialize(IEnumerable<KeyValuePair<string, object?>> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        return Write(w => WriteObject(w, map));
    }

    /// <summary>A text as a JSON string, in double quotes.</summary>
    public static string Quote(string? text) => Write(w => w.WriteStringValue(text ?? string.Empty));

    private static string Write(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, Options)) body(writer);
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    private static void WriteObject(Utf8JsonWriter w, IEnumerable<KeyValuePair<string, object?>> map)
    {
        w.WriteStartObject();
        foreach (var (key, value) in map)
        {
            w.WritePropertyName(key);
            WriteValue(w, value);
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
            case IEnumerable<KeyValuePair<string, string>> texts:
                WriteObject(w, texts.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)));
                break;
            case IEnumerable items:
                w.WriteStartArray();
                foreach (var item in items) WriteValue(w, item);
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }
}
