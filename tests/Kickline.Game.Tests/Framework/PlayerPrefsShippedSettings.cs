using Framework;
using Kickline.Engine;
using Microsoft.Extensions.Configuration;
using Xunit;

namespace Kickline.Game.Tests.Framework;

/// <summary>Installs the preference settings the app ships, read from its own configuration file, and a fresh store.</summary>
internal static class PlayerPrefsShippedSettings
{
    private static readonly Lazy<PlayerPrefsSettings> Shipped = new(() =>
    {
        var file = Path.Combine(AppContext.BaseDirectory, "appsettings.json");
        Assert.True(File.Exists(file), $"the app's configuration file was not copied beside the tests: {file}");
        var config = new ConfigurationBuilder().AddJsonFile(file, optional: false).Build();
        return config.GetSection(PlayerPrefsSettings.SectionName).Get<PlayerPrefsSettings>()
            ?? throw new InvalidOperationException($"{file} has no {PlayerPrefsSettings.SectionName} section");
    });

    public static PlayerPrefsSettings Values => Shipped.Value;

    /// <summary>The shipped settings with the layer's switches back at their start values, over an empty memory store.</summary>
    public static MemoryPreferenceStore Install()
    {
        PlayerPrefsSettings.Current = Shipped.Value;
        CPlayerPrefs.useRijndael(true);
        CPlayerPrefs.useXor(false);
        CPlayerPrefs.setSalt(Shipped.Value.Salt!.Value);
        var store = new MemoryPreferenceStore();
        Preferences.Store = store;
        return store;
    }
}
