using Kickline.Engine;

namespace Kickline.Game.Tests.CameraEffects.Support;

/// <summary>Points the resource folder at an empty directory until disposed (no shaders, no data files there).</summary>
internal sealed class ResourceRootSwap : IDisposable
{
    private readonly string _previous = Resources.Root;
    private readonly string _empty = Directory.CreateTempSubdirectory("kickline-no-resources-").FullName;

    public ResourceRootSwap() => Resources.Root = _empty;

    public void Dispose()
    {
        Resources.Root = _previous;
        Directory.Delete(_empty, recursive: true);
    }
}
