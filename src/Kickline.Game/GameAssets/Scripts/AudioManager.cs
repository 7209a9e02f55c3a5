using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The game scene's sound sources: one per game event, the effect sources the sound setting switches, and the
/// music. Applies the stored music and sound settings when created; settings act on volumes only.</summary>
public class AudioManager : Component
{
    internal const string MusicKey = "Music";
    internal const string SoundKey = "Sound";

    public AudioSource? shootSfx;
    public AudioSource? btnSfx;
    public AudioSource? levelWinSfx;
    public AudioSource? levelFailSfx;
    public AudioSource? beamHitSfx;
    public AudioSource? goalSfx;
    public AudioSource[] audioArr = [];
    public AudioSource? backgroundMusic;
    private static readonly RuntimeLocal<AudioManager> Instances = new();

    /// <summary>The sound holder of the session being stepped, set when it is created.</summary>
    public static AudioManager? instance
    {
        get => Instances.Value;
        set => Instances.Value = value;
    }

    protected override void Awake()
    {
        if (backgroundMusic is not null) backgroundMusic.Volume = Preferences.GetInt(MusicKey) != 0 ? 0f : 1f;
        ToogleSound(Preferences.GetInt(SoundKey) == 0);
        instance = this;
    }

    public void ToogleMusic(bool toogle) // historical spelling, beside the settings screen's ToggleMusic
    {
        if (backgroundMusic is not null) backgroundMusic.Volume = toogle ? 1f : 0f;
    }

    public void ToogleSound(bool toogle)
    {
        foreach (var source in audioArr)
            if (source is not null) source.Volume = toogle ? 1f : 0f;
    }
}
