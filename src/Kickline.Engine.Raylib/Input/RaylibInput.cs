using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickline.Engine.Raylib;

/// <summary>Pointer and keys from raylib: the first touch, else the left mouse button, as the primary pointer; positions in window pixels.</summary>
/// <remarks>raylib keeps state, not events: a press shorter than one frame is not seen. Poll once per frame, after the window's events were processed.</remarks>
public sealed class RaylibInput : IInputBackend
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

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
