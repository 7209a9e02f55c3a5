using System.Numerics;

namespace Kickline.Engine;

/// <summary>The source of raw pointer and key state, polled once at the start of each frame.</summary>
public interface IInputBackend
{
    /// <summary>Reports whether the primary pointer button (or first touch) is down, its position in window pixels, and the keys down.</summary>
    void Poll(out bool pointerButton, out Vector2 position, List<Key> keysDown);

    /// <summary>Adds, in order, the presses (true) and releases (false) of the primary pointer since the last poll
    /// that the button state of <see cref="Poll"/> cannot show: a press and its release that both fell between two
    /// polls (a quick click, a touchpad tap). Called right after <see cref="Poll"/>; a backend that sees only state adds
    /// nothing.</summary>
    void TakeShortPresses(List<bool> changes)
    {
    }
}

/// <summary>No input at all (headless runs without a script).</summary>
public sealed class NullInputBackend : IInputBackend
{
    public void Poll(out bool pointerButton, out Vector2 position, List<Key> keysDown)
    {
        pointerButton = false;
        position = Vector2.Zero;
    }
}
