/*
 * Draws a diagnostic panel in one pass: the header, then a table of placements from the top, then
 * the tail of the event log. Since it is repainted often with mostly unchanged data, the split
 * header and the formatted lines are kept in per-thread caches and built only when a new header,
 * row or event turns up. The size limits on the two dictionaries stop them from growing with a
 * long session.
 */
using System.Globalization;
using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>Paints the mediation debugger: the app's state, a table of placements with their load states, the recent events.</summary>
internal static class DebuggerPainter
{
    private static readonly Color Panel = Color.FromHex("#141923");
    private static readonly Color Row = Color.FromHex("#1D2430");
    private static readonly Color Muted = Color.FromHex("#8B95A7");
    private static readonly Color Text = Color.FromHex("#E8ECF2");

    // The lines already written, per thread: sessions painted on two threads never share them.
    [ThreadStatic]
    private static Dictionary<SdkEventRecord, string>? _eventLines;
    /// <summary>
    /// Has no initialiser because one on a thread-static field runs on a single thread only. Counts
    /// creates the dictionary on first use in each thread, and EventLine does the same for its own.
    /// </summary>
    [ThreadStatic]
    private static Dictionary<PlacementStatusRow, string>? _countLines;

    public static void Paint(in Pen pen, DebuggerView d, OverlayButtonStates buttons, float windowWidth, float windowHeight)
    {
        pen.WindowRect(0, 0, windowWidth, windowHeight, new Color(0, 0, 0, 0.6f));
        var panel = d.Panel;
        pen.Card(panel.X, panel.Y, panel.Width, panel.Height, 32, Panel, 10);
        AdBadges.Close(pen.WithTint(buttons.Tint(OverlayButton.DebuggerClose, d)), d.CloseButton);

        var header = d.HeaderRect;
        pen.Text("Mediation debugger", header.X, header.Y + 6, 50, Text, bold: true);
        var headerLines = HeaderLines(d.Header);
        // Shows three header lines at most, because the space below belongs to the table.
        for (int i = 0; i < headerLines.Length && i < 3; i++) pen.Text(headerLines[i], header.X, header.Y + 66 + i * 34, 28, Muted);

        var area = d.PlacementsArea;
        int rowHeight = d.RowHeight;
        float y = area.Y + 40;
        pen.Text("PLACEMENTS", area.X, area.Y, 28, Muted, bold: true);
        var placements = d.Placements;
        for (int r = 0; r < placements.Count; r++)
        {
            var row = placements[r];
            // Stops before a row that would not fit whole. With an area 240 high and rows of 44,
            // the rows start at 40, 84, 128 and 172. A fifth would end at 260, so four are shown.
            if (y + rowHeight > area.Bottom) break;
            pen.Round(area.X, y, area.Width, rowHeight - 6, 10, Row);
            pen.Text(row.Format.ToString(), area.X + 16, y + 8, 24, Text, bold: true);
            pen.Text(row.PlacementId, area.X + 270, y + 8, 24, Muted);
            var (label, color) = State(row.State);
            pen.Round(area.X + 560, y + 6, 150, rowHeight - 18, (rowHeight - 18) / 2f, color);
            pen.Text(label, area.X + 560, y + 10, 22, Color.White, bold: true, TextAlign.Centre, 150);
            pen.Text(Counts(row), area.X + 730, y + 8, 24, Muted);
            y += rowHeight;
        }

        var events = d.EventsArea;
        pen.Text("RECENT EVENTS", events.X, events.Y, 28, Muted, bold: true);
        // Integer division counts whole lines only, and RowHeight must not be zero. With a height
        // of 400 and rows of 44, 356 / 44 gives 8, so of 20 events those from index 12 to 19 are
        // drawn.
        int fits = (events.Height - 44) / rowHeight;
        var recent = d.RecentEvents;
        int first = Math.Max(0, recent.Count - fits);
        y = events.Y + 44;
        for (int i = first; i < recent.Count; i++)
        {
            var e = recent[i];
            // The list runs from oldest to newest, and the last entry is picked out in the
            // brighter colour.
            pen.Text(EventLine(e), events.X + 8, y + 8, 24, i == recent.Count - 1 ? Text : Muted);
            y += rowHeight;
        }
    }

    private static readonly Color ReadyGreen = Color.FromHex("#2FBF71");
    private static readonly Color LoadingBlue = Color.FromHex("#2F8BE0");
    private static readonly Color ShowingPurple = Color.FromHex("#9B5DE5");
    private static readonly Color FailedRed = Color.FromHex("#E5484D");
    private static readonly Color IdleGrey = Color.FromHex("#5B6475");

    // The last header split, per thread: sessions painted on two threads never share it.
    [ThreadStatic]
    private static string? _header;
    [ThreadStatic]
    private static string[]? _headerLines;

    private static string[] HeaderLines(string header)
    {
        // Compares the reference and not the text, which costs nothing per frame. An equal header
        // in a new string object is simply split again.
        if (!ReferenceEquals(header, _header))
        {
            _header = header;
            _headerLines = header.Split('\n');
        }
        return _headerLines ?? [];
    }

    private static (string Label, Color Color) State(LoadState state) => state switch
    {
        LoadState.Ready => ("READY", ReadyGreen),
        LoadState.Loading => ("LOADING", LoadingBlue),
        LoadState.Showing => ("SHOWING", ShowingPurple),
        LoadState.Failed => ("FAILED", FailedRed),
        _ => ("IDLE", IdleGrey),
    };

    /// <summary>
    /// Formats a row's totals once and reuses the text for a row that equals a stored key, so a
    /// change in the totals shows only if it makes the row a different key.
    /// </summary>
    private static string Counts(PlacementStatusRow row)
    {
        var lines = _countLines ??= new();
        // Emptying the cache before the lookup keeps it to 65 entries at most, and the current row
        // is then formatted afresh.
        if (lines.Count > 64) lines.Clear();
        if (!lines.TryGetValue(row, out var line))
            lines[row] = line = string.Create(CultureInfo.InvariantCulture, $"{row.Fills} fills · {row.Failures} fails{(row.IsAutoLoaded ? " · auto" : string.Empty)}");
        return line;
    }

    /// <summary>
    /// Works as Counts does, with up to 257 entries. The time is padded to eight characters, so
    /// 12.5 becomes three spaces and 12.50, with a point in every locale.
    /// </summary>
    private static string EventLine(SdkEventRecord e)
    {
        var lines = _eventLines ??= new();
        if (lines.Count > 256) lines.Clear();
        if (!lines.TryGetValue(e, out var line))
            lines[e] = line = string.Create(CultureInfo.InvariantCulture, $"{e.Time,8:0.00}s  {e.Source}.{e.EventName}  {e.PlacementId}");
        return line;
    }
}
