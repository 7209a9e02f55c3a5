using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The settings screen: music and sound switches shown as on/off pictures, stored under "Music" and "Sound"
/// (1 = off) and applied to the sound holder's volumes, and links to the privacy, terms and contact pages.</summary>
/// <remarks>Every toggle and link plays the click before it acts. The addresses go to <see cref="UrlOpener"/>, which
/// opens only absolute http, https and mailto addresses.</remarks>
public class UISetting : Component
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

    /// <summary>Shows the stored settings and applies them.</summary>
    public void LoadData()
    {
        if (Preferences.GetInt(AudioManager.MusicKey) == 1)
        {
            Show(musicImg, mOff);
            SetMusicVolume(0f);
        }
        else
        {
            Show(musicImg, mOn);
            SetMusicVolume(1f);
        }
        if (Preferences.GetInt(AudioManager.SoundKey) == 1)
        {
            Show(soundImg, sOff);
            AudioManager.instance?.ToogleSound(false);
        }
        else
        {
            Show(soundImg, sOn);
            AudioManager.instance?.ToogleSound(true);
        }
    }

    public void ToggleMusic()
    {
        PlayClick();
        if (Preferences.GetInt(AudioManager.MusicKey) == 1)
        {
            Show(musicImg, mOn);
            Preferences.SetInt(AudioManager.MusicKey, 0);
            SetMusicVolume(1f);
        }
        else
        {
            Show(musicImg, mOff);
            Preferences.SetInt(AudioManager.MusicKey, 1);
            SetMusicVolume(0f);
        }
    }

    public void ToggleSound()
    {
        PlayClick();
        if (Preferences.GetInt(AudioManager.SoundKey) == 1)
        {
            Show(soundImg, sOn);
            Preferences.SetInt(AudioManager.SoundKey, 0);
            AudioManager.instance?.ToogleSound(true);
        }
        else
        {
            Show(soundImg, sOff);
            Preferences.SetInt(AudioManager.SoundKey, 1);
            AudioManager.instance?.ToogleSound(false);
        }
    }

    public void OpenPrivacy() => Open(privacyUrl);

    public void OpenTerm() => Open(termUrl);

    public void OpenContact() => Open(contactUrl);

    private static void Open(string address)
    {
        PlayClick();
        UrlOpener.Open(address);
    }

    private static void PlayClick() => AudioManager.instance?.btnSfx?.Play();

    private static void SetMusicVolume(float volume)
    {
        if (AudioManager.instance?.backgroundMusic is { } music) music.Volume = volume;
    }

    private static void Show(Image? image, Texture2D? picture)
    {
        if (image is not null) image.Sprite = picture;
    }
}
