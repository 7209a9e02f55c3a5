using Kickline.Engine;
using Kickline.Hosting;

namespace Kickline;

/// <summary>Entry point: reads the command line and hands the run to <see cref="App"/>.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        LogFormat.Start();
        if (!PlainCommandLine.TryRead(args, out var options)) return FullCommandLine.Run(args, Start);
        StartupTimeline.Mark("command line read");
        return Start(options);
    }

    /// <summary>The run the options ask for: exit code 2 on a usage problem, 1 when the run stopped on an exception.</summary>
    private static int Start(AppOptions options)
    {
        if (options.Soak) options = options.ForSoak();
        if (UsageCheck.Problem(options) is { } usage)
        {
            Console.Error.WriteLine($"Kickline: {usage}");
            return 2;
        }
        try
        {
            return App.Run(options);
        }
        catch (Exception e)
        {
            // the stack went to the log file; the user gets one line
            Console.Error.WriteLine($"Kickline stopped: {e.GetType().Name}: {e.Message} (the details are in the log)");
            return 1;
        }
    }
}
