namespace Kickline.Engine;

/// <summary>Receives every log line written through <see cref="Log"/>.</summary>
/// <remarks>Called on the thread that logged; sinks that keep state must lock it themselves.</remarks>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
