namespace Kickline.AdSdk;

/// <summary>The mediation debugger: the app, every known placement with its load state, and the recent events.</summary>
public sealed class DebuggerView
{
    internal DebuggerView() { }

    /// <summary>The app id, initialisation state and consent level, one per line. Never the app key.</summary>
    public string Header { get; internal set; } = string.Empty;

    public IReadOnlyList<PlacementStatusRow> Placements { get; internal set; } = [];

    /// <summary>The most recent events, oldest first.</summary>
    public IReadOnlyList<SdkEventRecord> RecentEvents { get; internal set; } = [];

    public OverlayRect Panel => OverlayLayout.DebuggerPanel;

    public OverlayRect CloseButton => OverlayLayout.DebuggerClose;

    public OverlayRect HeaderRect => OverlayLayout.DebuggerHeader;

    /// <summary>Area of the placement list; one row of <see cref="RowHeight"/> per placement.</summary>
    public OverlayRect PlacementsArea => OverlayLayout.DebuggerPlacements;

    /// <summary>Area of the event list; one row of <see cref="RowHeight"/> per event, newest at the bottom.</summary>
    public OverlayRect EventsArea => OverlayLayout.DebuggerEvents;

    public int RowHeight => OverlayLayout.DebuggerRowHeight;
}
