using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The HUD: level number and the next one, one flag per segment reached, the coin balance and the how-to-play hint.</summary>
/// <remarks>The coin label follows the stored balance every frame, so coins picked up in a segment show once they are saved.</remarks>
public class UIGame : Component
{
    public Text? currentLevelTxt;
    public Text? nextLevelTxt;
    public Text? coinTxt;
    public SceneObject[] flag = [];
    public SceneObject? guideTxt;

    private int _shownCoin = int.MinValue;
    private string? _shownCoinText;

    protected override void Update()
    {
        if (coinTxt is null) return;
        int stored = Preferences.GetInt(GameManager.CoinKey);
        // Rebuild the text only when it would change: the label is refreshed every frame.
        if (stored == _shownCoin && ReferenceEquals(coinTxt.Content, _shownCoinText)) return;
        _shownCoin = stored;
        _shownCoinText = stored.ToString();
        coinTxt.Content = _shownCoinText;
    }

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
        if (coinTxt is not null) coinTxt.Content = coin.ToString();
    }

    public void HideGuideText() => guideTxt?.SetActive(false);
}
