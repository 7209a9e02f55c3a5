namespace Kickline.Hosting;

/// <summary>What value an option of the command line takes.</summary>
internal enum OptionValue
{
    /// <summary>None: the option is a switch.</summary>
    Flag,
    Text,
    WholeNumber,
    /// <summary>A whole number, or nothing when the option is left out.</summary>
    OptionalWholeNumber,
    /// <summary>A number with or without a fraction, or nothing when the option is left out.</summary>
    OptionalNumber,
    /// <summary>A text each time the option is given, in order.</summary>
    RepeatableText,
}

/// <summary>One option of the app's command line: its name, the value it takes, its help text, where its value goes in
/// <see cref="AppOptions"/>, and the value it has when left out where that is not the type's own (help shows it).</summary>
/// <remarks><paramref name="Apply"/> receives a <see cref="bool"/>, <see cref="string"/>, <see cref="int"/>,
/// <see cref="double"/> or <see cref="string"/> array by <paramref name="Value"/>, or null for an optional one left
/// out.</remarks>
internal sealed record AppOption(string Name, OptionValue Value, string Description, Func<AppOptions, object?, AppOptions> Apply, object? Default = null);

/// <summary>The app's command-line options, each once, in the order help lists them. Both readers of the command line
/// (<see cref="PlainCommandLine"/> and <see cref="FullCommandLine"/>) work from this table.</summary>
internal static class AppOptionTable
{
    /// <summary>The line help opens with.</summary>
    public const string Title = "Kickline: hold to aim, release to kick.";

    public static IReadOnlyList<AppOption> All { get; } =
    [
        new("--data-dir", OptionValue.Text, "Folder for preferences and logs (default: Kickline under the user's local data folder)", (o, v) => o with { DataDir = (string?)v }),
        new("--scene", OptionValue.Text, "Scene to start in (Loading, Game, HomeScreenScene, AutomicRewardInterScene, Sandbox, Demo)", (o, v) => o with { Scene = (string?)v }),
        new("--headless", OptionValue.Flag, "Run without a window, with a fixed frame time of 1/60 s, as fast as possible", (o, v) => o with { Headless = (bool)v! }),
        new("--frames", OptionValue.WholeNumber, "Quit after N frames (0 = run until closed)", (o, v) => o with { Frames = (int)v! }),
        new("--autoplay", OptionValue.Flag, "A bot plays: aims, kicks and presses the screens' buttons", (o, v) => o with { Autoplay = (bool)v! }),
        new("--screenshot", OptionValue.Text, "Write a PNG of the last frame to PATH (window mode)", (o, v) => o with { Screenshot = (string?)v }),
        new("--effect", OptionValue.Text, "Switch one camera effect on from the start: rain, storm, mist, snow, glass", (o, v) => o with { Effect = (string?)v }),
        new("--validate-levels", OptionValue.Flag, "Check every level file and exit non-zero on any failure", (o, v) => o with { ValidateLevels = (bool)v! }),
        new("--check-mix", OptionValue.Text, "Render the game's sounds and mixes to WAV files in DIR, print their peak and loudness figures and exit non-zero on any out of range", (o, v) => o with { CheckMix = (string?)v }),
        new("--config", OptionValue.Text, "An extra JSON configuration file, read after the shipped one", (o, v) => o with { ConfigFile = (string?)v }),
        new("--sim-device", OptionValue.Text, "Development: simulate the safe area of a device (iPhoneX, iPhoneXsMax, Pixel3XL_LSL, Pixel3XL_LSR)", (o, v) => o with { SimDevice = (string?)v }),
        new("--seed", OptionValue.OptionalWholeNumber, "Seed of the shared random generator (runs repeat)", (o, v) => o with { Seed = (int?)v }),
        new("--set", OptionValue.RepeatableText, "Override a configuration value: --set Section:Key=value (repeatable)", (o, v) => o with { Overrides = (string[]?)v ?? [] }),
        new("--soak", OptionValue.Flag, "Headless: the bot plays every level --soak-passes times with adverts filling half the time; fails on any error or a growing heap", (o, v) => o with { Soak = (bool)v! }),
        new("--soak-levels", OptionValue.WholeNumber, "Levels each soak pass plays from the first (0 = all)", (o, v) => o with { SoakLevels = (int)v! }),
        new("--soak-passes", OptionValue.WholeNumber, "Passes of a soak (default 2)", (o, v) => o with { SoakPasses = (int)v! }, Default: AppOptions.DefaultSoakPasses),
        new("--miss-rate", OptionValue.OptionalNumber, "With --autoplay or --soak: the share of shots (0 to 1) the bot kicks wide on purpose (default 0; the soak's default is 0.15)", (o, v) => o with { MissRate = (double?)v }),
    ];
}
