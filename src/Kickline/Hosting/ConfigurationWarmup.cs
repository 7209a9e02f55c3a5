using Kickline.Game;

namespace Kickline.Hosting;

/// <summary>Reads the shipped configuration once on the thread pool while the command line is parsed, so that the run's
/// own reading (with the user's file, environment and overrides) finds the readers' code loaded and their first-use
/// set-up done.</summary>
/// <remarks>Its result is thrown away: the run reads and checks the configuration itself, and reports any fault.</remarks>
internal static class ConfigurationWarmup
{
    public static void Start() => _ = Task.Run(Read);

    private static void Read()
    {
        try
        {
            var shipped = SessionConfiguration.Build();
            _ = SettingsBinder.Bind<AppSettings>(shipped, "App");
            _ = GameBootstrap.ReadSettings(shipped);
        }
        catch (Exception e) when (e is IOException or FormatException or InvalidDataException or InvalidOperationException or ArgumentException or SettingsException)
        {
            // the run's own reading meets the same fault and reports it
        }
    }
}
