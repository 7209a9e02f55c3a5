using System.Diagnostics;
using System.Text.Json;
using Xunit;

namespace Kickline.Game.Tests.Robustness;

/// <summary>The app itself, started as a player would start it, stopped by a signal while the bot plays.</summary>
public sealed class QuitSignalTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kickline-signal-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_headless_run_stopped_by_a_signal_prints_the_summary_exits_0_and_leaves_a_whole_preference_file(string signal)
    {
        if (OperatingSystem.IsWindows()) return; // no POSIX signals to send there; Ctrl+C arrives through the same handler
        var app = Path.Combine(AppContext.BaseDirectory, "Kickline.dll");
        // A job started in the background by a script inherits SIGINT and SIGQUIT ignored, and the app rightly keeps
        // an inherited ignore; the run under test is meant to hear the signal, so it gets the default disposition.
        var resetSignal = IgnoredHere(signal);
        var start = new ProcessStartInfo(resetSignal ? "env" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (resetSignal) { start.ArgumentList.Add("--default-signal=" + signal); start.ArgumentList.Add("dotnet"); }
        foreach (var a in new[] { app, "--headless", "--autoplay", "--frames", "10000000", "--seed", "3", "--data-dir", _dir }) start.ArgumentList.Add(a);
        using var run = Process.Start(start)!;
        var stderr = run.StandardError.ReadToEndAsync();
        var stdout = run.StandardOutput.ReadToEndAsync();
        var prefs = Path.Combine(_dir, "prefs.json");
        var deadline = Stopwatch.StartNew();
        while (!File.Exists(prefs) && deadline.Elapsed < TimeSpan.FromSeconds(30) && !run.HasExited) await Task.Delay(50);
        await Task.Delay(500); // let it play and save a few times more
        if (run.HasExited) Assert.Fail($"the run ended by itself: {await stderr}");
        using (var kill = Process.Start("kill", ["-" + signal, run.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        Assert.True(run.WaitForExit(30_000), "the run did not end after the signal");

        Assert.Equal(0, run.ExitCode);
        var lines = (await stdout).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("{\"summary\":", lines[^1], StringComparison.Ordinal);
        using var summary = JsonDocument.Parse(lines[^1]);
        Assert.True(summary.RootElement.GetProperty("summary").GetProperty("frames").GetInt64() > 0);
        using var file = JsonDocument.Parse(File.ReadAllBytes(prefs)); // whole: it parses
        Assert.True(file.RootElement.GetProperty("entries").GetArrayLength() > 0);
        Assert.Contains($"SIG{signal} received", File.ReadAllText(Path.Combine(_dir, "kickline.log")), StringComparison.Ordinal);
    }

    /// <summary>Whether this process ignores <paramref name="signal"/>, as a child started from it would; false where
    /// the kernel does not publish the ignored set (no /proc).</summary>
    private static bool IgnoredHere(string signal)
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status)) return false;
        var number = signal switch { "INT" => 2, "TERM" => 15, _ => throw new ArgumentOutOfRangeException(nameof(signal), signal, null) };
        var line = File.ReadLines(status).First(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        var ignored = ulong.Parse(line["SigIgn:".Length..].Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
        return (ignored & (1UL << (number - 1))) != 0;
    }
}
