namespace Kickline.Game.Tests;

/// <summary>Bytes a piece of play allocates on the test's thread, and the fewest of a few attempts.</summary>
/// <remarks>Tests run side by side in one process, and what they share (the process's first use of a type, pools whose
/// arrays other threads hold at the moment) now and then allocates on whichever thread comes first. A fault that
/// allocates on every show or every run allocates in every attempt, so the fewest still shows it; that noise does not
/// come back attempt after attempt.</remarks>
internal static class AllocatedBytes
{
    public static long Of(Action play)
    {
        ArgumentNullException.ThrowIfNull(play);
        long before = GC.GetAllocatedBytesForCurrentThread();
        play();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>The fewest bytes <paramref name="attempt"/> reports over up to <paramref name="attempts"/> runs (it stops at 0).</summary>
    public static long Fewest(int attempts, Func<long> attempt)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        long fewest = long.MaxValue;
        for (int i = 0; i < attempts && fewest > 0; i++) fewest = Math.Min(fewest, attempt());
        return fewest;
    }
}
