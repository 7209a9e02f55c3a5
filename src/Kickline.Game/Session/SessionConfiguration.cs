using Microsoft.Extensions.Configuration;

namespace Kickline.Game;

/// <summary>Builds a session's configuration: the shipped appsettings.json, an optional extra file, KICKLINE_ environment
/// variables (KICKLINE_Section__Key) and "Section:Key=value" overrides, later sources winning.</summary>
public static class SessionConfiguration
{
    public const string EnvironmentPrefix = "KICKLINE_";

    public const string ShippedFile = "appsettings.json";

    /// <param name="extraFile">A JSON file read after the shipped one, or null.</param>
    /// <param name="overrides">"Section:Key=value" texts, applied last.</param>
    /// <param name="environment">Whether KICKLINE_ environment variables are read (the app's runs); tests leave them out.</param>
    /// <exception cref="FileNotFoundException">The shipped or the extra file does not exist.</exception>
    /// <exception cref="FormatException">An override is not "Section:Key=value".</exception>
    public static IConfigurationRoot Build(string? extraFile = null, IEnumerable<string>? overrides = null, bool environment = false)
    {
        var builder = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile(ShippedFile, optional: false, reloadOnChange: false);
        if (!string.IsNullOrEmpty(extraFile))
        {
            var full = Path.GetFullPath(extraFile);
            if (!File.Exists(full)) throw new FileNotFoundException($"configuration file {full} does not exist", full);
            builder.AddJsonFile(full, optional: false, reloadOnChange: false);
        }
        if (environment) builder.AddEnvironmentVariables(EnvironmentPrefix);
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var o in overrides ?? [])
        {
            int eq = o.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0) throw new FormatException($"--set {o}: expected Section:Key=value");
            values[o[..eq]] = o[(eq + 1)..];
        }
        builder.AddInMemoryCollection(values);
        return builder.Build();
    }
}
