namespace Kickline.Engine;

/// <summary>The preference store of the runtime being stepped, as the game reaches it.</summary>
/// <remarks>
/// Every runtime owns a store (<see cref="Runtime.Preferences"/>): a memory store unless its owner installs a
/// file-backed one, so a scratch runtime or a test never touches the game's file. The runtime saves a dirty store at the end
/// of every frame with <see cref="IPreferenceStore.SaveSoon"/>: a file store writes it off the frame thread, and
/// <see cref="Save"/> waits until it is in the file.
/// </remarks>
public static class Preferences
{
    /// <summary>The store of <see cref="Runtime.Current"/>.</summary>
    /// <exception cref="InvalidOperationException">No runtime is current on this thread.</exception>
    public static IPreferenceStore Store => (Runtime.Current ?? throw new InvalidOperationException(
        "No runtime is current on this thread, so there is no preference store: build a session (or a runtime) first.")).Preferences;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
}
