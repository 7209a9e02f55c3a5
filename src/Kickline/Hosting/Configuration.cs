/*
 * Layers the configuration sources on one builder and builds them once. Only the sources are
 * handled here: a missing file or malformed override throws, while setting values are not checked.
 */
using Microsoft.Extensions.Configuration;

namespace Kickline.Hosting;

/// <summary>Builds the configuration: the shipped appsettings.json, an optional --config file, KICKLINE_ environment
/// variables (KICKLINE_Section__Key) and --set overrides, later sources winning.</summary>
internal static class AppConfiguration
{
    public const string EnvironmentPrefix = "KICKLINE_";

    public static IConfigurationRoot Build(AppOptions options)
    {
        var builder = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: false, reloadOnChange: false);
        if (!string.IsNullOrEmpty(options.ConfigFile))
        {
            // Made absolute against the current directory first; a relative path would otherwise
            // be looked up under the base path set above.
            var full = Path.GetFullPath(options.ConfigFile);
            if (!File.Exists(full)) throw new FileNotFoundException($"configuration file {full} does not exist", full);
            builder.AddJsonFile(full, optional: false, reloadOnChange: false);
        }
        builder.AddEnvironmentVariables(EnvironmentPrefix);
        // Configuration keys ignore case, so a repeated override replaces the earlier one even
        // when its case differs.
        var overrides = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var o in options.Overrides)
        {
            int eq = o.IndexOf('=', StringComparison.Ordinal);
            // Rejects both a missing '=' (-1) and an empty key (0). Only the first '=' splits, so
            // "A:B=x=y" sets A:B to "x=y".
            if (eq <= 0) throw new FormatException($"--set {o}: expected Section:Key=value");
            overrides[o[..eq]] = o[(eq + 1)..];
        }
        builder.AddInMemoryCollection(overrides);
        return builder.Build();
    }
}
