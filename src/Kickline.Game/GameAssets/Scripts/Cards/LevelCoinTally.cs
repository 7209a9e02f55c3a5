using Kickline.Engine;

namespace Kickline.Game;

/// <summary>Counts the coins taken since this load of the game began (the balance in memory against the stored one at
/// the start), for the level-clear card.</summary>
public class LevelCoinTally : Component
{
    private int _start;

    protected override void Start() => _start = Preferences.GetInt(GameManager.CoinKey);

    /// <summary>Coins taken since the start of this load; a continue starts a new load, so a continued level counts from there.</summary>
    public int Earned => GameManager.instance is { } gm ? Math.Max(0, gm.coin - _start) : 0;
}
