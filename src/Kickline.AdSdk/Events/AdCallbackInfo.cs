using System.Buffers;

namespace Kickline.AdSdk;

/// <summary>
/// The SDK's description of one advert and of the ad source that served it, as a full key-value map and as a map
/// of the ad-source data only (keys in <see cref="CallbackInfoKeys"/>). Immutable.
/// </summary>
/// <remarks>
/// It never holds the app key or anything derived from it. The entries are kept as a row of keys beside a row of
/// values; informations of one shape share their row of keys, and values (numbers, nested maps) may be shared
/// between informations, since none of them is ever changed.
/// </remarks>
public sealed class AdCallbackInfo
{
    private static readonly HashSet<string> SourceKeys =
    [
        CallbackInfoKeys.SourceId, CallbackInfoKeys.SourceIndex, CallbackInfoKeys.NetworkId, CallbackInfoKeys.NetworkName,
        CallbackInfoKeys.NetworkPlacementId, CallbackInfoKeys.Ecpm, CallbackInfoKeys.EcpmPrecision, CallbackInfoKeys.IsBidding,
    ];

    private readonly string[] _keys;
    private readonly object?[] _values;

    /// <summary>Entries in order; a key given again replaces the earlier value in its place. Nested maps are copied.</summary>
    internal AdCallbackInfo(IEnumerable<KeyValuePair<string, object?>> entries)
    {
        var keys = new List<string>();
        var values = new List<object?>();
        foreach (var (key, value) in entries)
        {
            int at = keys.IndexOf(key);
            if (at >= 0) values[at] = Freeze(value);
            else
            {
                keys.Add(key);
                values.Add(Freeze(value));
            }
        }
        _keys = [.. keys];
        _values = [.. values];
    }

    /// <summary>Takes the rows as they are: the keys are distinct and the values already frozen; neither row is changed later.</summary>
    internal AdCallbackInfo(string[] keys, object?[] values)
    {
        if (keys.Length != values.Length) throw new ArgumentException("every key needs one value", nameof(values));
        _keys = keys;
        _values = values;
    }

    /// <summary>Information for an event that concerns no served advert (for example a failed load).</summary>
    public static AdCallbackInfo Empty { get; } = new([], []);

    public bool IsEmpty => _keys.Length == 0;

    public object? this[string key] => IndexOf(key) is >= 0 and var at ? _values[at] : null;

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    /// <summary>Every entry, in the SDK's order.</summary>
    public IReadOnlyDictionary<string, object?> ToFullMap() => ToMap(only: null);

    /// <summary>Only the entries that describe the ad source.</summary>
    public IReadOnlyDictionary<string, object?> ToSourceMap() => ToMap(SourceKeys);

    public string ToFullJson() => AdJson.Serialize(_keys, _values, only: null);

    /// <summary>The ad-source map as JSON, written from the full map without making the smaller one.</summary>
    public string ToSourceJson() => AdJson.Serialize(_keys, _values, SourceKeys);

    /// <summary>Appends the text of <see cref="ToFullJson"/> to <paramref name="destination"/>, making nothing.</summary>
    public void WriteFullJson(IBufferWriter<char> destination) => AdJson.Serialize(_keys, _values, only: null, destination);

    /// <summary>Appends the text of <see cref="ToSourceJson"/> to <paramref name="destination"/>.</summary>
    public void WriteSourceJson(IBufferWriter<char> destination) => AdJson.Serialize(_keys, _values, SourceKeys, destination);

    public override string ToString() => ToFullJson();

    /// <summary>The row of keys, for building an information of the same shape.</summary>
    internal ReadOnlySpan<string> Keys => _keys;

    internal ReadOnlySpan<object?> Values => _values;

    /// <summary>A copy with the two given entries set (replaced in place or appended, in that order); its row of keys
    /// comes from <paramref name="shapes"/>, so copies of one shape share it.</summary>
    internal AdCallbackInfo With(InfoShapes shapes, string key1, object? value1, string key2, object? value2)
    {
        var building = shapes.Begin();
        building.AddRange(_keys);
        if (!building.Contains(key1)) building.Add(key1);
        if (!building.Contains(key2)) building.Add(key2);
        var row = shapes.End();
        // the row starts with this information's keys in their order, so the values keep their places
        var values = new object?[row.Length];
        _values.CopyTo(values, 0);
        values[Array.IndexOf(row, key1)] = Freeze(value1);
        values[Array.IndexOf(row, key2)] = Freeze(value2);
        return new AdCallbackInfo(row, values);
    }

    /// <summary>A copy with the given entry set (replaced in place or appended); its row of keys comes from
    /// <paramref name="shapes"/>.</summary>
    internal AdCallbackInfo With(InfoShapes shapes, string key, object? value)
    {
        int at = IndexOf(key);
        var row = _keys;
        if (at < 0)
        {
            var building = shapes.Begin();
            building.AddRange(_keys);
            building.Add(key);
            row = shapes.End();
            at = _keys.Length;
        }
        var values = new object?[row.Length];
        _values.CopyTo(values, 0);
        values[at] = Freeze(value);
        return new AdCallbackInfo(row, values);
    }

    private int IndexOf(string key) => Array.IndexOf(_keys, key);

    private OrderedDictionary<string, object?> ToMap(HashSet<string>? only)
    {
        var map = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        for (int i = 0; i < _keys.Length; i++)
        {
            if (only is null || only.Contains(_keys[i])) map[_keys[i]] = _values[i];
        }
        return map;
    }

    // Nested maps are copied so that a caller changing its dictionary later cannot change a delivered event.
    internal static object? Freeze(object? value) => value switch
    {
        IEnumerable<KeyValuePair<string, string>> texts => new OrderedDictionary<string, string>(texts),
        _ => value,
    };
}
