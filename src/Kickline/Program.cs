using System.CommandLine;
using Kickline.Hosting;

namespace Kickline;

/// <summary>Entry point: parses the command line and hands the run to <see cref="App"/>.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        Engine.LogFormat.Start();
        ConfigurationWarmup.Start();
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for preferences and logs (default: Kickline under the user's local data folder)" };
        var scene = new Option<string?>("--scene") { Description = "Scene to start in (Loading, Game, HomeScreenScene, AutomicRewardInterScene, Sandbox, Demo)" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, with a fixed frame time of 1/60 s, as fast as possible" };
        var frames = new Option<int>("--frames") { Description = "Quit after N frames (0 = run until closed)" };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays: aims, kicks and presses the screens' buttons" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to PATH (window mode)" };
        var effect = new Option<string?>("--effect") { Description = "Switch one camera effect on from the start: rain, storm, mist, snow, glass" };
        var validate = new Option<bool>("--validate-levels") { Description = "Check every level file and exit non-zero on any failure" };
        var checkMix = new Option<string?>("--check-mix") { Description = "Render the game's sounds and mixes to WAV files in DIR, print their peak and loudness figures and exit non-zero on any out of range" };
        var config = new Option<string?>("--config") { Description = "An extra JSON configuration file, read after the shipped one" };
        var simDevice = new Option<string?>("--sim-device") { Description = "Development: simulate the safe area of a device (iPhoneX, iPhoneXsMax, Pixel3XL_LSL, Pixel3XL_LSR)" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the shared random generator (runs repeat)" };
        var soak = new Option<bool>("--soak") { Description = "Headless: the bot plays every level --soak-passes times with adverts filling half the time; fails on any error or a growing heap" };
        var soakLevels = new Option<int>("--soak-levels") { Description = "Levels each soak pass plays from the first (0 = all)" };
        var soakPasses = new Option<int>("--soak-passes") { Description = "Passes of a soak (default 2)", DefaultValueFactory = _ => 2 };
        var missRate = new Option<double?>("--miss-rate") { Description = "With --autoplay or --soak: the share of shots (0 to 1) the bot kicks wide on purpose (default 0; the soak's default is 0.15)" };
        var set = new Option<string[]>("--set") { Description = "Override a configuration value: --set Section:Key=value (repeatable)", AllowMultipleArgumentsPerToken = false };

        var root = new RootCommand("Kickline: hold to aim, release to kick.")
        {
            dataDir, scene, headless, frames, autoplay, screenshot, effect, validate, checkMix, config, simDevice, seed, set, soak, soakLevels, soakPasses, missRate,
        };
        root.SetAction(parse =>
        {
            var options = new AppOptions
            {
                DataDir = parse.GetValue(dataDir),
                Scene = parse.GetValue(scene),
                Headless = parse.GetValue(headless),
                Frames = parse.GetValue(frames),
                Autoplay = parse.GetValue(autoplay),
                Screenshot = parse.GetValue(screenshot),
                Effect = parse.GetValue(effect),
                ValidateLevels = parse.GetValue(validate),
                CheckMix = parse.GetValue(checkMix),
                ConfigFile = parse.GetValue(config),
                SimDevice = parse.GetValue(simDevice),
                Seed = parse.GetValue(seed),
                Overrides = parse.GetValue(set) ?? Array.Empty<string>(),
                Soak = parse.GetValue(soak),
                SoakLevels = parse.GetValue(soakLevels),
                SoakPasses = parse.GetValue(soakPasses),
                MissRate = parse.GetValue(missRate),
            };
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
        });
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // a usage error: one line each, exit code 2 like every other bad input
            foreach (var error in parsed.Errors) Console.Error.WriteLine($"Kickline: {error.Message}");
            Console.Error.WriteLine("Kickline: see --help for the options");
            return 2;
        }
        return parsed.Invoke();
    }
}
