namespace Framework;

/// <summary>The ids popups are shown by; <see cref="PopupManager.Show(string)"/> takes the value's name, not its number.</summary>
public enum PopupIDs
{
    NoInternetConnectionPopup = 0,
    ChooseSkillPopup = 1,
    DefeatPopup = 2,
    StageCompletePopup = 3,
}
