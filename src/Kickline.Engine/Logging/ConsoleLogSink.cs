namespace Kickline.Engine;

/// <summary>Writes log lines to standard error, so that standard output stays free for the run summary.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly LogLevel _minimum;

    public ConsoleLogSink(LogLevel minimum = LogLevel.Info) => _minimum = minimum;

    public void Write(LogLevel level, string message)
    {
        if (level < _minimum) return;
        Console.Error.WriteLine(LogFormat.Line(level, message));
    }
}
