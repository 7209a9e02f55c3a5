/*
 * Checks the text layout of log lines, the rotation of the file sink and the path from the static
 * Log to sinks and captures. Tests that write files use a folder unique to the test instance, and
 * Dispose deletes it afterwards; xUnit makes a new instance for each test case. Each sink is
 * disposed before its files are read, so the assertions see finished output.
 */
using Xunit;

namespace Kickline.Engine.Tests.Behaviour.Platform;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. The folder appears when a test or a sink writes to it, which is
    /// why Dispose checks that it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kickline-log-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_line_carries_the_seconds_since_start_and_its_level()
    {
        // Seconds are right-aligned in nine characters with three decimals: 12345.4 ms becomes
        // 12.345 after three spaces.
        Assert.Equal("   12.345 [warn] cold", LogFormat.Line(TimeSpan.FromMilliseconds(12345.4), LogLevel.Warning, "cold"));
        Assert.Equal(" 3600.000 [error] late", LogFormat.Line(TimeSpan.FromHours(1), LogLevel.Error, "late"));
        // This overload takes the time itself, so only the shape can be checked. The leading space
        // the pattern asks for is there while the elapsed time is below 10000 seconds.
        Assert.Matches(@"^ +\d+\.\d{3} \[info\] now$", LogFormat.Line(LogLevel.Info, "now"));
    }

    [Theory]
    [InlineData(12345.4, LogLevel.Warning)]
    [InlineData(3_600_000.0, LogLevel.Error)]
    [InlineData(0.0, LogLevel.Info)]
    [InlineData(123_456_789_000.0, LogLevel.Info)]   // wider than the column: nothing cut
    public void A_line_composed_in_a_buffer_begins_as_the_text_line_does(double milliseconds, LogLevel level)
    {
        var since = TimeSpan.FromMilliseconds(milliseconds);
        Span<char> head = stackalloc char[48];
        int length = LogFormat.WriteHead(head, since, level);
        // WriteHead returns how much of the buffer it filled, and only that slice counts. Adding
        // the message must give the whole line, so the head includes the space after the level.
        Assert.Equal(LogFormat.Line(since, level, "m"), head[..length].ToString() + "m");
    }

    [Fact]
    public void The_file_rotates_at_its_cap_and_keeps_only_the_last_few()
    {
        var path = Path.Combine(_dir, "kickline.log");
        using (var sink = new FileLogSink(path, maxBytes: 1000, keepFiles: 2))
        {
            // A line is 17 characters of head, 69 of message and a line break, so about 11 fit in
            // 1000 bytes. 100 lines overflow the three files, and the oldest must be dropped.
            for (int i = 0; i < 100; i++) sink.Write(LogLevel.Info, $"line {i:D3} " + new string('x', 60));
        }
        var files = Directory.GetFiles(_dir).Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(["kickline.log", "kickline.log.1", "kickline.log.2"], files);
        foreach (var f in files) Assert.InRange(new FileInfo(Path.Combine(_dir, f)).Length, 1, 1000);
        // Newest last: the current file ends with the last line, and .1 holds the lines just before it.
        var current = File.ReadAllLines(path);
        Assert.EndsWith("line 099 " + new string('x', 60), current[^1], StringComparison.Ordinal);
        var previous = File.ReadAllLines(path + ".1");
        // Split at spaces, a line gives seconds, level, "line" and the number, so index 3 is the
        // number. Removing empty entries discards the padding before the seconds.
        int lastOfPrevious = int.Parse(previous[^1].Split(' ', StringSplitOptions.RemoveEmptyEntries)[3], System.Globalization.CultureInfo.InvariantCulture);
        int firstOfCurrent = int.Parse(current[0].Split(' ', StringSplitOptions.RemoveEmptyEntries)[3], System.Globalization.CultureInfo.InvariantCulture);
        // Consecutive numbers show that no line is lost or written twice at the moment of
        // rotation.
        Assert.Equal(lastOfPrevious + 1, firstOfCurrent);
    }

    [Fact]
    public void A_file_already_over_the_cap_from_an_earlier_run_rotates_at_the_first_line()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "kickline.log");
        File.WriteAllText(path, new string('o', 5000) + "\n");
        using (var sink = new FileLogSink(path, maxBytes: 1000, keepFiles: 3)) sink.Write(LogLevel.Info, "fresh");
        Assert.EndsWith("[info] fresh", File.ReadAllText(path).TrimEnd(), StringComparison.Ordinal);
        // 5000 letters and a newline: the old file is moved aside whole, although it is itself
        // over the cap.
        Assert.Equal(5001, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void A_line_lent_from_a_buffer_reaches_the_capture_and_each_sink_once_as_the_same_text()
    {
        var path = Path.Combine(_dir, "kickline.log");
        // Log is static and other tests may write to it at the same time, so the unique tag picks
        // out this test's lines.
        string tag = Guid.NewGuid().ToString("N");
        char[] buffer = ("lent " + tag + " with é and \"quotes\"" + new string('x', 600)).ToCharArray();
        using var capture = Log.Capture();
        using (var sink = new FileLogSink(path))
        {
            Log.AddSink(sink);
            Log.AddSink(sink);      // added twice, still one sink
            try
            {
                Log.Info(buffer.AsSpan());
                Log.Info("kept " + tag);
            }
            finally
            {
                // Runs even if a log call throws, so the static Log does not keep a sink that is
                // about to be disposed.
                Log.RemoveSink(sink);
            }
            Log.Info("after " + tag);
        }
        var mine = File.ReadAllLines(path).Where(l => l.Contains(tag, StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, mine.Length);
        Assert.EndsWith("[info] " + new string(buffer), mine[0], StringComparison.Ordinal);
        Assert.EndsWith("[info] kept " + tag, mine[1], StringComparison.Ordinal);
        // The capture has three lines and the file two, since "after" was logged once the sink had
        // been removed. One removal is enough although the sink was added twice.
        Assert.Equal([new string(buffer), "kept " + tag, "after " + tag], capture.Infos.Where(l => l.Contains(tag, StringComparison.Ordinal)));
    }
}
