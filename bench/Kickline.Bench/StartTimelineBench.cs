/*
 * Measures start-up from outside by launching the app repeatedly as a child process and reading
 * the timeline lines it writes to standard error. Run picks the program, starts it once to warm up
 * and then once per counted run, and gathers times and thread numbers by step name through
 * MarkLine. The steps are then printed in order of their median time. Every launch shares one
 * temporary data folder, which is deleted at the end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Kickline.Bench;

/// <summary>Where the app's start goes, step by step: new processes of a one-frame run of the loading scene with the
/// start-up timeline on (KICKLINE_TIMELINE=1), each step's time since <c>Main</c> as median, min and max over the runs,
/// with the thread that did it. A window run (under xvfb-run) unless <c>headless</c> is given; the folder as for
/// cold-start (the build folder unless one is given).</summary>
public sealed partial class StartTimelineBench : IBenchCase
{
    public string Name => "start-timeline";

    public string Description => "each start-up step's time since Main in new one-frame runs [runs] [headless] [folder of Kickline.dll]";

    public int Run(string[] args)
    {
        int runs = args.FirstOrDefault(a => a.All(char.IsAsciiDigit)) is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : 9;
        bool headless = args.Contains("headless");
        // The first argument naming an existing directory wins; the fallback climbs five levels
        // from the bench's own output folder to reach the app's Release build.
        string folder = args.FirstOrDefault(Directory.Exists)
            ?? Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/Kickline/bin/Release/net10.0"));
        string app = Path.Combine(folder, "Kickline.dll");
        // With Kickline.dll present the app runs through dotnet, with the dll as first argument;
        // without it the folder must hold a program that starts by itself.
        bool ownProgram = !File.Exists(app);
        string program = ownProgram ? Path.Combine(folder, OperatingSystem.IsWindows() ? "Kickline.exe" : "Kickline") : "dotnet";
        if (ownProgram && !File.Exists(program))
        {
            Console.Error.WriteLine($"start-timeline: no Kickline.dll or Kickline program in {folder}; build the solution in Release first");
            return 2;
        }
        var data = Directory.CreateTempSubdirectory("kickline-timeline-");
        var steps = new Dictionary<string, (List<double> Ms, HashSet<string> Threads)>();
        try
        {
            // One launch more than asked for: 9 runs start 10 processes, and the first is not
            // counted.
            for (int r = 0; r < runs + 1; r++)
            {
                var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
                if (!ownProgram) start.ArgumentList.Add(app);
                foreach (var a in new[] { "--scene", "Loading", "--frames", "1", "--data-dir", data.FullName }) start.ArgumentList.Add(a);
                if (headless) start.ArgumentList.Add("--headless");
                start.Environment["KICKLINE_TIMELINE"] = "1";
                using var process = Process.Start(start)!;
                // Standard output is drained in the background while standard error is read to its
                // end. Reading one after the other could hang both processes once the unread pipe
                // filled up.
                var output = process.StandardOutput.ReadToEndAsync();
                var error = process.StandardError.ReadToEnd();
                process.WaitForExit();
                _ = output.GetAwaiter().GetResult();
                if (process.ExitCode != 0)
                {
                    Console.Error.WriteLine($"start-timeline: the run exited with {process.ExitCode}:");
                    Console.Error.WriteLine(error);
                    return 1;
                }
                if (r == 0) continue; // the first run also warms the file cache
                foreach (Match m in MarkLine().Matches(error))
                {
                    var step = m.Groups["step"].Value.TrimEnd();
                    // The tuple holds references, so adding to seen also fills the entry stored in
                    // the dictionary.
                    if (!steps.TryGetValue(step, out var seen)) steps[step] = seen = ([], []);
                    seen.Ms.Add(double.Parse(m.Groups["ms"].Value, CultureInfo.InvariantCulture));
                    if (m.Groups["thread"].Success) seen.Threads.Add(m.Groups["thread"].Value);
                }
            }
        }
        finally
        {
            // Runs on the early return after a failed launch too, so no data folder is left
            // behind.
            data.Delete(recursive: true);
        }
        Console.WriteLine($"start-timeline: {folder}, {(headless ? "headless" : "window")} run of the loading scene, {runs} runs after one to warm the file cache; ms since Main (median, min, max)");
        foreach (var (step, (ms, threads)) in steps.OrderBy(s => Median(s.Value.Ms)))
        {
            // Thread numbers are sorted as text, so 10 comes before 4.
            var thread = threads.Count == 0 ? "" : $"  thread {string.Join("/", threads.Order(StringComparer.Ordinal))}";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {Median(ms),7:F1} ({ms.Min(),6:F1}, {ms.Max(),6:F1})  {step}{(ms.Count < runs ? $" (in {ms.Count} runs)" : "")}{thread}"));
        }
        return 0;
    }

    /// <summary>
    /// Takes the upper middle value for an even count: of 4 values, the third smallest. The list
    /// must not be empty, which holds here because a step is entered only along with a time.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>
    /// A line "[timeline] 12.5 ms  load (thread 4)" gives ms 12.5, step "load" and thread 4. The
    /// step matches lazily so that the optional thread suffix stays out of its name, and \r?
    /// accepts Windows line ends.
    /// </summary>
    [GeneratedRegex(@"^\[timeline\]\s+(?<ms>-?[0-9.]+) ms\s+(?<step>.+?)(?: \(thread (?<thread>\d+)\))?\r?$", RegexOptions.Multiline)]
    private static partial Regex MarkLine();
}
