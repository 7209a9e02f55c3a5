using System.Diagnostics;
using System.Globalization;
using Kickline.Engine;

namespace Kickline.Bench;

/// <summary>The file store saved at the end of a frame in which a coin count changed: what the frame thread pays.</summary>
public sealed class PrefsSaveBench : IBenchCase
{
    public string Name => "prefs-save";

    public string Description => "frames that change a coin count with the file store installed: frame-thread bytes and µs per frame [frames] [folder]";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
        // A folder on the disk the game's data lives on shows the flush's real cost; the temporary folder may be memory.
        var root = args.Length > 1 ? args[1] : Path.GetTempPath();
        var dir = Path.Combine(root, "kickline-prefs-save-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            return Measure(frames, dir);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private static int Measure(int frames, string dir)
    {
        using var runtime = new Runtime();
        var store = new FilePreferenceStore(dir);
        runtime.Preferences = store;
        // about what the game keeps: progress, settings and a few enciphered texts
        store.SetInt("Level", 12);
        store.SetFloat("Volume", 0.75f);
        store.SetString("Name", "player");
        for (int i = 0; i < 8; i++) store.SetString("state" + i, "xf2Pv1nRdR0OWVqeIwEGPA==");
        for (int i = 0; i < 30; i++)
        {
            store.SetInt("Coin", 1_000_000 + i); // warm-up: JIT, the kept buffers grown, the writer started
            runtime.Step(1f / 60f);
        }
        store.Save();

        var bytes = new long[frames];
        var micros = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            store.SetInt("Coin", i);
            runtime.Step(1f / 60f);
            micros[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        long t1 = Stopwatch.GetTimestamp();
        store.Save(); // the last write, waited for: the file is whole and newest from here
        double lastWait = Stopwatch.GetElapsedTime(t1).TotalMicroseconds;
        int written = new FilePreferenceStore(dir).GetInt("Coin", -1);

        Array.Sort(micros);
        double bytesPerFrame = bytes.Average();
        Console.WriteLine($"prefs-save: {frames} frames each changing the coin count, file in {dir} (read back: {written})");
        Console.WriteLine($"  frame thread: {bytesPerFrame:F0} B per frame (max {bytes.Max()} B)");
        Console.WriteLine($"  frame time: median {micros[frames / 2]:F1} µs, p99 {micros[(int)(frames * 0.99)]:F1} µs, max {micros[^1]:F1} µs");
        Console.WriteLine($"  final save waited for the file: {lastWait:F1} µs");
        Console.WriteLine("  goal: 0 B per frame on the frame thread, and the file reads back the last count");
        return bytesPerFrame == 0 && written == frames - 1 ? 0 : 1;
    }
}
