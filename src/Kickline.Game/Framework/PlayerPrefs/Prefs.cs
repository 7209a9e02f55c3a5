/*
 * Each property passes straight through to one key in PrefConstants and caches nothing here, so
 * the session's PlayerPrefsSettings must be installed before any of them is used.
 */
namespace Framework;

/// <summary>The framework's settings, kept obfuscated through <see cref="CPlayerPrefs"/>.</summary>
public static class Prefs
{
    public static bool IsMusicOn
    {
        // With no stored value the music reads as on; sound and vibration share this default.
        get => CPlayerPrefs.GetBool(PrefConstants.MUSIC_STATE, true);
        set => CPlayerPrefs.SetBool(PrefConstants.MUSIC_STATE, value);
    }

    public static bool IsSoundOn
    {
        get => CPlayerPrefs.GetBool(PrefConstants.SOUND_STATE, true);
        set => CPlayerPrefs.SetBool(PrefConstants.SOUND_STATE, value);
    }

    public static bool IsVibratorOn
    {
        get => CPlayerPrefs.GetBool(PrefConstants.VIBRATOR_STATE, true);
        set => CPlayerPrefs.SetBool(PrefConstants.VIBRATOR_STATE, value);
    }

    public static int CurrentLevelNum
    {
        get => CPlayerPrefs.GetInt(PrefConstants.CURRENT_LEVEL_NUM, 1);
        // Stored without a range check, so zero or a negative level is passed on as given.
        set => CPlayerPrefs.SetInt(PrefConstants.CURRENT_LEVEL_NUM, value);
    }

    /// <summary>An integer like <see cref="CurrentLevelNum"/>, whatever its name suggests.</summary>
    public static int CurrentLevelText
    {
        // Has its own key, so writing CurrentLevelNum leaves this value unchanged.
        get => CPlayerPrefs.GetInt(PrefConstants.CURRENT_LEVEL_TEXT, 1);
        set => CPlayerPrefs.SetInt(PrefConstants.CURRENT_LEVEL_TEXT, value);
    }
}
