using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickline.Engine.Raylib;

/// <summary>Pointer and keys from raylib: the first touch, else the left mouse button, as the primary pointer; positions in window pixels.</summary>
/// <remarks>
/// raylib keeps state, not events: a click whose press and release both fall between two frames never shows in it.
/// Where the desktop lets us listen to the button ourselves (<see cref="X11RawButtons"/>, <see cref="Win32ButtonMessages"/>), presses it saw over the window
/// that raylib never showed come back as short presses, so the game still gets the tap. Poll once per frame, after the
/// window's events were processed.
/// </remarks>
public sealed class RaylibInput : IInputBackend, IDisposable
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    private IShortPressSource? _desktop;
    private bool _desktopTried;
    private bool _polled;
    private int _pressesShown;
    private int _lostTaps;

    public void Poll(out bool pointerButton, out Vector2 position, List<Key> keysDown)
    {
        ArgumentNullException.ThrowIfNull(keysDown);
        if (GetTouchPointCount() > 0)
        {
            pointerButton = true;
            position = GetTouchPosition(0);
        }
        else
        {
            pointerButton = IsMouseButtonDown(MouseButton.Left);
            position = GetMousePosition();
        }
        foreach (var (key, rk) in KeyMap)
            if (IsKeyDown(rk)) keysDown.Add(key);
        CountLostTaps(pointerButton);
    }

    public void TakeShortPresses(List<bool> changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        for (; _lostTaps > 0; _lostTaps--)
        {
            changes.Add(true);
            changes.Add(false);
        }
    }

    /// <summary>
    /// Compares the desktop's count of presses with the presses raylib showed. Our listener reads the desktop just after
    /// raylib did, so it is never behind and at most one frame ahead; a press it counted that raylib has not shown is a
    /// lost tap only once both agree the button is up and raylib shows no release this frame (else raylib is still
    /// catching up with a press it will show).
    /// </summary>
    private void CountLostTaps(bool buttonDown)
    {
        if (!_desktopTried)
        {
            // the listener opens at the second poll: no tap can come before the window was shown once, and the first
            // frame does not wait for a connection of its own to the desktop
            if (!_polled)
            {
                _polled = true;
                return;
            }
            _desktopTried = true;
            _desktop = (IShortPressSource?)X11RawButtons.TryOpen() ?? Win32ButtonMessages.TryOpen();
            if (_desktop is null) Log.Info("Pointer: the button's state alone (clicks shorter than a frame may be missed)");
        }
        if (_desktop is null) return;
        if (IsMouseButtonPressed(MouseButton.Left)) _pressesShown++;
        _desktop.Drain(IsCursorOnScreen());
        int unseen = _desktop.Presses - _pressesShown;
        if (unseen < 0) _pressesShown = _desktop.Presses; // a press raylib showed that the desktop put elsewhere
        else if (unseen > 0 && !_desktop.Down && !buttonDown && !IsMouseButtonReleased(MouseButton.Left))
        {
            _lostTaps += unseen;
            _pressesShown = _desktop.Presses;
        }
    }

    public void Dispose()
    {
        _desktop?.Dispose();
        _desktop = null;
    }

    /// <summary>The raylib key that stands for <paramref name="key"/> (KeyboardKey.Null for <see cref="Key.None"/>).</summary>
    public static KeyboardKey ToRaylib(Key key)
    {
        foreach (var (k, rk) in KeyMap)
            if (k == key) return rk;
        return KeyboardKey.Null;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        // raylib uses GLFW key codes: printable keys are their ASCII codes.
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, (KeyboardKey)256), (Key.Enter, (KeyboardKey)257), (Key.Tab, (KeyboardKey)258), (Key.Backspace, (KeyboardKey)259),
            (Key.Right, (KeyboardKey)262), (Key.Left, (KeyboardKey)263), (Key.Down, (KeyboardKey)264), (Key.Up, (KeyboardKey)265),
            (Key.Space, (KeyboardKey)32),
        };
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, (KeyboardKey)('A' + i)));
        for (int i = 0; i < 10; i++) map.Add((Key.Digit0 + i, (KeyboardKey)('0' + i)));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, (KeyboardKey)(290 + i)));
        return map.ToArray();
    }
}
