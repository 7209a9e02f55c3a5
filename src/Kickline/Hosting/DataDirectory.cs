namespace Kickline.Hosting;

/// <summary>Where preferences and logs live: --data-dir, else "Kickline" under the user's local data folder.</summary>
internal static class DataDirectory
{
    public static string Resolve(string? requested)
    {
        if (!string.IsNullOrWhiteSpace(requested)) return Path.GetFullPath(requested);
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Path.GetTempPath(), "kickline-user");
        return Path.Combine(baseDir, "Kickline");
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
