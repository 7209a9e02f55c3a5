using System.ComponentModel;
using Kickline.Engine;

namespace Framework;

/// <summary>The registry of the scene's popups by the names of <see cref="PopupIDs"/> values: shows a popup by id,
/// keeps the stack of open popups and closes the top one when the device back key asks.</summary>
public class PopupManager : SingletonComponent<PopupManager>
{
    /// <summary>One registered popup.</summary>
    public sealed class PopupInfo
    {
        [Description("The popups id, used to show the popup. Should be unique between all other popups.")]
        public PopupIDs popupId;

        [Description("The Popup component to show.")]
        public Popup? popup;
    }

    /// <summary>The popups of the scene, searched in list order.</summary>
    public List<PopupInfo> popupInfos = new();

    // The open popups; the last one is the top.
    private List<Popup> activePopups = new();

    /// <summary>Number of popups open (diagnostics and tests).</summary>
    internal int ActivePopupCount => activePopups.Count;

    /// <summary>Registers, then hides every registered popup so that each can be shown.</summary>
    protected override void Awake()
    {
        base.Awake();
        activePopups = new List<Popup>();
        foreach (var info in popupInfos)
        {
            if (info.popup is null)
            {
                Log.Error($"[PopupController] The entry for {info.popupId} on {SceneObject.Name} names no popup");
                continue;
            }
            info.popup.Initialize();
        }
    }

    public void Show(string id) => Show(id, null, null);

    public void Show(string id, object[]? inData) => Show(id, inData, null);

    /// <summary>Opens the popup registered under the value named <paramref name="id"/> (exact, case-sensitive) and puts it on top.</summary>
    public void Show(string id, object[]? inData, Popup.PopupClosed? popupClosed)
    {
        var popup = GetPopupById(id);
        if (popup is null)
        {
            Log.Error(string.Format("[PopupController] Popup with id {0} does not exist", id));
            return;
        }
        if (popup.Show(inData, popupClosed)) activePopups.Add(popup);
    }

    /// <summary>The device back key: closes the top popup if it allows that. False only when no popup is open.</summary>
    public bool CloseActivePopup()
    {
        if (activePopups.Count == 0) return false;
        var top = activePopups[^1];
        if (top.CanAndroidBackClosePopup) top.Hide(true, null);
        return true;
    }

    /// <summary>Takes <paramref name="popup"/> off the stack (its topmost occurrence).</summary>
    public void OnPopupHiding(Popup popup)
    {
        for (int i = activePopups.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(activePopups[i], popup))
            {
                activePopups.RemoveAt(i);
                return;
            }
        }
    }

    private Popup? GetPopupById(string id)
    {
        // the generic name lookup hands out the enum's own name without boxing the value; an undefined value goes by its number
        foreach (var info in popupInfos)
            if ((Enum.GetName(info.popupId) ?? info.popupId.ToString()) == id) return info.popup;
        return null;
    }
}
