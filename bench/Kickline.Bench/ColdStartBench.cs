using System.Diagnostics;
using System.Globalization;

namespace Kickline.Bench;

/// <summary>Cold start of the app: a new process that shows the loading screen for one frame and quits, timed from the
/// launch to its exit (an upper bound of the time to the first frame: it includes the shutdown). Window mode needs a
/// display (run under xvfb-run); "headless" times the same start without a window.</summary>
public sealed class ColdStartBench : IBenchCase
{
    public string Name => "cold-start";

    public string Description => "launch of the app to the end of its first frame of the loading screen, new process each run [runs] [headless] [path to Kickline.dll]";

    public int Run(string[] args)
    {
        int runs = args.FirstOrDefault(a => a.All(char.IsAsciiDigit)) is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : 7;
        bool headless = args.Contains("headless");
        string app = args.FirstOrDefault(a => a.EndsWith(".dll", StringComparison.Ordinal))
            ?? Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/Kickline/bin/Release/net10.0/Kickline.dll"));
        if (!File.Exists(app))
        {
            Console.Error.WriteLine($"cold-start: {app} not found; build the app in Release first");
            return 2;
        }
        var data = Directory.CreateTempSubdirectory("kickline-cold-");
        var times = new List<double>();
        try
        {
            for (int r = 0; r < runs + 1; r++)
            {
                var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in new[] { app, "--scene", "Loading", "--frames", "1", "--data-dir", data.FullName }) start.ArgumentList.Add(a);
                if (headless) start.ArgumentList.Add("--headless");
                long t0 = Stopwatch.GetTimestamp();
                using var process = Process.Start(start)!;
                var output = process.StandardOutput.ReadToEndAsync();
                var errors = process.StandardError.ReadToEndAsync();
                process.WaitForExit();
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (process.ExitCode != 0)
                {
                    Console.Error.WriteLine($"cold-start: the app exited with {process.ExitCode}: {errors.Result}{output.Result}");
                    return 1;
                }
                // the first launch also warms the file cache; it is left out
                if (r > 0) times.Add(ms);
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
        times.Sort();
        Console.WriteLine($"cold-start: {(headless ? "headless" : "window")}, scene Loading, one frame, {runs} launches after one to warm the file cache");
        Console.WriteLine($"  launch to exit after the first frame: median {times[times.Count / 2]:F0} ms, min {times[0]:F0} ms, max {times[^1]:F0} ms");
        return 0;
    }
}
