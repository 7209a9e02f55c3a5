namespace Kickline.Engine;

/// <summary>The application log: information, warning and error lines to every installed sink.</summary>
/// <remarks>
/// The log is process-wide because static services of the game (preference store, advertising operators)
/// write to it. Tests capture lines with <see cref="Capture"/>, which is scoped to the calling async flow,
/// so parallel tests each see only their own lines.
/// </remarks>
public static class Log
{
    private static readonly object SinksGate = new();
    // Replaced as a whole under the gate, read without it: writing a line takes no lock and copies nothing.
    private static ILogSink[] _sinks = [];
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static int _errorCount;
    private static int _warningCount;

    /// <summary>Number of error lines written since process start (or the last <see cref="ResetCounters"/>).</summary>
    public static int ErrorCount => Volatile.Read(ref _errorCount);

    /// <summary>Number of warning lines written since process start.</summary>
    public static int WarningCount => Volatile.Read(ref _warningCount);

    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>An information line whose text the caller built in a buffer of its own; no string is made for it.</summary>
    public static void Info(ReadOnlySpan<char> message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes an exception as one error line with its type, message and stack.</summary>
    public static void Exception(Exception exception, string context)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Error, $"{context}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");
    }

    public static void Write(LogLevel level, string message)
    {
        message ??= string.Empty;
        Count(level);
        CurrentCapture.Value?.Add(level, message);
        foreach (var sink in Volatile.Read(ref _sinks))
        {
            sink.Write(level, message);
        }
    }

    /// <inheritdoc cref="Write(LogLevel, string)"/>
    public static void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        Count(level);
        CurrentCapture.Value?.Add(level, message.ToString());
        foreach (var sink in Volatile.Read(ref _sinks))
        {
            sink.Write(level, message);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (SinksGate)
        {
            if (Array.IndexOf(_sinks, sink) < 0) _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (SinksGate)
        {
            int at = Array.IndexOf(_sinks, sink);
            if (at >= 0) _sinks = [.. _sinks.AsSpan(0, at), .. _sinks.AsSpan(at + 1)];
        }
    }

    /// <summary>Starts collecting the lines logged in this async flow until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (ReferenceEquals(CurrentCapture.Value, capture)) CurrentCapture.Value = capture.Outer;
    }

    private static void Count(LogLevel level)
    {
        if (level == LogLevel.Error) Interlocked.Increment(ref _errorCount);
        else if (level == LogLevel.Warning) Interlocked.Increment(ref _warningCount);
    }

    public static void ResetCounters()
    {
        Interlocked.Exchange(ref _errorCount, 0);
        Interlocked.Exchange(ref _warningCount, 0);
    }
}
