namespace Kickline.Engine;

/// <summary>The click rule of the engine's buttons, for anything that can be pressed: a click is a press and a release
/// of the primary pointer over the same target. Fed once a frame with the pointer's edges and what is under it.</summary>
/// <remarks>The UI system runs its <see cref="Button"/>s by it; a layer that draws its own buttons (the advertising
/// SDK's overlay) runs its targets by it too, so both answer a press the same way. Allocates nothing.</remarks>
/// <typeparam name="T">What can be pressed; compared with its default equality.</typeparam>
public struct PointerClick<T>
{
    private T? _pressed;
    private bool _hasPressed;

    /// <summary>A press began over a target and has not ended or been cancelled.</summary>
    public readonly bool HasPressed => _hasPressed;

    /// <summary>The target the pointer went down on (meaningful while <see cref="HasPressed"/>).</summary>
    public readonly T? Pressed => _pressed;

    /// <summary>Takes one frame of the pointer.</summary>
    /// <param name="down">The pointer went down this frame.</param>
    /// <param name="released">The pointer was released this frame.</param>
    /// <param name="held">The pointer is held now.</param>
    /// <param name="overTarget">Whether a target is under the pointer.</param>
    /// <param name="under">The target under the pointer (ignored without <paramref name="overTarget"/>).</param>
    /// <param name="clicked">The target clicked this frame.</param>
    /// <returns>True when this frame's release ended a press that began over the same target it is over now.</returns>
    public bool Step(bool down, bool released, bool held, bool overTarget, T? under, out T? clicked)
    {
        clicked = default;
        if (down) Press(overTarget, under);
        if (released)
        {
            bool had = _hasPressed;
            var pressed = _pressed;
            Cancel();
            if (!had || !overTarget || !EqualityComparer<T>.Default.Equals(pressed, under)) return false;
            clicked = pressed;
            return true;
        }
        if (!held) Cancel();
        return false;
    }

    /// <summary>Forgets the press in progress: its release will click nothing.</summary>
    public void Cancel() => Press(false, default);

    private void Press(bool overTarget, T? target)
    {
        _hasPressed = overTarget;
        _pressed = overTarget ? target : default;
    }
}
