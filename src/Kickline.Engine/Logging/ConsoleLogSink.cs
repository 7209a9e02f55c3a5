namespace Kickline.Engine;

/// <summary>Writes log lines to standard error, so that standard output stays free for the run summary.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly LogLevel _minimum;
    private readonly object _gate = new();
    private readonly LogLineBuffer _line = new();

    public ConsoleLogSink(LogLevel minimum = LogLevel.Info) => _minimum = minimum;

    public void Write(LogLevel level, string message) => Write(level, (message ?? string.Empty).AsSpan());

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level < _minimum) return;
        lock (_gate) Console.Error.WriteLine(_line.Compose(level, message, lineBreak: false));
    }
}
