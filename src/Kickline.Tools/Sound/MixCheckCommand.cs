using System.Diagnostics;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>--check-mix DIR: renders the game's sounds and mixes (<see cref="MixCheck"/>) to 16-bit WAV files in DIR,
/// prints the figures and exits 0 when all are within their ranges, 1 otherwise.</summary>
public static class MixCheckCommand
{
    public static int Run(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        var watch = Stopwatch.StartNew();
        var result = MixCheck.Run();
        Directory.CreateDirectory(directory);
        foreach (var (name, samples) in result.Renders)
            WavWriter.Write(new AudioClip(name, samples), Path.Combine(directory, name + ".wav"));
        foreach (var line in result.Timeline) Console.Out.WriteLine(line);
        foreach (var figure in result.Figures) Console.Out.WriteLine(figure);
        Console.Out.WriteLine($"{result.Renders.Count} renders written to {Path.GetFullPath(directory)} in {watch.Elapsed.TotalSeconds:0.0} s; "
                              + $"{result.Figures.Count(f => !f.Passed)} of {result.Figures.Count} figures out of range");
        return result.Passed ? 0 : 1;
    }
}
