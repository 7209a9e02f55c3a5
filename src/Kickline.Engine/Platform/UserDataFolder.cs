namespace Kickline.Engine;

/// <summary>The user's local application data folder on each system, where a game keeps its progress and logs.</summary>
/// <remarks>
/// Windows: %LOCALAPPDATA% (else %USERPROFILE%\AppData\Local); macOS: ~/Library/Application Support; Linux and other
/// Unix systems: $XDG_DATA_HOME when it is absolute (the XDG rule), else ~/.local/share. The environment and the home
/// folder are passed in, so each system's rule runs the same way on any machine.
/// </remarks>
public static class UserDataFolder
{
    /// <summary>The folder <paramref name="appName"/> keeps its data in, or null when the environment names no home.</summary>
    public static string? For(HostSystem system, string appName, Func<string, string?> environment, string? home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var root = Root(system, environment, home);
        return root is null ? null : system.Join(root, appName);
    }

    /// <summary>The folder of this process's user on this system.</summary>
    public static string? ForCurrentUser(string appName) =>
        For(HostSystems.Current, appName, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    private static string? Root(HostSystem system, Func<string, string?> environment, string? home)
    {
        if (!system.IsAbsolute(home)) home = system == HostSystem.Windows ? null : environment("HOME");
        if (!system.IsAbsolute(home)) home = null;
        switch (system)
        {
            case HostSystem.Windows:
                var local = environment("LOCALAPPDATA");
                if (system.IsAbsolute(local)) return local;
                var profile = environment("USERPROFILE");
                if (!system.IsAbsolute(profile)) profile = home;
                return profile is null ? null : system.Join(profile, "AppData", "Local");
            case HostSystem.MacOS:
                return home is null ? null : system.Join(home, "Library", "Application Support");
            default:
                var xdg = environment("XDG_DATA_HOME");
                if (system.IsAbsolute(xdg)) return xdg;
                return home is null ? null : system.Join(home, ".local", "share");
        }
    }
}
