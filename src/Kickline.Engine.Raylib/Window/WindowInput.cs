/*
 * Translates raylib's current mouse and key state into the engine's input on each poll, walking a
 * table of key pairs that is built once per process.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickline.Engine.Raylib;

/// <summary>The window's mouse and keyboard as the engine's input: the left button (or first touch) is the pointer.</summary>
internal sealed class WindowInput : IInputBackend
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();

    public void Poll(out bool pointerButton, out Vector2 position, List<Key> keysDown)
    {
        pointerButton = IsMouseButtonDown(MouseButton.Left);
        position = GetMousePosition();
        // Held keys are appended without clearing the list, so whatever the caller left in it
        // stays.
        foreach (var (key, rl) in Keys)
            if (IsKeyDown(rl)) keysDown.Add(key);
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        };
        // Offsets pair the two enums, so both must number each run consecutively in the same
        // order: i = 2 pairs Key.A + 2 with KeyboardKey.A + 2.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
