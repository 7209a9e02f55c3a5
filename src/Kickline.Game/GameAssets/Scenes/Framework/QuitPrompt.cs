using Framework;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>Escape with nothing else open asks whether to leave the game; it never quits at once. "Quit" ends the run
/// the way closing the window does (the progress is saved), "Keep playing" or Escape again closes the question.</summary>
/// <remarks>Sits before <see cref="SettingsBackKey"/> and <see cref="PopupBackKey"/> on the popup manager's object, so in
/// one frame it sees the screens as they were before the back key closed one: the press that closes a popup or the
/// settings never also asks to quit. Nothing is asked while a full-screen advert is up (the game is paused then).</remarks>
public class QuitPrompt : Component
{
    public UIManager? uiManager;

    /// <summary>The question's panel (inactive until asked).</summary>
    public SceneObject? panel;

    public bool IsAsking => panel is { IsAlive: true } p && p.ActiveSelf;

    /// <summary>Adds the question to a screen: the component on <paramref name="host"/> (the popup manager's object where
    /// there is one), its panel as the last child of <paramref name="canvas"/> so it shows over everything else.</summary>
    public static QuitPrompt AddTo(SceneObject host, SceneObject canvas, UIManager? uiManager = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var prompt = host.AddComponent<QuitPrompt>(q => q.uiManager = uiManager);
        prompt.panel = PanelScreens.Quit(canvas, prompt.KeepPlaying, prompt.Quit);
        return prompt;
    }

    protected override void Awake() => ScreenWake.Wake(panel);

    protected override void Update()
    {
        if (!Input.BackPressed || panel is not { IsAlive: true }) return;
        if (IsAsking)
        {
            KeepPlaying();
            return;
        }
        if (Clock.Paused) return;
        if (uiManager?.uiSetting is { } settings && settings.SceneObject.ActiveInHierarchy) return;
        if (GetComponent<PopupManager>() is { ActivePopupCount: > 0 }) return;
        Ask();
    }

    public void Ask() => panel?.SetActive(true);

    public void KeepPlaying() => panel?.SetActive(false);

    public void Quit()
    {
        Log.Info("[Quit] the player chose to leave the game");
        Rt.RequestQuit();
    }
}
