/*
 * Only reads a finished report and builds one string from it, running no checks itself. Format
 * walks the levels in report order, matching segment checks by name to a fixed column list, then
 * adds the cross-level checks, the failures and a closing tally. Numbers use the invariant
 * culture, so decimals keep a point in any locale.
 */
using System.Globalization;
using System.Text;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>Writes a <see cref="ValidationReport"/> as a plain-text table: one row per segment with each check as "ok" or
/// "FAIL" and its scoring share, one line per level, then the checks across levels and every failure spelled out.</summary>
public static class ValidationTable
{
    /// <summary>
    /// Each entry is both heading and exact, case-sensitive check name; a check renamed elsewhere
    /// shows "-" here, though its failure is still listed below.
    /// </summary>
    private static readonly string[] SegmentColumns = ["id", "references", "wiring", "waypoints", "on the ground", "on the pitch", "sight lines", "framing", "an aim scores", "not every aim scores"];

    public static string Format(ValidationReport report)
    {
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        // Ten characters, like each row's prefix: level padded to 5, space, segment to 3, space.
        b.Append("level seg ");
        foreach (var c in SegmentColumns) b.Append(c).Append(" | ");
        b.AppendLine("share");
        foreach (var level in report.Levels)
        {
            foreach (var segment in level.Segments)
            {
                b.Append(inv, $"{level.Level,5} {segment.Index,3} ");
                foreach (var c in SegmentColumns)
                {
                    var check = segment.Checks.FirstOrDefault(x => x.Name == c);
                    string cell = check is null ? "-" : check.Passed ? "ok" : "FAIL";
                    b.Append(cell.PadRight(c.Length)).Append(" | ");
                }
                b.AppendLine(double.IsNaN(segment.ScoringShare) ? "-" : segment.ScoringShare.ToString("0.000", inv));
            }
            b.Append(inv, $"level {level.Level}: ");
            b.Append(string.Join(", ", level.Checks.Select(c => $"{c.Name} {(c.Passed ? "ok" : "FAIL")}")));
            // NaN when the level has no segments or one segment's share is NaN.
            b.AppendLine(double.IsNaN(level.ScoringShare) ? "" : string.Create(inv, $", scoring share {level.ScoringShare:0.000}"));
        }
        foreach (var c in report.Checks) b.AppendLine($"{c.Name}: {(c.Passed ? "ok" : "FAIL")}{(c.Detail.Length > 0 ? " (" + c.Detail + ")" : "")}");
        // Evaluated once, as the lazy sequence serves both the lines and the final count.
        var failures = report.Failures.ToList();
        foreach (var f in failures) b.AppendLine("FAIL " + f);
        b.Append(inv, $"{report.Levels.Count} levels, {report.Levels.Sum(l => l.Segments.Count)} segments: {(report.Passed ? "all checks passed" : failures.Count + " failed")}");
        return b.ToString();
    }
}
