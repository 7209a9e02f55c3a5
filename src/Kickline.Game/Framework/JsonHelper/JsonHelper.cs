using System.Text;
using Kickline.Engine;

namespace Framework;

/// <summary>JSON from packaged text resources, and data files of Base64-wrapped JSON.</summary>
/// <remarks>
/// A data file is one line of Base64 whose decoding is the UTF-8 JSON of the object; <see cref="ImportData{T}"/> reads
/// what <see cref="SaveData{T}"/> writes. JSON is that of the platform serialiser: public fields and properties by name.
/// Failures are logged as errors and answered with empty text or the type's default, never thrown.
/// </remarks>
public static class JsonHelper
{
    private const string LogPrefix = "[JsonHelper]";

    /// <summary>The text of the resource at <paramref name="path"/> under the Resources folder (as given, or with ".json" or
    /// ".txt"), first decoded from Base64 to UTF-8 when <paramref name="isDecode64"/> is set.</summary>
    public static string ImportJson(string path, bool isDecode64)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Replace('\\', '/').Split('/').Contains(".."))
        {
            Log.Error($"{LogPrefix} Refused resource path '{path}': it must stay inside the Resources folder.");
            return string.Empty;
        }
        string? text;
        try
        {
            text = Resources.LoadText(path, ".json", ".txt");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{LogPrefix} Resource '{path}' cannot be read: {e.Message}");
            return string.Empty;
        }
        if (text is null)
        {
            Log.Error($"{LogPrefix} No text resource '{path}' under {Resources.Root}.");
            return string.Empty;
        }
        if (!isDecode64) return text;
        return TryDecodeBase64(text, out var json) ? json : Fail(string.Empty, $"Resource '{path}' is not Base64 text.");
    }

    /// <summary>A new <typeparamref name="T"/> filled from the JSON text; the type's default when the text does not fit.</summary>
    public static T? ImportJsonObjest<T>(string json)
    {
        if (JsonData.TryFromJson<T>(json, out var value)) return value;
        return Fail(default(T), $"The text is not the JSON of a {typeof(T).Name}.");
    }

    /// <summary>The object kept in the data file at <paramref name="path"/>; the type's default when it cannot be read.</summary>
    public static T? ImportData<T>(string path)
    {
        string content;
        try
        {
            content = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(default(T), $"Data file '{path}' cannot be read: {e.Message}");
        }
        if (!TryDecodeBase64(content, out var json)) return Fail(default(T), $"Data file '{path}' is not Base64 text.");
        if (JsonData.TryFromJson<T>(json, out var value)) return value;
        return Fail(default(T), $"Data file '{path}' does not hold the JSON of a {typeof(T).Name}.");
    }

    /// <summary>Writes <paramref name="data"/> as the whole data file at <paramref name="path"/>, replacing what was there.</summary>
    public static void SaveData<T>(string path, T data)
    {
        string text;
        try
        {
            text = Convert.ToBase64String(Encoding.UTF8.GetBytes(JsonData.ToJson(data)));
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"{LogPrefix} A {typeof(T).Name} cannot be written as JSON: {e.Message}");
            return;
        }
        try
        {
            File.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"{LogPrefix} Data file '{path}' cannot be written: {e.Message}");
        }
    }

    private static bool TryDecodeBase64(string text, out string decoded)
    {
        try
        {
            decoded = Encoding.UTF8.GetString(Convert.FromBase64String(text.Trim()));
            return true;
        }
        catch (FormatException)
        {
            decoded = string.Empty;
            return false;
        }
    }

    private static T Fail<T>(T result, string message)
    {
        Log.Error($"{LogPrefix} {message}");
        return result;
    }
}
