using Kickline.Hosting;
using Xunit;

namespace Kickline.Game.Tests.Session;

/// <summary>The quick reader of the command line takes the plain lines launchers and tools use and reads them exactly
/// as System.CommandLine does; every other line it leaves to System.CommandLine, whose answers (help, version, errors)
/// stay the app's.</summary>
public sealed class CommandLineReadingTests
{
    public static TheoryData<string[], bool> Lines => new()
    {
        // the line, whether the quick reader takes it
        { [], true },
        { ["--scene", "Loading", "--frames", "1", "--data-dir", "/tmp/kickline-cold-x1"], true },
        { ["--headless", "--autoplay", "--frames", "1200", "--scene", "Game", "--data-dir", "C:\\Users\\p\\Kickline"], true },
        { ["--set", "App:WindowWidth=600", "--headless", "--set", "Ads:Simulation:Seed=4"], true },
        { ["--seed", "0042", "--miss-rate", "0.15", "--autoplay"], true },
        { ["--miss-rate", "1", "--soak", "--soak-levels", "3", "--soak-passes", "1"], true },
        { ["--validate-levels", "--check-mix", "out/mix", "--config", "extra.json", "--sim-device", "iPhoneX"], true },
        { ["--screenshot", "shots/a b.png", "--effect", "storm", "--frames", "0"], true },
        { ["--soak"], true }, // the passes left out keep help's default
        // left to System.CommandLine
        { ["--headless", "false"], false }, // a switch takes a following true or false as its value
        { ["--headless", "true", "--frames", "1"], false },
        { ["--frames", "-3"], false },
        { ["--frames", "+3"], false },
        { ["--frames", "9999999999"], false },
        { ["--seed", "-1"], false },
        { ["--miss-rate", ".5"], false },
        { ["--miss-rate", "1e-1"], false },
        { ["--frames", "5", "--frames", "6"], false },
        { ["--headless", "--headless"], false },
        { ["--frames=3"], false },
        { ["--frames:3"], false },
        { ["--frames"], false },
        { ["--scene", "--headless"], false },
        { ["--data-dir", ""], false },
        { ["--data-dir", "@dirs.rsp"], false },
        { ["@args.rsp"], false },
        { ["[suggest]"], false },
        { ["--config", "/?"], false },
        { ["--set", "A:B=1", "C:D=2"], false },
        { ["--", "--headless"], false },
        { ["--Headless"], false },
        { ["-h"], false },
        { ["--help"], false },
        { ["--version"], false },
    };

    [Theory, MemberData(nameof(Lines))]
    public void A_line_is_read_as_System_CommandLine_reads_it_or_left_to_it(string[] args, bool quick)
    {
        bool taken = PlainCommandLine.TryRead(args, out var read);

        Assert.Equal(quick, taken);
        if (!taken) return;
        AppOptions? full = null;
        Assert.Equal(0, FullCommandLine.Run(args, options =>
        {
            full = options;
            return 0;
        }));
        Assert.NotNull(full);
        Assert.Equal(full.Overrides, read!.Overrides);
        Assert.Equal(full with { Overrides = [] }, read with { Overrides = [] });
    }
}
