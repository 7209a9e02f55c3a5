using Kickline.Engine;

namespace Kickline.Hosting;

/// <summary>A runtime built for the game; disposing it unloads every scene.</summary>
internal sealed class GameHost : IDisposable
{
    public GameHost(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    public void Dispose() => Runtime.Dispose();
}
