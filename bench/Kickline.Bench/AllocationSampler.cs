/*
 * Tallies sampled allocations by type through the runtime's own event source. Events are ignored
 * until Begin is called, and Report prints the twenty highest tallies.
 */
using System.Diagnostics.Tracing;

namespace Kickline.Bench;

/// <summary>Counts the runtime's allocation-tick events by type name.</summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> _byType = new();
    private bool _on;

    public void Begin() => _on = true;

    /// <summary>
    /// The base constructor can call this for sources that already exist, before this class's own
    /// constructor body would run.
    /// </summary>
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int at = e.PayloadNames!.IndexOf("TypeName");
        var type = at >= 0 ? e.Payload[at]?.ToString() ?? "?" : "?";
        // Events may arrive on a thread other than Report's, so both take this lock.
        lock (_byType) _byType[type] = _byType.GetValueOrDefault(type) + 1;
    }

    public void Report()
    {
        lock (_byType)
            foreach (var (type, count) in _byType.OrderByDescending(p => p.Value).Take(20)) Console.WriteLine($"    {count,4}  {type}");
    }
}
