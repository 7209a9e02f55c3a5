namespace Kickline.Engine;

/// <summary>Opens nothing and remembers what it was asked to open: the launcher of headless runs and tests.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    private readonly List<string> _opened = new();

    /// <summary>Every address handed over, oldest first.</summary>
    public IReadOnlyList<string> Opened => _opened;

    public bool Launch(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        _opened.Add(address);
        Log.Info($"[UrlOpener] would open {address}");
        return true;
    }
}
