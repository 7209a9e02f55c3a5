using Kickline.Engine;

namespace Framework;

/// <summary>Hands the device back key (Escape on a desktop) to <see cref="PopupManager.CloseActivePopup"/>: the top
/// popup closes when it allows that. Sits on the popup manager's object.</summary>
public class PopupBackKey : Component
{
    protected override void Update()
    {
        if (!Input.BackPressed) return;
        var manager = GetComponent<PopupManager>() ?? (PopupManager.Exists() ? PopupManager.Instance : null);
        manager?.CloseActivePopup();
    }
}
