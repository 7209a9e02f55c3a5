using Kickline.Engine;

namespace Kickline.Game.Tests.Gameplay;

/// <summary>A copy of the shipped resource folder, used as the resource folder until disposed, so a test can damage an
/// installed game's data files.</summary>
internal sealed class InstalledResourceCopy : IDisposable
{
    private readonly string _previous = Resources.Root;
    private readonly string _copy = Directory.CreateTempSubdirectory("kickline-resources-").FullName;

    public InstalledResourceCopy()
    {
        foreach (var file in Directory.EnumerateFiles(_previous, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_copy, Path.GetRelativePath(_previous, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        Resources.Root = _copy;
    }

    /// <summary>The file of level <paramref name="number"/> in the copy.</summary>
    public string Level(int number) => Path.Combine(_copy, "level", $"level{number}.json");

    public void Dispose()
    {
        Resources.Root = _previous;
        Directory.Delete(_copy, recursive: true);
    }
}
