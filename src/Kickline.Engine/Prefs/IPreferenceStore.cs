namespace Kickline.Engine;

/// <summary>The platform's key-value preference store: integers, floats and strings by key.</summary>
/// <remarks>
/// A key holds one value of one type; reading it as another type gives the default. A never-written
/// integer reads 0. Main thread only.
/// </remarks>
public interface IPreferenceStore
{
    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes the store to its backing file now (a no-op for a memory store).</summary>
    void Save();

    /// <summary>Hands what changed to the store's writer and returns at once: the backing file is written shortly
    /// after, off the calling thread. A later <see cref="Save"/> waits for it. The runtime saves this way at the end of a
    /// frame.</summary>
    void SaveSoon();

    void SetInt(string key, int value);

    int GetInt(string key, int defaultValue = 0);

    void SetFloat(string key, float value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetString(string key, string value);

    string GetString(string key, string defaultValue = "");

    /// <summary>True when something changed since the last save.</summary>
    bool IsDirty { get; }
}
