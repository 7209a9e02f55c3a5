using System.Diagnostics;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>--validate-levels: checks every level file, prints the table and exits 0 when all checks pass, 1 otherwise.</summary>
public static class LevelValidationCommand
{
    public static int Run()
    {
        var watch = Stopwatch.StartNew();
        int errorsBefore = Log.ErrorCount;
        var report = LevelValidator.ValidateAll();
        // Errors the levels raise while they are played count as a failure (the lines themselves went to the log sinks).
        int errors = Log.ErrorCount - errorsBefore;
        if (errors > 0)
            report = report with { Checks = report.Checks.Append(new ValidationCheck("no error logged", false, $"{errors} error lines while the levels were validated")).ToList() };
        Console.Out.WriteLine(ValidationTable.Format(report));
        Console.Out.WriteLine($"validated in {watch.Elapsed.TotalSeconds:0.0} s");
        return report.Passed ? 0 : 1;
    }
}
