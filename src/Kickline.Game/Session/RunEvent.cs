namespace Kickline.Game;

/// <summary>Something that happened in play that a tool may count (the run summary, the soak).</summary>
public enum RunEvent
{
    /// <summary>A shot judged a goal by the finishing sequence.</summary>
    Goal,

    /// <summary>A shot judged a miss.</summary>
    Miss,

    /// <summary>A level cleared (its last segment scored).</summary>
    LevelCleared,

    /// <summary>A coin picked up by the ball.</summary>
    CoinTaken,

    /// <summary>An interstitial advert shown.</summary>
    InterstitialShown,

    /// <summary>A rewarded video shown.</summary>
    RewardedShown,
}
