using System.Diagnostics;
using System.Globalization;

namespace Kickline.Bench;

/// <summary>Cold start of the app in new processes, side by side with the smallest .NET process (Kickline.Hello) in the
/// same run: launch to the app's "First frame shown" line (window, run under xvfb-run), launch to exit of a one-frame
/// headless run, and launch to exit of hello-world. Launches take turns, so a change in the machine's load falls on all
/// three alike. The folder may be the build folder (started as <c>dotnet Kickline.dll</c>, as <c>dotnet run</c> does) or a
/// self-contained release folder (started through its own <c>Kickline</c> program, as a player does). One more launch of
/// each run counts the methods the JIT compiled in it (the code the folder's ahead-of-time images did not cover), a figure
/// the machine's load does not move.</summary>
public sealed class ColdStartBench : IBenchCase
{
    private const string FirstFrameLine = "First frame shown";

    public string Name => "cold-start";

    public string Description => "launch to the first window frame, one-frame headless run and hello-world, new process each [runs] [no-window] [folder of Kickline.dll]";

    public int Run(string[] args)
    {
        int runs = args.FirstOrDefault(a => a.All(char.IsAsciiDigit)) is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : 7;
        bool window = !args.Contains("no-window");
        string folder = args.FirstOrDefault(Directory.Exists)
            ?? Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/Kickline/bin/Release/net10.0"));
        string app = Path.Combine(folder, "Kickline.dll");
        // a self-contained folder carries its own runtime and is started through its program
        bool selfContained = File.Exists(Path.Combine(folder, OperatingSystem.IsWindows() ? "coreclr.dll" : OperatingSystem.IsMacOS() ? "libcoreclr.dylib" : "libcoreclr.so"));
        string? program = selfContained ? Path.Combine(folder, OperatingSystem.IsWindows() ? "Kickline.exe" : "Kickline") : null;
        string hello = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../Kickline.Hello/bin/Release/net10.0/Kickline.Hello.dll"));
        foreach (var file in new[] { program ?? app, hello })
        {
            if (File.Exists(file)) continue;
            Console.Error.WriteLine($"cold-start: {file} not found; build the solution in Release first");
            return 2;
        }
        var data = Directory.CreateTempSubdirectory("kickline-cold-");
        var firstFrame = new List<double>();
        var headless = new List<double>();
        var helloWorld = new List<double>();
        (int Methods, int Stubs) jittedHeadless = default, jittedWindow = default;
        try
        {
            string[] appArgs = [program ?? app, "--scene", "Loading", "--frames", "1", "--data-dir", data.FullName];
            for (int r = 0; r < runs + 1; r++)
            {
                // the first round also warms the file cache; it is left out
                var h = Launch([hello], null);
                var headlessRun = Launch([.. appArgs, "--headless"], null);
                var windowRun = window ? Launch(appArgs, FirstFrameLine) : (0, 0);
                if (h.Exit < 0 || headlessRun.Exit < 0 || windowRun.Exit < 0) return 1;
                if (r == 0) continue;
                helloWorld.Add(h.Ms);
                headless.Add(headlessRun.Ms);
                if (window) firstFrame.Add(windowRun.Ms);
            }
            jittedHeadless = Jitted([.. appArgs, "--headless"], null, data);
            if (window) jittedWindow = Jitted(appArgs, FirstFrameLine, data);
            if (jittedHeadless.Methods < 0 || jittedWindow.Methods < 0) return 1;
        }
        finally
        {
            data.Delete(recursive: true);
        }
        Console.WriteLine($"cold-start: {folder} ({(selfContained ? "self-contained, its own program" : "dotnet Kickline.dll")}), scene Loading, {runs} rounds after one to warm the file cache (median, min, max)");
        if (window) Console.WriteLine($"  launch to the first window frame:     {Describe(firstFrame)}  (goal ≤ 300 ms: {Verdict(Median(firstFrame) <= 300)})");
        Console.WriteLine($"  one-frame headless run, launch to exit: {Describe(headless)}");
        Console.WriteLine($"  hello-world process, launch to exit:    {Describe(helloWorld)}");
        double ratio = Median(headless) / Median(helloWorld);
        Console.WriteLine($"  headless against hello-world: {ratio:F2}x (goal ≤ 4x: {Verdict(ratio <= 4)})");
        Console.WriteLine($"  methods the JIT compiled: one-frame headless run {Describe(jittedHeadless)}" + (window ? $", one-frame window run {Describe(jittedWindow)}" : ""));
        return 0;
    }

    /// <summary>Runs the app once more with the JIT listing every method it compiles (to a file, one line each) and counts
    /// them, and those of them that are stubs the runtime generated (marked <c>(dynamicClass)</c>: reflection and
    /// interop stubs, which no ahead-of-time image holds). Methods -1: the run failed.</summary>
    private static (int Methods, int Stubs) Jitted(string[] args, string? marker, DirectoryInfo data)
    {
        string list = Path.Combine(data.FullName, "jitted.txt");
        File.Delete(list);
        var environment = new Dictionary<string, string> { ["DOTNET_JitStdOutFile"] = list, ["DOTNET_JitDisasmSummary"] = "1" };
        if (Launch(args, marker, environment).Exit < 0) return (-1, 0);
        var lines = File.Exists(list) ? File.ReadAllLines(list) : [];
        return (lines.Length, lines.Count(l => l.Contains("(dynamicClass)", StringComparison.Ordinal)));
    }

    private static string Describe((int Methods, int Stubs) jitted) => $"{jitted.Methods} ({jitted.Stubs} of them generated stubs)";

    /// <summary>Runs <c>dotnet</c> with <paramref name="args"/> (or the program the first argument names, when it is not a
    /// .dll); the time is to the first output line holding
    /// <paramref name="marker"/>, or to the exit when there is none. Exit -1: the process failed.</summary>
    private static (double Ms, int Exit) Launch(string[] args, string? marker, Dictionary<string, string>? environment = null)
    {
        bool viaDotnet = args[0].EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(viaDotnet ? "dotnet" : args[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in viaDotnet ? args : args[1..]) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? []) start.Environment[name] = value;
        long t0 = Stopwatch.GetTimestamp();
        long markedAt = -1; // ticks since t0; the log may go to either stream
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        void Read(object? sender, DataReceivedEventArgs e)
        {
            if (e.Data is not { } line) return;
            if (marker is not null && line.Contains(marker, StringComparison.Ordinal))
                Interlocked.CompareExchange(ref markedAt, Stopwatch.GetTimestamp() - t0, -1);
            output.Enqueue(line);
        }
        using var process = Process.Start(start)!;
        process.OutputDataReceived += Read;
        process.ErrorDataReceived += Read;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        double exitAt = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        long marked = Interlocked.Read(ref markedAt);
        if (process.ExitCode != 0 || (marker is not null && marked < 0))
        {
            Console.Error.WriteLine($"cold-start: {string.Join(' ', args)} exited with {process.ExitCode}{(marker is null || marked >= 0 ? "" : $", \"{marker}\" never seen")}:");
            foreach (var line in output) Console.Error.WriteLine(line);
            return (0, -1);
        }
        return (marker is null ? exitAt : marked * 1000.0 / Stopwatch.Frequency, 0);
    }

    private static string Verdict(bool met) => met ? "met" : "not met";

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static string Describe(List<double> values) =>
        string.Create(CultureInfo.InvariantCulture, $"{Median(values),5:F0} ms (min {values.Min():F0}, max {values.Max():F0})");
}
