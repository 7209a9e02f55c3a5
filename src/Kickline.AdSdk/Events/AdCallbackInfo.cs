using System.Buffers;

namespace Kickline.AdSdk;

/// <summary>
/// The SDK's description of one advert and of the ad source that served it, as a full key-value map and as a map
/// of the ad-source data only (keys in <see cref="CallbackInfoKeys"/>). Immutable.
/// </summary>
/// <remarks>It never holds the app key or anything derived from it.</remarks>
public sealed class AdCallbackInfo
{
    private static readonly HashSet<string> SourceKeys =
    [
        CallbackInfoKeys.SourceId, CallbackInfoKeys.SourceIndex, CallbackInfoKeys.NetworkId, CallbackInfoKeys.NetworkName,
        CallbackInfoKeys.NetworkPlacementId, CallbackInfoKeys.Ecpm, CallbackInfoKeys.EcpmPrecision, CallbackInfoKeys.IsBidding,
    ];

    private readonly OrderedDictionary<string, object?> _entries;

    // Made on the first ask and kept: the information never changes.
    private OrderedDictionary<string, object?>? _source;

    internal AdCallbackInfo(IEnumerable<KeyValuePair<string, object?>> entries)
    {
        _entries = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in entries) _entries[key] = Freeze(value);
    }

    /// <summary>Information for an event that concerns no served advert (for example a failed load).</summary>
    public static AdCallbackInfo Empty { get; } = new([]);

    public bool IsEmpty => _entries.Count == 0;

    public object? this[string key] => _entries.TryGetValue(key, out var v) ? v : null;

    public bool ContainsKey(string key) => _entries.ContainsKey(key);

    /// <summary>Every entry, in the SDK's order.</summary>
    public IReadOnlyDictionary<string, object?> ToFullMap() => new OrderedDictionary<string, object?>(_entries);

    /// <summary>Only the entries that describe the ad source.</summary>
    public IReadOnlyDictionary<string, object?> ToSourceMap() => new OrderedDictionary<string, object?>(SourceEntries);

    public string ToFullJson() => AdJson.Serialize(_entries);

    public string ToSourceJson() => AdJson.Serialize(SourceEntries);

    /// <summary>Appends the text of <see cref="ToFullJson"/> to <paramref name="destination"/>, making nothing.</summary>
    public void WriteFullJson(IBufferWriter<char> destination) => AdJson.Serialize(_entries, destination);

    /// <summary>Appends the text of <see cref="ToSourceJson"/> to <paramref name="destination"/>.</summary>
    public void WriteSourceJson(IBufferWriter<char> destination) => AdJson.Serialize(SourceEntries, destination);

    public override string ToString() => ToFullJson();

    private OrderedDictionary<string, object?> SourceEntries
    {
        get
        {
            if (_source is { } kept) return kept;
            var map = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
            for (int i = 0; i < _entries.Count; i++)
            {
                var (key, value) = _entries.GetAt(i);
                if (SourceKeys.Contains(key)) map[key] = value;
            }
            return _source = map;
        }
    }

    /// <summary>A copy with the given entry set (replaced in place or appended).</summary>
    internal AdCallbackInfo With(string key, object? value)
    {
        var copy = new AdCallbackInfo(_entries);
        copy._entries[key] = Freeze(value);
        return copy;
    }

    /// <summary>A copy with the two given entries set (replaced in place or appended), in that order.</summary>
    internal AdCallbackInfo With(string key1, object? value1, string key2, object? value2)
    {
        var copy = With(key1, value1);
        copy._entries[key2] = Freeze(value2);
        return copy;
    }

    // Nested maps are copied so that a caller changing its dictionary later cannot change a delivered event.
    private static object? Freeze(object? value) => value switch
    {
        IEnumerable<KeyValuePair<string, string>> texts => new OrderedDictionary<string, string>(texts),
        _ => value,
    };
}
