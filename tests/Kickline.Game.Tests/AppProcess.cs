using System.Diagnostics;
using Xunit;

namespace Kickline.Game.Tests;

/// <summary>Runs the app itself, as a player or a tool starts it, in a process of its own.</summary>
internal static class AppProcess
{
    /// <param name="args">The command line.</param>
    /// <param name="folder">Where Kickline.dll is: this test's own folder unless given.</param>
    public static (int Code, string Stdout, string Stderr) Run(string[] args, string? folder = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(folder ?? AppContext.BaseDirectory, "Kickline.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var run = Process.Start(start)!;
        var stdout = run.StandardOutput.ReadToEndAsync();
        var stderr = run.StandardError.ReadToEnd();
        Assert.True(run.WaitForExit(120_000), "the app did not end");
        return (run.ExitCode, stdout.Result, stderr);
    }
}
