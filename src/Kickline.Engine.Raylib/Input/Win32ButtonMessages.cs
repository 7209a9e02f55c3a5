using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kickline.Engine.Raylib;

/// <summary>Every press and release of the left mouse button on our window on Windows, counted from the window's own
/// messages, so a click whose press and release arrive between two frames is still counted.</summary>
/// <remarks>
/// The window procedure is wrapped: ours counts the button messages and passes every message on unchanged. The messages
/// are delivered while raylib reads the window's events, so the count is never ahead of raylib's state. One window per
/// process, as the game has; <see cref="Dispose"/> puts the window's own procedure back.
/// </remarks>
internal sealed unsafe partial class Win32ButtonMessages : IShortPressSource
{
    private const int GwlpWndProc = -4;
    private const uint WmLButtonDown = 0x0201;
    private const uint WmLButtonUp = 0x0202;
    private const uint WmLButtonDblClk = 0x0203;

    // the wrapped window's: the procedure receives no state of ours, and the game has one window
    private static IntPtr s_window;
    private static IntPtr s_previous;
    private static int s_presses;
    private static bool s_down;

    private Win32ButtonMessages()
    {
    }

    public int Presses => s_presses;

    public bool Down => s_down;

    /// <summary>A counter on the open raylib window, or null where there is none (not Windows, no window handle).</summary>
    public static Win32ButtonMessages? TryOpen()
    {
        if (!OperatingSystem.IsWindows() || s_window != IntPtr.Zero) return null;
        var window = (IntPtr)Raylib_cs.Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return null;
        // the window's own procedure is known before ours can be called
        var previous = GetWindowLongPtrW(window, GwlpWndProc);
        if (previous == IntPtr.Zero) return null;
        s_previous = previous;
        s_presses = 0;
        s_down = false;
        delegate* unmanaged[Stdcall]<IntPtr, uint, nuint, nint, nint> procedure = &WindowProcedure;
        if (SetWindowLongPtrW(window, GwlpWndProc, (IntPtr)procedure) == IntPtr.Zero) return null;
        s_window = window;
        return new Win32ButtonMessages();
    }

    public void Drain(bool overWindow)
    {
        // the counts are kept as the messages arrive
    }

    public void Dispose()
    {
        if (s_window == IntPtr.Zero) return;
        _ = SetWindowLongPtrW(s_window, GwlpWndProc, s_previous);
        s_window = IntPtr.Zero;
        s_previous = IntPtr.Zero;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint WindowProcedure(IntPtr window, uint message, nuint wParam, nint lParam)
    {
        if (message is WmLButtonDown or WmLButtonDblClk)
        {
            s_presses++;
            s_down = true;
        }
        else if (message == WmLButtonUp) s_down = false;
        return CallWindowProcW(s_previous, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll")]
    private static partial IntPtr GetWindowLongPtrW(IntPtr window, int index);

    [LibraryImport("user32.dll")]
    private static partial IntPtr SetWindowLongPtrW(IntPtr window, int index, IntPtr value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(IntPtr previous, IntPtr window, uint message, nuint wParam, nint lParam);
}
