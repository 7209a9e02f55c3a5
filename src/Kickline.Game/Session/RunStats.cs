namespace Kickline.Game;

/// <summary>Counters of one run of the app, for the run summary of headless and autoplay runs.</summary>
/// <remarks>Main thread only. The gameplay and advertising code count what happens; nothing reads them in play.</remarks>
public static class RunStats
{
    /// <summary>Shots judged a goal by the finishing sequence.</summary>
    public static int Goals { get; private set; }

    /// <summary>Shots judged a miss.</summary>
    public static int Misses { get; private set; }

    /// <summary>Levels cleared (last segment scored).</summary>
    public static int LevelsCleared { get; private set; }

    /// <summary>Coins picked up by the ball.</summary>
    public static int CoinsTaken { get; private set; }

    public static int InterstitialsShown { get; private set; }

    public static int RewardedShown { get; private set; }

    public static void CountGoal() => Goals++;

    public static void CountMiss() => Misses++;

    public static void CountLevelCleared() => LevelsCleared++;

    public static void CountCoin() => CoinsTaken++;

    public static void CountInterstitialShown() => InterstitialsShown++;

    public static void CountRewardedShown() => RewardedShown++;

    public static void Reset()
    {
        Goals = Misses = LevelsCleared = CoinsTaken = InterstitialsShown = RewardedShown = 0;
    }
}
