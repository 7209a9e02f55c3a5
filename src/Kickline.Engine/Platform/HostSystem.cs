namespace Kickline.Engine;

/// <summary>The desktop systems the game runs on; every choice that differs between them takes one of these.</summary>
/// <remarks>Choices take the system as an argument instead of asking the process, so each system's rules can be
/// checked on any machine; <see cref="HostSystems.Current"/> is what the running process is.</remarks>
public enum HostSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>The running system and its conventions for paths.</summary>
public static class HostSystems
{
    /// <summary>The system this process runs on (other Unix systems follow the Linux rules).</summary>
    public static HostSystem Current { get; } =
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    public static char Separator(this HostSystem system) => system == HostSystem.Windows ? '\\' : '/';

    /// <summary>Joins path parts with the system's separator (without touching the file system).</summary>
    public static string Join(this HostSystem system, string first, params string[] more)
    {
        ArgumentNullException.ThrowIfNull(first);
        char sep = system.Separator();
        var path = first;
        foreach (var part in more)
        {
            if (path.Length > 0 && path[^1] != sep && !(system == HostSystem.Windows && path[^1] == '/')) path += sep;
            path += part;
        }
        return path;
    }

    /// <summary>Whether <paramref name="path"/> is absolute by the rules of <paramref name="system"/>.</summary>
    public static bool IsAbsolute(this HostSystem system, string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        if (system != HostSystem.Windows) return path[0] == '/';
        // C:\dir or C:/dir, or a \\server\share path.
        return path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/'
            || path.StartsWith(@"\\", StringComparison.Ordinal);
    }

    /// <summary>A path as a message shows it: in double quotes when it holds a space (as the user folders on Windows and
    /// macOS often do), so it can be read and pasted whole.</summary>
    public static string ForMessage(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Any(char.IsWhiteSpace) ? $"\"{path}\"" : path;
    }
}
