namespace Kickline.AdSdk;

/// <summary>Counts the bytes the calling thread allocates from its start to its end towards the advertising work of the
/// frame (<see cref="AdSdkSystem.FrameBytes"/>); a scope opened inside another counts nothing of its own.</summary>
/// <remarks>A struct used with <c>using</c>, so measuring allocates nothing itself.</remarks>
public readonly struct AdWorkScope : IDisposable
{
    private readonly AdSdkSystem? _system;
    private readonly long _start;

    internal AdWorkScope(AdSdkSystem system, long start)
    {
        _system = system;
        _start = start;
    }

    public void Dispose() => _system?.EndWork(_start);
}
