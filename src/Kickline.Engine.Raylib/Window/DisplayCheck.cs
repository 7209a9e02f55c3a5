using System.Runtime.InteropServices;

namespace Kickline.Engine.Raylib;

/// <summary>Finds out, before any window call, whether an X display can be opened.</summary>
/// <remarks>raylib does not fail cleanly without a display: GLFW reports the error and InitWindow then crashes the
/// process. Asking Xlib first lets the host print one clear message instead.</remarks>
internal static partial class DisplayCheck
{
    /// <summary>Why no window can be opened, or null when a display is there.</summary>
    public static string? Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set (run under xvfb-run -a)";
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return $"cannot connect to the X server {display} (is it running? try xvfb-run -a)";
            _ = XCloseDisplay(handle);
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

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
