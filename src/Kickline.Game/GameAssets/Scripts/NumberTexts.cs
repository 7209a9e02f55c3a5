using System.Globalization;

namespace Kickline.Game;

/// <summary>The texts of whole numbers a counter shows, each made once: <see cref="Prepare"/> makes a range of them at
/// once while a scene loads, so that a counter going through them in play builds no string. A number outside what was
/// prepared is made when it is first asked for, and kept.</summary>
/// <remarks>Safe to share between sessions stepped on different threads.</remarks>
internal sealed class NumberTexts
{
    private readonly string _prefix;
    private readonly Dictionary<int, string> _texts = new();

    /// <param name="prefix">Put before every number ("+" makes "+100").</param>
    public NumberTexts(string prefix = "") => _prefix = prefix;

    /// <summary>Makes the texts of <paramref name="first"/>, <paramref name="first"/> + <paramref name="step"/>, … up to
    /// <paramref name="last"/>, with room kept for them all.</summary>
    public void Prepare(int first, int last, int step)
    {
        if (step <= 0 || last < first) return;
        lock (_texts)
        {
            _texts.EnsureCapacity(_texts.Count + (int)Math.Min(int.MaxValue, ((long)last - first) / step + 1));
            for (long value = first; value <= last; value += step) Make((int)value);
        }
    }

    public string Get(int value)
    {
        lock (_texts) return Make(value);
    }

    private string Make(int value)
    {
        if (!_texts.TryGetValue(value, out var text))
            _texts[value] = text = _prefix + value.ToString(CultureInfo.InvariantCulture);
        return text;
    }
}
