using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The screen switcher of the scene "Game": holds the HUD, the opening mask and the level-clear, level-fail and
/// settings screens, and shows or hides them.</summary>
public class UIManager : Component
{
    public UIGame? uiGame;
    public UILevelClear? uiLevelClear;
    public UILevelFail? uiLevelFail;
    public UISetting? uiSetting;
    public UIMask? mask;
    public UILevelBroken? uiLevelBroken;

    /// <summary>Wakes the hidden screens while the scene loads, so that showing one in play makes nothing.</summary>
    protected override void Awake()
    {
        ScreenWake.Wake(uiLevelClear?.SceneObject);
        ScreenWake.Wake(uiLevelFail?.SceneObject);
        ScreenWake.Wake(uiSetting?.SceneObject);
        ScreenWake.Wake(uiLevelBroken?.SceneObject);
    }

    protected override void Start() => mask?.SceneObject.SetActive(true);

    public void ShowLevelClear() => uiLevelClear?.SceneObject.SetActive(true);

    public void ShowLevelFail() => uiLevelFail?.SceneObject.SetActive(true);

    /// <summary>Shows that the level of 0-based index <paramref name="levelIndex"/> could not be loaded, with a way on.</summary>
    public void ShowLevelBroken(int levelIndex) => uiLevelBroken?.Show(levelIndex);

    public void ShowSetting()
    {
        AudioManager.instance?.btnSfx?.Play();
        uiSetting?.SceneObject.SetActive(true);
    }

    public void CloseSetting()
    {
        AudioManager.instance?.btnSfx?.Play();
        uiSetting?.SceneObject.SetActive(false);
    }
}
