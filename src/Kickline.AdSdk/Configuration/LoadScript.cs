namespace Kickline.AdSdk;

/// <summary>Reads a scripted sequence of load outcomes such as "fail, fail, fill".</summary>
public static class LoadScript
{
    /// <summary>The outcomes in order; an empty or blank text gives none.</summary>
    /// <exception cref="FormatException">A word other than "fill" or "fail" (letter case is ignored).</exception>
    public static IReadOnlyList<LoadOutcome> Parse(string? script)
    {
        if (string.IsNullOrWhiteSpace(script)) return [];
        var outcomes = new List<LoadOutcome>();
        foreach (var word in script.Split([',', ';', ' ', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            outcomes.Add(word.ToLowerInvariant() switch
            {
                "fill" => LoadOutcome.Fill,
                "fail" => LoadOutcome.Fail,
                _ => throw new FormatException($"'{word}' in the load script \"{script}\" is neither \"fill\" nor \"fail\""),
            });
        }
        return outcomes;
    }
}
