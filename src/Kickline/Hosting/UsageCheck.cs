/*
 * Tests the parsed options in a fixed order and returns at the first fault, so one line is
 * reported even when several options are wrong. Null means an option was left out and passes. The
 * screenshot comes last, and its check can create a folder on disk.
 */
namespace Kickline.Hosting;

/// <summary>Checks the command line before anything starts: one line naming the option and what it allows, or null.</summary>
internal static class UsageCheck
{
    public static string? Problem(AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Frames < 0) return "--frames must be 0 or more";
        if (options.DataDir is { } dir && string.IsNullOrWhiteSpace(dir)) return "--data-dir needs a folder; leave the option out for the default one";
        if (options.ConfigFile is { } config && string.IsNullOrWhiteSpace(config)) return "--config needs a file";
        if (options.SoakLevels < 0) return "--soak-levels must be 0 (all) or more";
        if (options.SoakPasses < 1) return "--soak-passes must be 1 or more";
        // Written as a negated range so that NaN, which fails both comparisons, is refused too.
        if (options.MissRate is { } rate && !(rate is >= 0 and <= 1)) return "--miss-rate must be a number from 0 to 1";
        // A rate of 0 passes without Autoplay, like one left out.
        if (options.MissRate is > 0 && !options.Autoplay) return "--miss-rate needs --autoplay or --soak";
        // Returns whatever the path check finds, so a check added below this line would be skipped
        // whenever a screenshot is asked for.
        if (options.Screenshot is { } shot) return ScreenshotProblem(shot);
        return null;
    }

    /// <summary>A screenshot path is checked before the run, so a long run does not end in a failed write.</summary>
    private static string? ScreenshotProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "--screenshot needs a file name ending in .png";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot {path}: not a usable path ({e.Message})";
        }
        // Comes before the extension test, so an existing folder named "shots.png" is reported as
        // a folder.
        if (Directory.Exists(full)) return $"--screenshot {path}: is a folder; give a file name ending in .png";
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot {path}: the file name must end in .png";
        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder)) return null;
        try
        {
            // Does nothing when the folder exists. Otherwise the new folder stays, even if the run
            // then fails to start.
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot {path}: its folder cannot be made ({e.Message})";
        }
        return null;
    }
}
