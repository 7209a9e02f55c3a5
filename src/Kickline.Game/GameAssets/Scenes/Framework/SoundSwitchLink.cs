using Framework;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>Carries the settings screen's sound switch over to the app's <see cref="SoundManager"/>: the stored framework
/// setting (<see cref="Prefs.IsSoundOn"/>) and the manager's sound-effects switch follow the game's "Sound" key (1 = off)
/// when the scene starts and after every press of the switch.</summary>
/// <remarks>The settings screen keeps its own steps; this listens on the same button, after the screen's toggle. Without
/// a manager there is nothing to carry over: the manager reads the stored setting when it is created.</remarks>
public class SoundSwitchLink : Component
{
    /// <summary>The settings screen's sound switch.</summary>
    public Button? soundSwitch;

    // Created once the scene is built, so the screen's own toggle listener is already on the button.
    protected override void Awake() => soundSwitch?.OnClick.AddListener(Apply);

    protected override void Start() => Apply();

    private static void Apply()
    {
        if (!SoundManager.Exists()) return;
        bool on = Preferences.GetInt(AudioManager.SoundKey) != 1;
        if (Prefs.IsSoundOn != on) Prefs.IsSoundOn = on;
        SoundManager.Instance!.SetSoundTypeOnOff(SoundManager.SoundType.SoundEffect, on); // Exists() was true just now
    }
}
