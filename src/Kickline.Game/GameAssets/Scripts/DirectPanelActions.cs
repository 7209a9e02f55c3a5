using Kickline.Engine;

namespace Kickline.Game;

// The level-clear, level-fail and settings panels act here directly, without adverts: the advertised screens replace
// these three components (and the types of UIManager's three screen fields) when the advertising layer is wired in.

/// <summary>Level-clear panel without adverts: the next level starts at once, or after taking the 100-coin award.</summary>
public class LevelClearDirectActions : Component
{
    /// <summary>Starts the next level (its index was stored when the level was cleared).</summary>
    public void NextLevel()
    {
        AudioManager.instance?.btnSfx?.Play();
        GameManager.instance?.Replay();
    }

    /// <summary>Adds 100 coins, stores them and starts the next level.</summary>
    public void MultiCoin()
    {
        AudioManager.instance?.btnSfx?.Play();
        if (GameManager.instance is not { } gm) return;
        gm.coin += Coin.Value;
        gm.SaveCoin();
        gm.Replay();
    }
}

/// <summary>Level-fail panel without adverts: counts down 5 s, continues at the same segment or replays the level.</summary>
public class LevelFailDirectActions : Component
{
    /// <summary>Seconds the continue offer is shown before the restart control appears.</summary>
    internal const float CountdownSeconds = 5f;

    public Text? timeText;
    private float timer;
    public bool clockFinish;
    public SceneObject? replayUI;
    public SceneObject? continueUI;
    public SceneObject? restartBtn;

    protected override void Start()
    {
        timer = CountdownSeconds;
        clockFinish = false;
    }

    protected override void Update()
    {
        if (clockFinish) return;
        timer -= DeltaTime;
        if (timeText is not null) timeText.Content = ((int)MathF.Ceiling(timer)).ToString();
        if (timer <= 0f)
        {
            clockFinish = true;
            if (timeText is not null) timeText.Content = "0";
            restartBtn?.SetActive(true);
        }
    }

    public void Replay()
    {
        AudioManager.instance?.btnSfx?.Play();
        GameManager.instance?.Replay();
    }

    public void Continue()
    {
        AudioManager.instance?.btnSfx?.Play();
        GameManager.instance?.Continue();
    }

    /// <summary>Switches from the continue offer to the replay offer.</summary>
    public void ShowRestart()
    {
        AudioManager.instance?.btnSfx?.Play();
        restartBtn?.SetActive(false);
        continueUI?.SetActive(false);
        replayUI?.SetActive(true);
    }
}

/// <summary>Settings panel without the advertised screen: music and sound switches (stored under "Music" and "Sound",
/// 1 = off) applied to the sound holder, and the three page links.</summary>
public class SettingDirectActions : Component
{
    public Image? soundImg;
    public Image? musicImg;
    public Texture2D? sOn;
    public Texture2D? sOff;
    public Texture2D? mOn;
    public Texture2D? mOff;
    public string privacyUrl = string.Empty;
    public string termUrl = string.Empty;
    public string contactUrl = string.Empty;

    protected override void Start() => LoadData();

    public void LoadData()
    {
        bool musicOff = Preferences.GetInt(AudioManager.MusicKey) == 1;
        Show(musicImg, musicOff ? mOff : mOn);
        if (AudioManager.instance?.backgroundMusic is { } music) music.Volume = musicOff ? 0f : 1f;
        bool soundOff = Preferences.GetInt(AudioManager.SoundKey) == 1;
        Show(soundImg, soundOff ? sOff : sOn);
        AudioManager.instance?.ToogleSound(!soundOff);
    }

    public void ToggleMusic()
    {
        AudioManager.instance?.btnSfx?.Play();
        bool wasOff = Preferences.GetInt(AudioManager.MusicKey) == 1;
        Show(musicImg, wasOff ? mOn : mOff);
        Preferences.SetInt(AudioManager.MusicKey, wasOff ? 0 : 1);
        AudioManager.instance?.ToogleMusic(wasOff);
    }

    public void ToggleSound()
    {
        AudioManager.instance?.btnSfx?.Play();
        bool wasOff = Preferences.GetInt(AudioManager.SoundKey) == 1;
        Show(soundImg, wasOff ? sOn : sOff);
        Preferences.SetInt(AudioManager.SoundKey, wasOff ? 0 : 1);
        AudioManager.instance?.ToogleSound(wasOff);
    }

    public void OpenPrivacy() => Open(privacyUrl);

    public void OpenTerm() => Open(termUrl);

    public void OpenContact() => Open(contactUrl);

    private static void Open(string address)
    {
        AudioManager.instance?.btnSfx?.Play();
        PageOpener.Open(address);
    }

    private static void Show(Image? image, Texture2D? picture)
    {
        if (image is not null) image.Sprite = picture;
    }
}
