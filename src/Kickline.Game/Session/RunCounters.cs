namespace Kickline.Game;

/// <summary>Counts a session's <see cref="RunEvents"/> for the run summary of headless and autoplay runs.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class RunCounters
{
    private readonly int[] _counts = new int[Enum.GetValues<RunEvent>().Length];

    /// <summary>Counters that observe <paramref name="events"/> from now on.</summary>
    public static RunCounters Observe(RunEvents events)
    {
        ArgumentNullException.ThrowIfNull(events);
        var counters = new RunCounters();
        events.Happened += counters.Count;
        return counters;
    }

    public int Goals => this[RunEvent.Goal];

    public int Misses => this[RunEvent.Miss];

    public int LevelsCleared => this[RunEvent.LevelCleared];

    public int CoinsTaken => this[RunEvent.CoinTaken];

    public int InterstitialsShown => this[RunEvent.InterstitialShown];

    public int RewardedShown => this[RunEvent.RewardedShown];

    /// <summary>How many times <paramref name="what"/> happened since the counters began observing.</summary>
    public int this[RunEvent what] => _counts[(int)what];

    private void Count(RunEvent what) => _counts[(int)what]++;
}
