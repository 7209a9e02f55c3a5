using Kickline.Engine;

namespace Framework;

/// <summary>The weather a camera shows, by name: "rain", "storm", "mist", "snow" or "glass"; "none" (or nothing)
/// switches every effect off.</summary>
/// <remarks>"rain" is <see cref="AtRain"/> without flashes; "storm" is <see cref="AtRain"/> with flashes and
/// <see cref="FXRain"/> running down the lens.</remarks>
public static class CameraEffectSelection
{
    public const string None = "none";

    public static IReadOnlyList<string> Names { get; } = ["rain", "storm", "mist", "snow", "glass"];

    public static bool IsKnown(string? name) =>
        string.IsNullOrWhiteSpace(name) || string.Equals(name.Trim(), None, StringComparison.OrdinalIgnoreCase)
        || Names.Contains(name.Trim().ToLowerInvariant());

    /// <summary>Puts the five effects on <paramref name="cameraObject"/> where they are missing, each switched off.</summary>
    public static void AttachAll(SceneObject cameraObject)
    {
        ArgumentNullException.ThrowIfNull(cameraObject);
        Ensure<AtRain>(cameraObject);
        Ensure<BrokenGlass>(cameraObject);
        Ensure<FXRain>(cameraObject);
        Ensure<Myst>(cameraObject);
        Ensure<Snow>(cameraObject);
    }

    /// <summary>Switches on the effects of weather <paramref name="name"/> on <paramref name="camera"/> and every other
    /// one off, attaching the five first where they are missing. An unknown name is logged and changes nothing.</summary>
    /// <returns>Whether the name was known.</returns>
    public static bool Apply(Camera camera, string? name)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (!IsKnown(name))
        {
            Log.Warning($"Unknown camera effect \"{name}\" (known: {string.Join(", ", Names)}, {None})");
            return false;
        }
        var weather = string.IsNullOrWhiteSpace(name) ? None : name.Trim().ToLowerInvariant();
        var obj = camera.SceneObject;
        AttachAll(obj);
        var rain = obj.GetComponent<AtRain>()!;
        if (weather is "rain" or "storm") rain.StormFlashOnOff = weather == "storm" ? 1f : 0f;
        rain.Enabled = weather is "rain" or "storm";
        obj.GetComponent<FXRain>()!.Enabled = weather == "storm";
        obj.GetComponent<Myst>()!.Enabled = weather == "mist";
        obj.GetComponent<Snow>()!.Enabled = weather == "snow";
        obj.GetComponent<BrokenGlass>()!.Enabled = weather == "glass";
        return true;
    }

    private static void Ensure<T>(SceneObject obj) where T : CameraEffect, new()
    {
        if (obj.GetComponent<T>() is null) obj.AddComponent<T>(e => e.Enabled = false);
    }
}
