/*
 * Reads the advertising section of the appsettings.json beside the tests on first use and gives
 * every caller of Values the same AdSettings instance.
 */
using Kickline.Game.Ads;
using Microsoft.Extensions.Configuration;
using Xunit;

namespace Kickline.Game.Tests.Ads;

/// <summary>The advertising settings the app ships, read from its own configuration file.</summary>
internal static class ShippedAdSettings
{
    /// <summary>
    /// Lazy keeps a factory's exception too, so after one failed read later uses throw it again
    /// without retrying.
    /// </summary>
    private static readonly Lazy<AdSettings> Shipped = new(() =>
    {
        var file = Path.Combine(AppContext.BaseDirectory, "appsettings.json");
        Assert.True(File.Exists(file), $"the app's configuration file was not copied beside the tests: {file}");
        var config = new ConfigurationBuilder().AddJsonFile(file, optional: false).Build();
        return config.GetSection(AdSettings.SectionName).Get<AdSettings>()
            ?? throw new InvalidOperationException($"{file} has no {AdSettings.SectionName} section");
    });

    public static AdSettings Values => Shipped.Value;
}
