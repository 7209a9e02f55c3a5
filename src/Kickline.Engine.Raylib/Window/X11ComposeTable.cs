using System.Runtime.InteropServices;

namespace Kickline.Engine.Raylib;

/// <summary>Keeps the X11 input method from reading the locale's compose table while the window opens.</summary>
/// <remarks>When the window opens, its X11 input method reads the locale's whole compose file (thousands of dead-key and
/// compose sequences, three times over): 30 to 50 ms of the start. The game reads keys and the pointer and never typed
/// text, so it has no use for those sequences. While the window opens, the table is pointed at an empty file, unless the
/// player named a table of their own; the variable is taken away again as soon as the window is open.</remarks>
internal static partial class X11ComposeTable
{
    private const string Variable = "XCOMPOSEFILE";

    /// <summary>Points the compose table at an empty file when on X11 and the player named none; true when it did.</summary>
    public static bool SkipWhileOpening()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        if (Environment.GetEnvironmentVariable(Variable) is not null) return false;
        try
        {
            return setenv(Variable, "/dev/null", 0) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Takes away what <see cref="SkipWhileOpening"/> set, so nothing started later sees it.</summary>
    public static void Restore(bool skipped)
    {
        if (skipped) unsetenv(Variable);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
