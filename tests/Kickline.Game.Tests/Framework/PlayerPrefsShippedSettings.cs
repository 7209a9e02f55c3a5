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

    /// <summary>A bare runtime of the test's own (now the current one) with the shipped settings over an empty memory store.</summary>
    public static MemoryPreferenceStore Install() => Install(new Runtime());

    /// <summary>The shipped settings for <paramref name="runtime"/> (the current one) with the layer's switches at their
    /// start values, over an empty memory store.</summary>
    public static MemoryPreferenceStore Install(Runtime runtime)
    {
        Assert.Same(runtime, Runtime.Current);
        PlayerPrefsSettings.Current = Shipped.Value;
        CPlayerPrefs.useRijndael(true);
        CPlayerPrefs.useXor(false);
        CPlayerPrefs.setSalt(Shipped.Value.Salt!.Value);
        var store = new MemoryPreferenceStore();
        runtime.Preferences = store;
        return store;
    }
}
