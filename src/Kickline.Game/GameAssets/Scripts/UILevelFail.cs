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
    private readonly ScreenAdvert replay;
    private readonly ScreenAdvert @continue;
    private readonly CardExitThen replayExit;
    private readonly CardExitThen continueExit;

    /// <summary>The labels the countdown can show, by whole seconds left: made once, so that a tick allocates nothing.</summary>
    private static readonly string[] SecondsTexts =
        Enumerable.Range(0, (int)MathF.Ceiling(CountdownSeconds) + 1).Select(s => s.ToString(CultureInfo.InvariantCulture)).ToArray();

    public UILevelFail()
    {
        replayExit = new CardExitThen(this, ReloadDelaySeconds, static () => GameManager.instance?.Replay());
        continueExit = new CardExitThen(this, ReloadDelaySeconds, static () => GameManager.instance?.Continue());
        replay = ScreenAdvert.Interstitial(this, replayExit.AfterInterstitial);
        @continue = ScreenAdvert.Rewarded(this, continueExit.AfterRewarded);
    }

    /// <summary>Seconds left on the countdown (0 or less once it has run out).</summary>
    public float SecondsLeft => timer;

    protected override void Awake()
    {
        replayExit.Prepare();
        continueExit.Prepare();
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
        if (timeText is not null) timeText.Content = SecondsText((int)MathF.Ceiling(timer));
        if (timer <= 0f)
        {
            clockFinish = true;
            if (timeText is not null) timeText.Content = "0";
            restartBtn?.SetActive(true);
        }
    }

    private static string SecondsText(int seconds) =>
        (uint)seconds < (uint)SecondsTexts.Length ? SecondsTexts[seconds] : seconds.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows an interstitial, then replays the level from its first segment.</summary>
    public void Replay() => replay.Show();

    /// <summary>Shows a rewarded video, then continues at the same segment; the reward flag is not looked at.</summary>
    public void Continue() => @continue.Show();

    /// <summary>Switches from the continue offer to the replay offer.</summary>
    public void ShowRestart()
    {
        restartBtn?.SetActive(false);
        continueUI?.SetActive(false);
        replayUI?.SetActive(true);
    }
}
