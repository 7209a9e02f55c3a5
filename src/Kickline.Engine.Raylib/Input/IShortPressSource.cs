namespace Kickline.Engine.Raylib;

/// <summary>The desktop's own record of the left button, beside raylib's once-a-frame state: how many presses it has
/// seen over our window in all, and whether the button is down now.</summary>
internal interface IShortPressSource : IDisposable
{
    int Presses { get; }

    bool Down { get; }

    /// <summary>Takes in what happened since the last call; <paramref name="overWindow"/> says whether the pointer is
    /// over our window (presses elsewhere do not count).</summary>
    void Drain(bool overWindow);
}
