using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The level-clear card's own lines: the number of the level just cleared and the coins taken in it, counted up
/// as the card arrives.</summary>
public class LevelClearSummary : Component
{
    public Text? levelText;
    public Text? coinsText;
    public LevelCoinTally? tally;

    /// <summary>Delay after the card appears before the coins count, and how long the count takes.</summary>
    public float countDelay = 0.35f;
    public float countSeconds = 0.6f;

    /// <summary>Coins the labels of the count are made for while the scene loads: more than any level holds (seven).</summary>
    internal const int PreparedCoins = 10;

    // the labels the card shows, made once per value for the process: a count goes through the same tens on every clear
    private static readonly NumberTexts CoinLabels = new("+");
    private static readonly NumberTexts LevelLabels = new("Level ");

    private int _earned;
    private int _shown = -1;
    private float _time;

    public int ClearedLevel { get; private set; }

    public int Earned => _earned;

    /// <summary>Made while the scene loads (the screen is woken then): the labels of every level and of a count of up
    /// to <see cref="PreparedCoins"/> coins, so that the card makes none when it shows.</summary>
    protected override void Awake()
    {
        LevelLabels.Prepare(1, GameScenes.CountLevels(Rt), 1);
        CoinLabels.Prepare(0, PreparedCoins * Coin.Value, 10);
    }

    protected override void OnEnable()
    {
        // the level flow has already moved its index on to the next level
        ClearedLevel = GameManager.instance?.levelIndex ?? 0;
        _earned = tally?.Earned ?? 0;
        _time = 0f;
        _shown = -1;
        if (levelText is not null) levelText.Content = LevelLabels.Get(ClearedLevel);
        Show(0);
    }

    protected override void Update()
    {
        _time += DeltaTime;
        float k = Math.Clamp((_time - countDelay) / MathF.Max(countSeconds, 1e-3f), 0f, 1f);
        // in steps of ten while counting, so the label is rebuilt a handful of times
        int value = k >= 1f ? _earned : (int)(_earned * k) / 10 * 10;
        Show(value);
    }

    private void Show(int value)
    {
        if (value == _shown || coinsText is null) return;
        _shown = value;
        coinsText.Content = CoinLabels.Get(value);
    }
}
