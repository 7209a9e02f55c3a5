using System.Numerics;

namespace Kickline.Engine;

/// <summary>The primary pointer and the keys as polled at the start of the current frame.</summary>
/// <remarks>
/// The primary pointer is the left mouse button or the first touch. "Down" and "released" hold for exactly the
/// frame in which the change was seen; "held" holds from the down frame until the release frame (exclusive).
/// Positions are window pixels with the origin at the top-left corner.
/// A frame shows at most one change of the pointer: a press and its release that came between two frames (a quick
/// click) show as a press on one frame and the release on the next, so nothing that reads "went down this frame" and
/// "was released this frame" misses a tap. Changes wait their turn in order, a few at most.
/// </remarks>
public sealed class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysBefore = new bool[KeyCount];
    private readonly bool[] _rawKeysDown = new bool[KeyCount];
    // changes reported by the backend that were not shown yet; kept short so a burst of clicks cannot lag behind
    private const int MaxPendingChanges = 8;
    private readonly Queue<bool> _pendingChanges = new(MaxPendingChanges + 2);
    private bool _pointerBefore;

    /// <summary>The primary pointer went down in this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary pointer is held in this frame.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer was released in this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Set by a UI layer or overlay that took the pointer this frame (an advert on screen); the game then sees no pointer.</summary>
    public bool PointerCaptured { get; private set; }

    /// <summary>The pointer as the device reported it this frame, whether or not an overlay captured it (for that overlay).</summary>
    public PointerSample RawPointer { get; private set; }

    /// <summary>The key went down this frame, whether or not an overlay captured the input.</summary>
    public bool GetRawKeyDown(Key key) => _rawKeysDown[(int)key];

    public bool GetKey(Key key) => _keys[(int)key];

    public bool GetKeyDown(Key key) => _keys[(int)key] && !_keysBefore[(int)key];

    public bool GetKeyUp(Key key) => !_keys[(int)key] && _keysBefore[(int)key];

    /// <summary>The device back key (Escape on desktop) went down this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    /// <summary>Applies one frame's raw state: whether the pointer button is down, where it is, and which keys are down.</summary>
    public void Apply(bool pointerButton, Vector2 position, ReadOnlySpan<Key> keysDown) => Apply(pointerButton, position, keysDown, ReadOnlySpan<bool>.Empty);

    /// <summary>Applies one frame's raw state and the short presses the backend saw since the last frame (presses true,
    /// releases false, in order; see <see cref="IInputBackend.TakeShortPresses"/>).</summary>
    public void Apply(bool pointerButton, Vector2 position, ReadOnlySpan<Key> keysDown, ReadOnlySpan<bool> shortPresses)
    {
        foreach (var change in shortPresses) _pendingChanges.Enqueue(change);
        while (_pendingChanges.Count > MaxPendingChanges) _pendingChanges.Dequeue();
        bool held = NextPointer(pointerButton);
        PointerCaptured = false;
        PointerPosition = position;
        PointerDown = held && !_pointerBefore;
        PointerReleased = !held && _pointerBefore;
        PointerHeld = held;
        _pointerBefore = held;
        Array.Copy(_keys, _keysBefore, KeyCount);
        Array.Clear(_keys);
        foreach (var k in keysDown) _keys[(int)k] = true;
        for (int i = 0; i < KeyCount; i++) _rawKeysDown[i] = _keys[i] && !_keysBefore[i];
        RawPointer = new PointerSample(PointerDown, PointerHeld, PointerReleased, position);
    }

    /// <summary>The pointer as this frame shows it: the next waiting change if there is one, else the button's state.</summary>
    private bool NextPointer(bool button)
    {
        while (_pendingChanges.Count > 0)
        {
            bool change = _pendingChanges.Dequeue();
            if (change != _pointerBefore) return change;
        }
        return button;
    }

    /// <summary>Hides the pointer and key presses from the game for the rest of this frame (an overlay took them).</summary>
    /// <remarks>Keys stay readable as held (<see cref="GetKey"/>), so a key held before the capture does not read as released.</remarks>
    public void Capture()
    {
        PointerCaptured = true;
        PointerDown = PointerHeld = PointerReleased = false;
        Array.Copy(_keys, _keysBefore, KeyCount);
    }
}
