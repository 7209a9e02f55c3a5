using System.ComponentModel;
using System.Diagnostics;

namespace Kickline.Engine;

/// <summary>Starts the desktop's opener (xdg-open; open on macOS, explorer on Windows) with the address as its one argument.</summary>
/// <remarks>
/// The opener is started directly, never through a shell: the address travels as a single argument vector element,
/// so no character in it is interpreted by anything but the opener. The process is not waited for.
/// </remarks>
public sealed class DesktopUrlLauncher : IUrlLauncher
{
    /// <summary>The program that opens addresses on this operating system.</summary>
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public bool Launch(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var start = new ProcessStartInfo(OpenerProgram)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"[UrlOpener] could not start {OpenerProgram} for {address}: {e.Message}");
            return false;
        }
    }
}
