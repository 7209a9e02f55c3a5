namespace Kickline.Engine;

/// <summary>A preference store held in memory only (tests, and play on when the data directory is unwritable).</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public bool IsDirty { get; protected set; }

    /// <summary>A snapshot of the entries, for writing them out.</summary>
    protected IReadOnlyDictionary<string, object> Values => _values;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    public virtual void Save() => IsDirty = false;

    // An unchanged number is not boxed again: saving the same coins or segment allocates nothing.
    public void SetInt(string key, int value)
    {
        if (key is not null && _values.TryGetValue(key, out var old) && old is int same && same == value) return;
        Set(key!, value);
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetFloat(string key, float value)
    {
        if (key is not null && _values.TryGetValue(key, out var old) && old is float same && same.Equals(value)) return;
        Set(key!, value);
    }

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    /// <summary>Replaces every entry (used when loading a file).</summary>
    protected void Load(IEnumerable<KeyValuePair<string, object>> entries)
    {
        _values.Clear();
        foreach (var (k, v) in entries) _values[k] = v;
        IsDirty = false;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        IsDirty = true;
    }
}
