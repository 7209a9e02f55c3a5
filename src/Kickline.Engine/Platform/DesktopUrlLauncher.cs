using System.ComponentModel;
using System.Diagnostics;

namespace Kickline.Engine;

/// <summary>Hands a checked address to the system's own opener: the Windows shell, macOS's open, Linux's xdg-open.</summary>
/// <remarks>
/// No command line is ever built from the address. On Windows the shell is asked to open the address itself (it is the
/// only thing passed, as the file to open, and the shell gives it to the handler of its http, https or mailto scheme);
/// on macOS and Linux the opener is started directly, without a shell, with the address as its one argument. The
/// process is not waited for. <see cref="UrlOpener"/> checks every address before it gets here.
/// </remarks>
public sealed class DesktopUrlLauncher : IUrlLauncher
{
    private readonly HostSystem _system;

    public DesktopUrlLauncher(HostSystem? system = null) => _system = system ?? HostSystems.Current;

    /// <summary>How <paramref name="address"/> is started on <paramref name="system"/>.</summary>
    public static ProcessStartInfo StartInfo(HostSystem system, string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (system == HostSystem.Windows) return new ProcessStartInfo(address) { UseShellExecute = true };
        var start = new ProcessStartInfo(system == HostSystem.MacOS ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(address);
        return start;
    }

    public bool Launch(string address)
    {
        var start = StartInfo(_system, address);
        try
        {
            using var process = Process.Start(start);
            // The shell may hand the address to a browser that is already running and start no process of its own.
            return process is not null || start.UseShellExecute;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"[UrlOpener] could not open {address} with {(start.UseShellExecute ? "the shell" : start.FileName)}: {e.Message}");
            return false;
        }
    }
}
