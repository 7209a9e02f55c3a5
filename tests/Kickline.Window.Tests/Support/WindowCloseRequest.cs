/*
 * Send opens its own connection to the X server, finds the target window by title, builds the
 * close message in a raw event buffer and sends it. Find walks the root window's direct children
 * and compares names. The remaining methods are direct imports from libX11, so memory that Xlib
 * hands out must be given back with XFree and the connection closed with XCloseDisplay, which the
 * finally blocks see to even when a step throws.
 */
using System.Runtime.InteropServices;

namespace Kickline.Window.Tests.Support;

/// <summary>Asks an X window to close the way a window manager does when its close button is clicked: a WM_DELETE_WINDOW
/// client message through the X server (a second connection, as another program would send it).</summary>
public static partial class WindowCloseRequest
{
    /// <summary>
    /// The event type number that the X protocol gives to ClientMessage.
    /// </summary>
    private const int ClientMessage = 33;

    /// <summary>Sends the request to the top-level window titled <paramref name="title"/>.</summary>
    public static void Send(string title)
    {
        var display = XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY"));
        if (display == IntPtr.Zero) throw new InvalidOperationException("no X display to send the close request through");
        try
        {
            var window = Find(display, title);
            // With onlyIfExists false the server creates an atom it does not know yet, so a
            // missing name does not come back as zero.
            var protocols = XInternAtom(display, "WM_PROTOCOLS", false);
            var delete = XInternAtom(display, "WM_DELETE_WINDOW", false);
            // Each slot is 8 bytes, so the int fields of the C struct fall at the start of a slot,
            // with padding after them. Slot 1, the serial number, stays zero.
            var ev = new long[24]; // XEvent: 24 longs on a 64-bit system
            ev[0] = ClientMessage;
            ev[2] = 1;             // send_event
            ev[3] = display;
            ev[4] = window;
            ev[5] = protocols;     // message_type
            ev[6] = 32;            // format: data holds longs
            ev[7] = delete;        // data.l[0]
            ev[8] = 0;             // data.l[1]: CurrentTime
            // An event mask of 0 without propagation delivers the event to the client that created
            // the window. Zero is returned if the event could not be converted for sending.
            if (XSendEvent(display, window, false, 0, ev) == 0) throw new InvalidOperationException("XSendEvent refused the close request");
            // Xlib buffers requests, so this pushes the message out to the server.
            _ = XFlush(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    private static unsafe IntPtr Find(IntPtr display, string title)
    {
        // Only direct children of the root are listed; a null list means there are none, and then
        // nothing needs freeing.
        if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out uint count) == 0 || children == IntPtr.Zero)
            throw new InvalidOperationException("the X server listed no windows");
        try
        {
            // Window ids are C unsigned longs, as wide as IntPtr on 64-bit Linux, so the list can
            // be read in place.
            var ids = (IntPtr*)children;
            for (int i = 0; i < count; i++)
            {
                // Windows without a name are normal here and are skipped.
                if (XFetchName(display, ids[i], out var name) == 0 || name == IntPtr.Zero) continue;
                var text = Marshal.PtrToStringUTF8(name);
                // The text is already copied into a managed string, so the name can be freed
                // before the comparison, whether it matches or not.
                _ = XFree(name);
                if (text == title) return ids[i];
            }
        }
        finally
        {
            // Also runs on the return inside the loop, whose id has been read by then.
            _ = XFree(children);
        }
        throw new InvalidOperationException($"no window titled {title}");
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(IntPtr display, IntPtr window, out IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    /// <summary>
    /// A null name is passed on as NULL, which makes Xlib look up DISPLAY itself.
    /// </summary>
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    /// <summary>
    /// The array is passed as a pointer to its first element, so it must cover a whole XEvent: 24 x
    /// 8 = 192 bytes.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, IntPtr window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long mask, long[] ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
