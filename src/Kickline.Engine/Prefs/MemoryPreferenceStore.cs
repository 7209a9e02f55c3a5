namespace Kickline.Engine;

/// <summary>A preference store held in memory only (tests, and play on when the data directory is unwritable).</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    // Numbers are held unboxed: storing a changed coin balance or level in play allocates nothing.
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);

    public bool IsDirty { get; protected set; }

    /// <summary>A snapshot of the entries, for writing them out.</summary>
    protected IReadOnlyDictionary<string, object> Values
    {
        get
        {
            var snapshot = new Dictionary<string, object>(_values.Count, StringComparer.Ordinal);
            foreach (var (key, entry) in _values) snapshot[key] = entry.Boxed;
            return snapshot;
        }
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

    public void SetInt(string key, int value) => Set(key, Entry.Of(value));

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v.Kind == EntryKind.Int ? v.Int : defaultValue;

    public void SetFloat(string key, float value) => Set(key, Entry.Of(value));

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v.Kind == EntryKind.Float ? v.Float : defaultValue;

    public void SetString(string key, string value) => Set(key, Entry.Of(value ?? string.Empty));

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v.Kind == EntryKind.String ? v.Text! : defaultValue;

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

    private enum EntryKind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly struct Entry
    {
        private Entry(EntryKind kind, int number, float real, string? text)
        {
            Kind = kind;
            Int = number;
            Float = real;
            Text = text;
        }

        public EntryKind Kind { get; }

        public int Int { get; }

        public float Float { get; }

        public string? Text { get; }

        public object Boxed => Kind switch
        {
            EntryKind.Int => Int,
            EntryKind.Float => Float,
            _ => Text!,
        };

        public static Entry Of(int value) => new(EntryKind.Int, value, 0f, null);

        public static Entry Of(float value) => new(EntryKind.Float, 0, value, null);

        public static Entry Of(string value) => new(EntryKind.String, 0, 0f, value);

        // float.Equals: a stored NaN is the same as a new NaN, so storing it again marks nothing changed
        public bool Same(Entry other) => Kind == other.Kind && Int == other.Int && Float.Equals(other.Float) && string.Equals(Text, other.Text, StringComparison.Ordinal);
    }
}
