using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kickline.Engine;

/// <summary>The platform's JSON serialiser for plain data objects: public fields and properties by name.</summary>
/// <remarks>
/// Names are matched exactly (case-sensitive) and written as declared. Floating-point values that JSON numbers cannot
/// hold are written as the strings "NaN", "Infinity" and "-Infinity" and read back from them, so every float survives.
/// </remarks>
public static class JsonData
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>The JSON text of <paramref name="value"/>, on one line.</summary>
    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>A new <typeparamref name="T"/> filled from <paramref name="json"/>; members the text lacks keep their defaults.</summary>
    /// <exception cref="JsonException">The text is not JSON of that shape.</exception>
    public static T? FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize<T>(json, Options);
    }

    /// <summary>Like <see cref="FromJson{T}"/>, but answers false instead of throwing for text that does not fit.</summary>
    public static bool TryFromJson<T>(string? json, out T? value)
    {
        value = default;
        if (json is null) return false;
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
        catch (NotSupportedException)
        {
            return false;
        }
    }
}
