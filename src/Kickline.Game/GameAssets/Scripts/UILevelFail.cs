using Kickline.Game.Ads;
using System.Globalization;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The level-fail screen: a 5-second countdown, continue at the same segment 1 s after a rewarded video, or
/// replay the level from its first segment 1 s after an interstitial.</summary>
/// <remarks>The countdown runs on game time, so it stands still while an advert covers the game.</remarks>
public class UILevelFail : Component
{
    internal const float CountdownSeconds = 5f;
    internal const float ReloadDelaySeconds = 1f;

    public Text? timeText;
    private float timer;
    public bool clockFinish;
    public SceneObject? replayUI;
    public SceneObject? continueUI;
    public SceneObject? restartBtn;
    private readonly CardExitThen replay;
    private readonly CardExitThen @continue;

    public UILevelFail()
    {
        replay = new CardExitThen(this, ReloadDelaySeconds, static () => GameManager.instance?.Replay());
        @continue = new CardExitThen(this, ReloadDelaySeconds, static () => GameManager.instance?.Continue());
    }

    /// <summary>Seconds left on the countdown (0 or less once it has run out).</summary>
    public float SecondsLeft => timer;

    protected override void Awake()
    {
        replay.Prepare();
        @continue.Prepare();
    }

    protected override void Start()
    {
        timer = CountdownSeconds;
        clockFinish = false;
    }

    protected override void Update()
    {
        if (clockFinish) return;
        timer -= DeltaTime;
        if (timeText is not null) timeText.Content = ((int)MathF.Ceiling(timer)).ToString(CultureInfo.InvariantCulture);
        if (timer <= 0f)
        {
            clockFinish = true;
            if (timeText is not null) timeText.Content = "0";
            restartBtn?.SetActive(true);
        }
    }

    /// <summary>Shows an interstitial, then replays the level from its first segment.</summary>
    public void Replay() => ScreenAds.ShowInterstitial(this, replay.AfterInterstitial);

    /// <summary>Shows a rewarded video, then continues at the same segment; the reward flag is not looked at.</summary>
    public void Continue() => ScreenAds.ShowRewarded(this, @continue.AfterRewarded);

    /// <summary>Switches from the continue offer to the replay offer.</summary>
    public void ShowRestart()
    {
        restartBtn?.SetActive(false);
        continueUI?.SetActive(false);
        replayUI?.SetActive(true);
    }
}
