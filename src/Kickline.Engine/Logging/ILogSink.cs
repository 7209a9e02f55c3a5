namespace Kickline.Engine;

/// <summary>Receives every log line written through <see cref="Log"/>.</summary>
/// <remarks>Called on the thread that logged; sinks that keep state must lock it themselves.</remarks>
public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>A line whose text is only lent for the call (a kept buffer of the caller): copy what is kept.</summary>
    /// <remarks>Sinks that can write the characters as they are override it, so a line built without a string
    /// stays without one.</remarks>
    void Write(LogLevel level, ReadOnlySpan<char> message) => Write(level, message.ToString());
}
