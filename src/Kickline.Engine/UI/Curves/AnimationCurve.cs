namespace Kickline.Engine;

/// <summary>A curve through keys, evaluated with cubic Hermite segments; constant before the first key and after the last.</summary>
/// <remarks>
/// Between keys a and b (time span d, fraction u) the value is the Hermite blend of a's value with slope a.OutTangent and
/// b's value with slope b.InTangent: h00(u)·a + h10(u)·d·a.out + h01(u)·b + h11(u)·d·b.in. With no keys it reads 0.
/// Keys are kept sorted by time.
/// </remarks>
[Serializable]
public sealed class AnimationCurve
{
    private CurveKey[] _keys;

    public AnimationCurve() => _keys = Array.Empty<CurveKey>();

    public AnimationCurve(params CurveKey[] keys) => _keys = Sorted(keys);

    /// <summary>A copy of the keys in time order; setting replaces them (sorted, equal times keep their order).</summary>
    public CurveKey[] Keys
    {
        get => (CurveKey[])_keys.Clone();
        set => _keys = Sorted(value);
    }

    public int Length => _keys.Length;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new CurveKey(t0, v0, 0f, slope), new CurveKey(t1, v1, slope, 0f));
    }

    /// <summary>A smooth step from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new CurveKey(t0, value), new CurveKey(t1, value));

    /// <summary>Adds a key and returns its index in time order.</summary>
    public int AddKey(CurveKey key)
    {
        int at = 0;
        while (at < _keys.Length && _keys[at].Time <= key.Time) at++;
        var keys = new CurveKey[_keys.Length + 1];
        Array.Copy(_keys, keys, at);
        keys[at] = key;
        Array.Copy(_keys, at, keys, at + 1, _keys.Length - at);
        _keys = keys;
        return at;
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (float.IsNaN(time) || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int i = 1;
        while (keys[i].Time <= time) i++; // keys[i - 1].Time <= time < keys[i].Time
        var a = keys[i - 1];
        var b = keys[i];
        float d = b.Time - a.Time;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float u = (time - a.Time) / d;
        float u2 = u * u, u3 = u2 * u;
        float h00 = 2 * u3 - 3 * u2 + 1;
        float h10 = u3 - 2 * u2 + u;
        float h01 = -2 * u3 + 3 * u2;
        float h11 = u3 - u2;
        return h00 * a.Value + h10 * d * a.OutTangent + h01 * b.Value + h11 * d * b.InTangent;
    }

    private static CurveKey[] Sorted(CurveKey[]? keys)
    {
        if (keys is null || keys.Length == 0) return Array.Empty<CurveKey>();
        // Stable: keys at equal times keep their given order (a jump between them).
        return keys.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();
    }
}
