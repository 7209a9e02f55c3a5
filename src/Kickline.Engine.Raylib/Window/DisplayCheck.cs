using System.Runtime.InteropServices;

namespace Kickline.Engine.Raylib;

/// <summary>Finds out, before any window call, whether an X display can be opened.</summary>
/// <remarks>raylib does not fail cleanly without a display: GLFW reports the error and InitWindow then crashes the
/// process. Asking Xlib first lets the host print one clear message instead. The connection that passed the check is
/// kept open for the process: a virtual X server resets when its last client leaves, and a window opened right after
/// another one closed would otherwise race with that reset and find no server.</remarks>
internal static partial class DisplayCheck
{
    private static readonly object Gate = new();
    private static string? _openName;
    private static IntPtr _open;

    /// <summary>Why no window can be opened, or null when a display is there.</summary>
    public static string? Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set (run under xvfb-run -a)";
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
                return "libX11.so.6 is missing (apt-get install libx11-6)";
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
