using System.Numerics;

namespace Kickline.Engine;

/// <summary>The source of raw pointer and key state, polled once at the start of each frame.</summary>
public interface IInputBackend
{
    /// <summary>Reports whether the primary pointer button (or first touch) is down, its position in window pixels, and the keys down.</summary>
    void Poll(out bool pointerButton, out Vector2 position, List<Key> keysDown);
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
