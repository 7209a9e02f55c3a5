using Kickline.Engine;

namespace Kickline.Hosting;

/// <summary>Where preferences and logs live: --data-dir, else "Kickline" under the user's local application data folder (<see cref="UserDataFolder"/>).</summary>
internal static class DataDirectory
{
    private const string AppName = "Kickline";

    public static string Resolve(string? requested)
    {
        if (!string.IsNullOrWhiteSpace(requested)) return Path.GetFullPath(requested);
        // No home folder at all (a bare service account): a folder under the temporary folder still keeps one run's data.
        return UserDataFolder.ForCurrentUser(AppName) ?? Path.Combine(Path.GetTempPath(), "kickline-user", AppName);
    }

    /// <summary>Creates the folder; false (and the reason) when it cannot be created.</summary>
    public static bool TryEnsure(string dir, out string? problem)
    {
        try
        {
            Directory.CreateDirectory(dir);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }
}
