using System.Diagnostics;
using Framework;
using Kickline.Engine;

namespace Kickline.Bench;

/// <summary>The obfuscating preference layer: the first write of a key (key derivation) against later reads and writes.</summary>
public sealed class PrefsBench : IBenchCase
{
    public string Name => "prefs";

    public string Description => "CPlayerPrefs first write of a key vs later reads and writes of it: µs per operation";

    public int Run(string[] args)
    {
        int keys = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 200;
        const int later = 200;
        // Timing does not depend on the values; the store is in memory, so nothing is written anywhere.
        using var runtime = new Runtime(); // its own store in memory
        PlayerPrefsSettings.Current = new PlayerPrefsSettings { Salt = 1, PlusShift = 3, CipherSalt = "000102030405060708090a0b0c" };

        CPlayerPrefs.SetInt("warm-up", 0); // JIT and the cipher's first set-up are not part of either figure
        CPlayerPrefs.GetInt("warm-up");

        var first = new double[keys];
        for (int k = 0; k < keys; k++)
        {
            long t0 = Stopwatch.GetTimestamp();
            CPlayerPrefs.SetInt("key" + k, k);
            first[k] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }

        long writeTicks = 0, readTicks = 0;
        int checksum = 0;
        for (int k = 0; k < keys; k++)
        {
            var key = "key" + k;
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < later; i++) CPlayerPrefs.SetInt(key, i);
            long t1 = Stopwatch.GetTimestamp();
            for (int i = 0; i < later; i++) checksum += CPlayerPrefs.GetInt(key);
            long t2 = Stopwatch.GetTimestamp();
            writeTicks += t1 - t0;
            readTicks += t2 - t1;
        }

        double firstMean = first.Average();
        Array.Sort(first);
        double writeMean = writeTicks * 1e6 / Stopwatch.Frequency / (keys * (double)later);
        double readMean = readTicks * 1e6 / Stopwatch.Frequency / (keys * (double)later);
        double slowerLater = Math.Max(writeMean, readMean);
        double ratio = firstMean / slowerLater;
        Console.WriteLine($"prefs: {keys} keys, {later} later writes and reads of each (checksum {checksum})");
        Console.WriteLine($"  first write of a key: mean {firstMean:F1} µs, median {first[keys / 2]:F1} µs");
        Console.WriteLine($"  later write: {writeMean:F2} µs, later read: {readMean:F2} µs");
        Console.WriteLine($"  first write / slower later operation: {ratio:F0}x (goal: at least 50x)");
        return ratio >= 50 ? 0 : 1;
    }
}
