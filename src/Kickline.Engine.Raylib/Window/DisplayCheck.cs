using System.Runtime.InteropServices;

namespace Kickline.Engine.Raylib;

/// <summary>Finds out, before any window call, whether this system can show a window, where that can be known early.</summary>
/// <remarks>
/// On Linux (and other X11 systems) raylib does not fail cleanly without a display: GLFW reports the error and
/// InitWindow then crashes the process, so the X server is asked first. A Wayland desktop is reached through XWayland,
/// which sets DISPLAY like any X server. Windows has no such variable; there a process without an interactive desktop
/// (a service, a scheduled task without a logged-on user) is told so, since GLFW cannot start there. On macOS, and on a
/// Windows desktop that still refuses, a window that cannot be opened is reported by the window itself
/// (<see cref="RaylibWindow.Open"/>). The X connection that passed the check is kept
/// open for the process: a virtual X server resets when its last client leaves, and a window opened right after
/// another one closed would otherwise race with that reset and find no server.
/// </remarks>
public static partial class DisplayCheck
{
    private static readonly object Gate = new();
    private static string? _openName;
    private static IntPtr _open;

    /// <summary>Why no window can be opened on this machine, or null when nothing speaks against it.</summary>
    public static string? Problem() => Problem(HostSystems.Current, Environment.GetEnvironmentVariable, ConnectX, Environment.UserInteractive);

    /// <summary>The rule of <paramref name="system"/>: which variables matter, the X server asked through
    /// <paramref name="connectX"/> (null when it answered, else why not), and on Windows whether the process has an
    /// interactive desktop (<see cref="Environment.UserInteractive"/>).</summary>
    public static string? Problem(HostSystem system, Func<string, string?> environment, Func<string, string?> connectX, bool interactiveDesktop = true)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(connectX);
        if (system == HostSystem.Windows && !interactiveDesktop)
            return "this session has no interactive desktop (a service or a task without a signed-in user)";
        if (system != HostSystem.Linux) return null;
        var display = environment("DISPLAY");
        if (!string.IsNullOrEmpty(display)) return connectX(display);
        return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            ? "DISPLAY is not set (start it from a desktop session, or under xvfb-run -a)"
            : "DISPLAY is not set: this Wayland session runs no XWayland, which the game's window needs";
    }

    private static string? ConnectX(string display)
    {
        lock (Gate)
        {
            if (_open != IntPtr.Zero && _openName == display) return null;
            try
            {
                var handle = XOpenDisplay(display);
                if (handle == IntPtr.Zero) return $"cannot connect to the X server {display} (is it running? try xvfb-run -a)";
                if (_open != IntPtr.Zero) _ = XCloseDisplay(_open);
                (_open, _openName) = (handle, display);
                return null;
            }
            catch (DllNotFoundException)
            {
                return "libX11.so.6 is missing (install the X11 client library, e.g. apt-get install libx11-6)";
            }
            catch (EntryPointNotFoundException)
            {
                return "libX11.so.6 has no XOpenDisplay";
            }
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
