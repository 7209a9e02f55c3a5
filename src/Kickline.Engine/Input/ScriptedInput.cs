using System.Numerics;

namespace Kickline.Engine;

/// <summary>Input for tests and bots: the pointer and keys are set by code and hold until changed.</summary>
/// <remarks>A press lasts at least one polled frame: <see cref="Tap"/> presses now and releases on the following frame.
/// <see cref="QuickTap"/> is the click a window can lose: pressed and released between two polls.</remarks>
public sealed class ScriptedInput : IInputBackend
{
    private readonly HashSet<Key> _keys = new();
    private readonly Queue<Action> _nextFrame = new(4);
    private readonly List<bool> _shortPresses = new();
    private readonly Action _release;
    private bool _button;
    private Vector2 _position;

    public ScriptedInput() => _release = Release; // made once: a tap queues it without allocating

    public void MoveTo(Vector2 position) => _position = position;

    public void Press() => _button = true;

    public void Press(Vector2 position)
    {
        _position = position;
        _button = true;
    }

    public void Release() => _button = false;

    /// <summary>Presses at <paramref name="position"/> for one frame, releasing on the next poll after that.</summary>
    public void Tap(Vector2 position)
    {
        Press(position);
        _nextFrame.Enqueue(_release);
    }

    /// <summary>Presses and releases at <paramref name="position"/> before the next poll: the button's state never shows
    /// it, only the short presses do.</summary>
    public void QuickTap(Vector2 position)
    {
        _position = position;
        _shortPresses.Add(true);
        _shortPresses.Add(false);
    }

    public void KeyDown(Key key) => _keys.Add(key);

    public void KeyUp(Key key) => _keys.Remove(key);

    /// <summary>Holds <paramref name="key"/> for one frame.</summary>
    public void PressKey(Key key)
    {
        _keys.Add(key);
        _nextFrame.Enqueue(() => _keys.Remove(key));
    }

    public bool IsPressed => _button;

    public Vector2 Position => _position;

    public void Poll(out bool pointerButton, out Vector2 position, List<Key> keysDown)
    {
        pointerButton = _button;
        position = _position;
        keysDown.AddRange(_keys);
        int pending = _nextFrame.Count;
        for (int i = 0; i < pending; i++) _nextFrame.Dequeue()();
    }

    public void TakeShortPresses(List<bool> changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        changes.AddRange(_shortPresses);
        _shortPresses.Clear();
    }
}
