using System.Globalization;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The level files that exist: "level/level1.json", "level/level2.json", ... The number of levels is the highest
/// number found; a number below it without a file is a gap, which start-up and the validator report as an error, and
/// which the level flow meets as a broken level (so stored progress past it is kept).</summary>
public sealed record LevelCatalog(int Count, IReadOnlyList<int> Missing)
{
    /// <summary>The folder and the name before the number of a level file.</summary>
    public const string PathPrefix = "level/level";

    /// <summary>Level numbers above this are not levels (a stray file must not make millions of levels).</summary>
    public const int MaxLevels = 999;

    public bool HasGaps => Missing.Count > 0;

    /// <summary>The resource path of level <paramref name="number"/> (1-based).</summary>
    public static string PathOf(int number) => PathPrefix + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The level files under the resource folder now.</summary>
    public static LevelCatalog Scan()
    {
        var numbers = new SortedSet<int>();
        foreach (var path in Resources.ListFiles("level", ".json"))
        {
            var digits = path[PathPrefix.Length..];
            if (!path.StartsWith(PathPrefix, StringComparison.Ordinal) || digits.Length == 0 || digits[0] == '0' || digits.Length > 3
                || !digits.All(char.IsAsciiDigit)) continue;
            numbers.Add(int.Parse(digits, CultureInfo.InvariantCulture));
        }
        int count = numbers.Count == 0 ? 0 : numbers.Max;
        var missing = Enumerable.Range(1, count).Where(n => !numbers.Contains(n)).ToList();
        return new LevelCatalog(count, missing);
    }

    /// <summary>One line naming the missing files, runs of them as ranges: "level5.json, level7.json to level9.json".</summary>
    public string DescribeGaps()
    {
        var parts = new List<string>();
        for (int i = 0; i < Missing.Count;)
        {
            int j = i;
            while (j + 1 < Missing.Count && Missing[j + 1] == Missing[j] + 1) j++;
            parts.Add(i == j ? $"level{Missing[i]}.json" : $"level{Missing[i]}.json to level{Missing[j]}.json");
            i = j + 1;
        }
        return $"level files missing: {string.Join(", ", parts)} (the levels go up to level{Count}.json)";
    }
}
