using Kickline.Engine;
using Kickline.Game.Ads;

namespace Kickline.Game;

/// <summary>The level-clear screen: the next level starts 1 s after a rewarded video (whatever its outcome), or at once
/// with a 100-coin award and no advert.</summary>
/// <remarks>The next level's index was stored when the level was cleared, so <see cref="GameManager.Replay"/> (segment 0,
/// reload) starts it.</remarks>
public class UILevelClear : Component
{
    internal const float ReloadDelaySeconds = 1f;

    private readonly CardExitThen nextLevelExit;
    private readonly ScreenAdvert nextLevel;

    public UILevelClear()
    {
        nextLevelExit = new CardExitThen(this, ReloadDelaySeconds, static () => GameManager.instance?.Replay());
        nextLevel = ScreenAdvert.Rewarded(this, nextLevelExit.AfterRewarded);
    }

    protected override void Awake() => nextLevelExit.Prepare();

    /// <summary>Shows a rewarded video, then starts the next level; the reward flag is not looked at.</summary>
    public void NextLevel() => nextLevel.Show();

    /// <summary>Adds 100 coins, stores the balance and starts the next level. No advert.</summary>
    public void MultiCoin()
    {
        if (GameManager.instance is not { } gm) return;
        gm.coin = CoinBalance.Add(gm.coin, Coin.Value);
        gm.SaveCoin();
        gm.Replay();
    }

    /// <summary>The coin award of the level-clear screen the screen switcher holds.</summary>
    public void ShowRWMultiCoin() => GameManager.instance?.uiManager?.uiLevelClear?.MultiCoin();
}
