using Framework;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>Lets the back key (Escape on a desktop) close the settings screen the way its close button does, while no
/// popup is open; an open popup is the back key's concern (<see cref="PopupBackKey"/>).</summary>
/// <remarks>Sits before <see cref="PopupBackKey"/> on the popup manager's object, so in one frame it sees the popups as
/// they were before the back key closed one, and one press never closes both.</remarks>
public class SettingsBackKey : Component
{
    public UIManager? uiManager;

    protected override void Update()
    {
        if (!Input.BackPressed || uiManager?.uiSetting is not { } settings) return;
        if (!settings.SceneObject.ActiveInHierarchy) return;
        if (GetComponent<PopupManager>() is { ActivePopupCount: > 0 }) return;
        uiManager.CloseSetting();
    }
}
