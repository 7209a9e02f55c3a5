namespace Kickline.Engine;

/// <summary>A preference store held in memory only (tests, and play on when the data directory is unwritable).</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    // Numbers are held unboxed: storing a changed coin balance or level in play allocates nothing.
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);

    public bool IsDirty { get; protected set; }

    /// <summary>Fills <paramref name="keys"/> with every key held, in no order, for writing them out without copying values.</summary>
    protected void CopyKeys(List<string> keys)
    {
        keys.Clear();
        foreach (var key in _values.Keys) keys.Add(key);
    }

    /// <summary>The value held under <paramref name="key"/> unboxed: an int, a float or a text, as <paramref name="kind"/> says.</summary>
    protected bool TryGetStored(string key, out StoredKind kind, out int number, out float real, out string? text)
    {
        if (!_values.TryGetValue(key, out var entry))
        {
            (kind, number, real, text) = (default, 0, 0f, null);
            return false;
        }
        (kind, number, real, text) = (entry.Kind, entry.Int, entry.Float, entry.Text);
        return true;
    }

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

    /// <summary>Nothing to write: the same as <see cref="Save"/>.</summary>
    public virtual void SaveSoon() => Save();

    public void SetInt(string key, int value) => Set(key, Entry.Of(value));

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.Int : defaultValue;

    public void SetFloat(string key, float value) => Set(key, Entry.Of(value));

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.Float : defaultValue;

    public void SetString(string key, string value) => Set(key, Entry.Of(value ?? string.Empty));

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v.Kind == StoredKind.String ? v.Text! : defaultValue;

    /// <summary>Replaces every entry (used when loading a file): each value is an int, a float or a string.</summary>
    protected void Load(IEnumerable<KeyValuePair<string, object>> entries)
    {
        _values.Clear();
        foreach (var (k, v) in entries)
        {
            _values[k] = v switch
            {
                int i => Entry.Of(i),
                float f => Entry.Of(f),
                string t => Entry.Of(t),
                _ => throw new ArgumentException($"preference '{k}' holds a {v?.GetType().Name ?? "null"}, not an int, float or string", nameof(entries)),
            };
        }
        IsDirty = false;
    }

    private void Set(string key, Entry value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Same(value)) return;
        _values[key] = value;
        IsDirty = true;
    }

    /// <summary>What a held value is.</summary>
    protected enum StoredKind
    {
        Int,
        Float,
        String,
    }

    private readonly struct Entry
    {
        private Entry(StoredKind kind, int number, float real, string? text)
        {
            Kind = kind;
            Int = number;
            Float = real;
            Text = text;
        }

        public StoredKind Kind { get; }

        public int Int { get; }

        public float Float { get; }

        public string? Text { get; }

        public static Entry Of(int value) => new(StoredKind.Int, value, 0f, null);

        public static Entry Of(float value) => new(StoredKind.Float, 0, value, null);

        public static Entry Of(string value) => new(StoredKind.String, 0, 0f, value);

        // float.Equals: a stored NaN is the same as a new NaN, so storing it again marks nothing changed
        public bool Same(Entry other) => Kind == other.Kind && Int == other.Int && Float.Equals(other.Float) && string.Equals(Text, other.Text, StringComparison.Ordinal);
    }
}
