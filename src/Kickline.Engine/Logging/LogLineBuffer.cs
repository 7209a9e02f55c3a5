namespace Kickline.Engine;

/// <summary>A sink's kept buffer in which one line is composed (time, level, message, line break) before it is written
/// in one call, so that writing a line makes no string.</summary>
/// <remarks>Not thread-safe: the sink uses it under its own lock. It grows to the longest line written and stays so.</remarks>
internal sealed class LogLineBuffer
{
    private const int HeadRoom = 48;
    private char[] _chars = new char[256];

    /// <summary>The whole line, valid until the next call.</summary>
    public ReadOnlySpan<char> Compose(LogLevel level, ReadOnlySpan<char> message, bool lineBreak)
    {
        string end = lineBreak ? Environment.NewLine : string.Empty;
        int most = HeadRoom + message.Length + end.Length;
        if (_chars.Length < most) _chars = new char[Math.Max(most, _chars.Length * 2)];
        int length = LogFormat.WriteHead(_chars, LogFormat.Elapsed, level);
        message.CopyTo(_chars.AsSpan(length));
        length += message.Length;
        end.CopyTo(_chars.AsSpan(length));
        return _chars.AsSpan(0, length + end.Length);
    }
}
