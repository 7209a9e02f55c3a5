/*
 * Log hands each line to the async flow's current capture, which stores it and passes it on to the
 * capture it was opened inside.
 */
namespace Kickline.Engine;

/// <summary>One captured log line.</summary>
public readonly record struct LogLine(LogLevel Level, string Message)
{
    public override string ToString() => $"{Level}: {Message}";
}

/// <summary>Lines logged in one async flow while the capture is open; nested captures pass lines outwards.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> _lines = new();
    private readonly object _gate = new();

    internal LogCapture(LogCapture? outer) => Outer = outer;

    internal LogCapture? Outer { get; }

    public IReadOnlyList<LogLine> Lines
    {
        // Copied under the lock, so a caller can enumerate the result while other threads of the
        // flow keep logging.
        get { lock (_gate) return _lines.ToArray(); }
    }

    public IEnumerable<string> Messages(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    public IEnumerable<string> Errors => Messages(LogLevel.Error);

    public IEnumerable<string> Warnings => Messages(LogLevel.Warning);

    public IEnumerable<string> Infos => Messages(LogLevel.Info);

    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }

    internal void Add(LogLevel level, string message)
    {
        lock (_gate) _lines.Add(new LogLine(level, message));
        // Runs after this capture's lock is released, so a chain of captures holds one lock at a
        // time.
        Outer?.Add(level, message);
    }

    /// <summary>
    /// Restores the outer capture only if this one is current, so dispose nested captures innermost
    /// first.
    /// </summary>
    public void Dispose() => Log.EndCapture(this);
}
