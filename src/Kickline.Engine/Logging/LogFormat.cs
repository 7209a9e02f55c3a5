using System.Diagnostics;
using System.Globalization;

namespace Kickline.Engine;

/// <summary>How a log line reads in the console and in the file: seconds since the process started, the level, the message.</summary>
/// <example><c>   12.345 [warn] The preference file ... is unreadable</c></example>
public static class LogFormat
{
    private static readonly Stopwatch SinceStart = Stopwatch.StartNew();

    /// <summary>Time since the process's first log line or <see cref="Start"/> (the app calls it first thing).</summary>
    public static TimeSpan Elapsed => SinceStart.Elapsed;

    /// <summary>Starts the clock of the log lines, if nothing has yet.</summary>
    public static void Start() => _ = SinceStart;

    public static string Line(LogLevel level, string message) => Line(Elapsed, level, message);

    public static string Line(TimeSpan sinceStart, LogLevel level, string message) =>
        string.Create(CultureInfo.InvariantCulture, $"{sinceStart.TotalSeconds,9:0.000} {Tag(level)} {message}");

    /// <summary>Writes the beginning of a line, up to and with the space before the message, into <paramref name="destination"/>
    /// (room for 40 characters is plenty); returns how many characters it took.</summary>
    public static int WriteHead(Span<char> destination, TimeSpan sinceStart, LogLevel level)
    {
        // Formatted by hand: an interpolation with a format provider makes an object for every line.
        const int SecondsWidth = 9;
        Span<char> seconds = stackalloc char[32];
        string tag = Tag(level);
        if (!sinceStart.TotalSeconds.TryFormat(seconds, out int digits, "0.000", CultureInfo.InvariantCulture)
            || destination.Length < Math.Max(SecondsWidth, digits) + tag.Length + 2)
            throw new ArgumentException("the destination is too short for the beginning of a log line", nameof(destination));
        int pad = Math.Max(0, SecondsWidth - digits);
        destination[..pad].Fill(' ');
        seconds[..digits].CopyTo(destination[pad..]);
        int at = pad + digits;
        destination[at++] = ' ';
        tag.CopyTo(destination[at..]);
        at += tag.Length;
        destination[at++] = ' ';
        return at;
    }

    public static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn]",
        LogLevel.Error => "[error]",
        _ => "[info]",
    };
}
