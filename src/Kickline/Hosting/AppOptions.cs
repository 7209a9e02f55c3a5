using Kickline.Tools;

namespace Kickline.Hosting;

/// <summary>What one run of the app was asked to do, from the command line.</summary>
internal sealed record AppOptions
{
    public string? DataDir { get; init; }

    public string? Scene { get; init; }

    public bool Headless { get; init; }

    public int Frames { get; init; }

    public bool Autoplay { get; init; }

    public string? Screenshot { get; init; }

    public string? Effect { get; init; }

    public bool ValidateLevels { get; init; }

    /// <summary>--check-mix DIR: where to render the sounds and mixes for measuring.</summary>
    public string? CheckMix { get; init; }

    public string? ConfigFile { get; init; }

    public string? SimDevice { get; init; }

    public int? Seed { get; init; }

    /// <summary>--soak: the bot plays the levels over and over headless, with adverts filling half the time.</summary>
    public bool Soak { get; init; }

    /// <summary>Levels a soak pass plays from the first (0 = all).</summary>
    public int SoakLevels { get; init; }

    /// <summary>Times a soak plays its levels when --soak-passes is not given.</summary>
    public const int DefaultSoakPasses = 2;

    /// <summary>Times a soak plays its levels.</summary>
    public int SoakPasses { get; init; } = DefaultSoakPasses;

    /// <summary>--miss-rate: the share of the bot's shots kicked wide on purpose (null: none, or the soak's default).</summary>
    public double? MissRate { get; init; }

    /// <summary>Configuration overrides "Section:Key=value".</summary>
    public IReadOnlyList<string> Overrides { get; init; } = Array.Empty<string>();

    /// <summary>The options of a soak run: headless, the bot playing, the soak's advertising values before the user's own.</summary>
    public AppOptions ForSoak() => this with
    {
        Headless = true,
        Autoplay = true,
        MissRate = MissRate ?? SoakRun.DefaultMissRate,
        Overrides = [.. SoakRun.AdOverrides, .. Overrides],
    };
}
