using Kickline.Engine;

namespace Kickline.Hosting;

/// <summary>A runtime built for the game, with what drives it between frames (the autoplay bot).</summary>
internal sealed class GameHost : IDisposable
{
    public GameHost(Runtime runtime, Action? beforeFrame)
    {
        Runtime = runtime;
        _beforeFrame = beforeFrame;
    }

    private readonly Action? _beforeFrame;

    public Runtime Runtime { get; }

    public void BeforeFrame() => _beforeFrame?.Invoke();

    public void Dispose() => Runtime.Dispose();
}
