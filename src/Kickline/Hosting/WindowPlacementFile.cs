using System.Text.Json;
using Kickline.Engine;

namespace Kickline.Hosting;

/// <summary>The window's size, place and full-screen state between runs: "window.json" in the data directory, beside the
/// preferences (it is not progress, so resetting progress leaves it).</summary>
/// <remarks>A missing file is a first run; an unreadable one is ignored with an info line (the window opens centred).
/// Written whole through a temporary file, like the preference store.</remarks>
internal static class WindowPlacementFile
{
    public const string FileName = "window.json";

    public static WindowPlacement? Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var r = doc.RootElement;
            return new WindowPlacement(r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(),
                r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32(), r.GetProperty("fullscreen").GetBoolean());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException
                                       or InvalidOperationException or FormatException)
        {
            Log.Info($"The window's place in {HostSystems.ForMessage(path)} cannot be read ({e.Message}); the window opens centred.");
            return null;
        }
    }

    public static void Save(string dataDir, WindowPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        var path = Path.Combine(dataDir, FileName);
        var temporary = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                w.WriteNumber("x", placement.X);
                w.WriteNumber("y", placement.Y);
                w.WriteNumber("width", placement.Width);
                w.WriteNumber("height", placement.Height);
                w.WriteBoolean("fullscreen", placement.Fullscreen);
                w.WriteEndObject();
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The window's place could not be kept in {HostSystems.ForMessage(path)}: {e.Message}");
        }
    }
}
