using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The HUD: level number and the next one, one flag per segment reached, the coin balance and the how-to-play hint.</summary>
/// <remarks>The coin label follows the stored balance every frame; a coin picked up in a segment shows as soon as its
/// "+100" has flown into the counter, and the label counts up to each new balance. The texts of every balance it can
/// count through before the next load are made on its first frame, while the scene loads.</remarks>
public class UIGame : Component
{
    public Text? currentLevelTxt;
    public Text? nextLevelTxt;
    public Text? coinTxt;
    public SceneObject[] flag = [];
    public SceneObject? guideTxt;

    /// <summary>Seconds the coin label takes to count up to a new balance.</summary>
    public float countSeconds = 0.3f;

    private int _stored = int.MinValue;
    private int _landed;
    private float _shown = float.NaN;
    private int _countingTo = int.MinValue;
    private float _rate;
    private int _shownCoin = int.MinValue;
    private string? _shownCoinText;
    private readonly NumberTexts _coinTexts = new();

    /// <summary>The balance the coin label is counting towards: the stored balance, plus the coins of this segment whose
    /// "+100" has already landed on the counter (never more than the balance in memory holds unsaved).</summary>
    public int CoinTarget
    {
        get
        {
            int unsaved = GameManager.instance is { } gm ? Math.Max(0, gm.coin - _stored) : 0;
            return _stored + Math.Min(_landed, unsaved);
        }
    }

    /// <summary>The number the coin label shows now.</summary>
    public int ShownCoin => _shownCoin;

    protected override void Update()
    {
        if (coinTxt is null) return;
        int stored = Preferences.GetInt(GameManager.CoinKey);
        if (stored != _stored)
        {
            // a save takes in the coins that had landed
            bool first = _stored == int.MinValue;
            _stored = stored;
            _landed = 0;
            if (first)
            {
                _shown = stored;
                PrepareCoinTexts(stored);
            }
        }
        int target = CoinTarget;
        if (float.IsNaN(_shown) || target < _shown) _shown = target;
        else if (_shown < target)
        {
            // the same pace from the start of a count to its end, so every count takes about countSeconds
            if (target != _countingTo) _rate = MathF.Max(Coin.Value, target - _shown) / MathF.Max(countSeconds, 1e-3f);
            _shown = MathF.Min(target, _shown + _rate * DeltaTime);
        }
        _countingTo = target;
        // Shown in steps of ten while counting (a few texts per coin), exactly once arrived.
        int value = _shown >= target ? target : target - (int)MathF.Ceiling((target - _shown) / 10f) * 10;
        // Rebuild the text only when it would change: the label is refreshed every frame.
        if (value == _shownCoin && ReferenceEquals(coinTxt.Content, _shownCoinText)) return;
        _shownCoin = value;
        _shownCoinText = _coinTexts.Get(value);
        coinTxt.Content = _shownCoinText;
    }

    /// <summary>A taken coin's "+100" has reached the counter: the label counts up to include it.</summary>
    public void CoinLanded(int amount) => _landed += amount;

    public void UpdateLevelText(int currentLevel)
    {
        if (currentLevelTxt is not null) currentLevelTxt.Content = (currentLevel + 1).ToString();
        if (nextLevelTxt is not null) nextLevelTxt.Content = (currentLevel + 2).ToString();
    }

    public void UpdateFlag(int currentLevel)
    {
        for (int k = 0; k <= currentLevel && k < flag.Length; k++)
            flag[k]?.SetActive(true);
    }

    public void UpdateCoin(int coin)
    {
        if (coinTxt is not null) coinTxt.Content = _coinTexts.Get(coin);
    }

    // From the stored balance up by every coin of the level and the clear card's award, in the counter's steps of ten.
    private void PrepareCoinTexts(int stored)
    {
        int coins = GameManager.instance?.mLevel?.SceneObject.GetComponentsInChildren<Coin>(includeInactive: true).Count ?? 0;
        long last = Math.Min(int.MaxValue, stored + (long)(coins + 1) * Coin.Value);
        _coinTexts.Prepare(stored, (int)last, 10);
    }

    public void HideGuideText() => guideTxt?.SetActive(false);
}
