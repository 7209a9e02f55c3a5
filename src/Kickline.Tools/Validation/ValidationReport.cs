using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>One named check of a level or a segment: whether it held and, when it did not, why.</summary>
public sealed record ValidationCheck(string Name, bool Passed, string Detail = "");

/// <summary>The checks of one segment and its difficulty figure: the share of the aim grid that scores (0..1).</summary>
public sealed record SegmentReport(int Level, int Index, IReadOnlyList<ValidationCheck> Checks, double ScoringShare)
{
    public bool Passed => Checks.All(c => c.Passed);
}

/// <summary>The checks of one level file (loading, HUD room, the bot clearing it) and those of its segments.</summary>
public sealed record LevelReport(int Level, IReadOnlyList<ValidationCheck> Checks, IReadOnlyList<SegmentReport> Segments)
{
    public bool Passed => Checks.All(c => c.Passed) && Segments.All(s => s.Passed);

    /// <summary>The level's difficulty figure: the mean scoring share of its segments, or NaN without segments.</summary>
    public double ScoringShare => Segments.Count == 0 ? double.NaN : Segments.Average(s => s.ScoringShare);

    /// <summary>Every failed check of the level and of its segments, spelled out.</summary>
    public IEnumerable<string> Failures =>
        Checks.Where(c => !c.Passed).Select(c => $"level {Level} {c.Name}: {c.Detail}")
            .Concat(Segments.SelectMany(s => s.Checks.Where(c => !c.Passed).Select(c => $"level {s.Level} segment {s.Index} {c.Name}: {c.Detail}")));
}

/// <summary>Every level's report and the checks across levels (there are levels; difficulty grows on the whole).</summary>
public sealed record ValidationReport(IReadOnlyList<LevelReport> Levels, IReadOnlyList<ValidationCheck> Checks)
{
    public bool Passed => Checks.All(c => c.Passed) && Levels.All(l => l.Passed);

    public IEnumerable<string> Failures =>
        Checks.Where(c => !c.Passed).Select(c => $"{c.Name}: {c.Detail}").Concat(Levels.SelectMany(l => l.Failures));
}
