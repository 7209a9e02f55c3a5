using System.Diagnostics;
using System.Globalization;

namespace Kickline.Engine;

/// <summary>When the start-up steps were done: with the environment variable <c>KICKLINE_TIMELINE=1</c> each step the
/// app marks (command line read, window open, first frame shown, ...) is kept with its time in milliseconds since
/// <c>Main</c> and the thread that did it, and <see cref="Report"/> writes them to standard error, one line each.</summary>
/// <remarks>Marks are kept in memory and written only when reported, so writing them takes no time out of the steps
/// they time. Off (the default), a mark costs one flag read. Any thread may mark.</remarks>
public static class StartupTimeline
{
    /// <summary>The environment variable that switches the timeline on ("1").</summary>
    public const string Variable = "KICKLINE_TIMELINE";

    private static readonly object Gate = new();
    private static readonly List<StepDone> Marks = new(); // of a class: shared code, nothing left to the JIT at start
    private static int _reported;

    /// <summary>Whether the timeline is kept in this process.</summary>
    public static bool Enabled { get; } = Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Notes that <paramref name="step"/> is done now.</summary>
    public static void Mark(string step)
    {
        if (!Enabled) return;
        var at = LogFormat.Elapsed;
        lock (Gate) Marks.Add(new StepDone(at, step, Environment.CurrentManagedThreadId));
    }

    /// <summary>Writes the marks not yet written to standard error (the first report also says how long the process ran
    /// before <c>Main</c>, as far as the system tells it).</summary>
    public static void Report()
    {
        if (!Enabled) return;
        List<StepDone> marks;
        lock (Gate)
        {
            marks = [.. Marks];
            Marks.Clear();
        }
        var error = Console.Error;
        if (Interlocked.Exchange(ref _reported, 1) == 0 && BeforeMain() is { } before)
            error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[timeline] {-before.TotalMilliseconds,7:F1} ms  process started (as the system dates it)"));
        foreach (var (at, step, thread) in marks)
            error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[timeline] {at.TotalMilliseconds,7:F1} ms  {step} (thread {thread})"));
    }

    private sealed record StepDone(TimeSpan At, string Step, int Thread);

    /// <summary>How long the process ran before the log clock started in <c>Main</c>; null where the system does not say.
    /// Linux dates a process to 10 ms.</summary>
    private static TimeSpan? BeforeMain()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            // the system dates a process on the wall clock, so its age is read on the wall clock too
            var age = DateTimeOffset.Now - new DateTimeOffset(self.StartTime);
            return age - LogFormat.Elapsed;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
