using System.ComponentModel;
using Kickline.Engine;

namespace Framework;

/// <summary>A dialog panel: shown with a fade or a zoom, hidden with a fade, reporting its closing to a callback with a
/// cancelled flag and result data. Concrete popups derive from it and fill themselves in <see cref="OnShowing"/>.</summary>
/// <remarks>
/// Life cycle: <see cref="State.Hidden"/> → <see cref="Show(object[], PopupClosed)"/> → <see cref="State.Showing"/> →
/// (show tween ends) <see cref="State.Shown"/> → <see cref="Hide(bool, object[])"/> → <see cref="State.Hidding"/> →
/// (fade-out ends) <see cref="State.Hidden"/>. A popup that was never initialised reads <see cref="State.Shown"/> and
/// refuses to show until <see cref="Initialize"/> has run.
/// </remarks>
public class Popup : UIEffectsComponent
{
    public enum AnimType
    {
        Fade = 0,
        Zoom = 1,
    }

    public enum State
    {
        Shown = 0,
        Hidden = 1,
        Showing = 2,
        Hidding = 3, // historical spelling, kept: popups and scene data name it
    }

    /// <summary>Called once per hide, before the fade-out: whether it was cancelled and the popup's result data.</summary>
    public delegate void PopupClosed(bool cancelled, object[]? outData);

    /// <summary>Whether the device back key may close this popup.</summary>
    public bool canAndroidBackClosePopup;

    /// <summary>Seconds of the show and hide animations.</summary>
    [Category("Anim Settings")]
    public float animDuration;

    [Category("Anim Settings")]
    public AnimType animType;

    /// <summary>The easing of the zoom's scale.</summary>
    [Category("Anim Settings")]
    public AnimationCurve? animCurve;

    /// <summary>The child panel that scales during a zoom.</summary>
    [Category("Anim Settings")]
    public UIFrame? animContainer;

    private State state;
    private PopupClosed? callback;

    // made once: a method group handed to a tween would make a new delegate on every show and hide
    private readonly Action<SceneObject> showFinished;
    private readonly Action<SceneObject> hideFinished;

    public Popup()
    {
        showFinished = OnShowFinished;
        hideFinished = OnHideFinished;
    }

    public bool CanAndroidBackClosePopup => canAndroidBackClosePopup;

    /// <summary>Where the popup is in its life cycle.</summary>
    internal State CurrentState => state;

    /// <summary>Hides the object at once with its alpha at 0, ready to be shown; the show and hide tweens are made now,
    /// so that showing and hiding add no component.</summary>
    public virtual void Initialize()
    {
        SceneObject.SetActive(false);
        CG.Alpha = 0f;
        state = State.Hidden;
        UIAnimation.Prepare(CG.SceneObject, UIAnimation.Type.Alpha);
        if (animType != AnimType.Zoom || animContainer is null) return;
        UIAnimation.Prepare(animContainer.SceneObject, UIAnimation.Type.ScaleX);
        UIAnimation.Prepare(animContainer.SceneObject, UIAnimation.Type.ScaleY);
    }

    /// <summary>Called when the popup opens, with the data of the show request; the base does nothing.</summary>
    public virtual void OnShowing(object[]? inData)
    {
    }

    /// <summary>Called when the popup starts hiding; reports the hide to the popup manager. Overrides call the base first.</summary>
    public virtual void OnHiding()
    {
        // A popup used without any manager hides quietly.
        if (!PopupManager.Exists() && FindFirst<PopupManager>() is null) return;
        PopupManager.Instance?.OnPopupHiding(this);
    }

    public bool Show() => Show(null, null);

    /// <summary>Opens the popup if it is hidden; false, and nothing changes, otherwise.</summary>
    public bool Show(object[]? inData, PopupClosed? callback)
    {
        if (state != State.Hidden) return false;
        this.callback = callback;
        state = State.Showing;
        SceneObject.SetActive(true);

        if (animType == AnimType.Zoom && animContainer is not null)
        {
            var fade = UIAnimation.Alpha(CG, 0f, 1f, animDuration);
            fade.startOnFirstFrame = true;
            fade.style = UIAnimation.Style.EaseOut;
            fade.Play();
            var scaleX = UIAnimation.ScaleX(animContainer, 0f, 1f, animDuration);
            scaleX.startOnFirstFrame = true;
            scaleX.style = UIAnimation.Style.Custom;
            scaleX.animationCurve = animCurve;
            scaleX.Play();
            var scaleY = UIAnimation.ScaleY(animContainer, 0f, 1f, animDuration);
            scaleY.startOnFirstFrame = true;
            scaleY.style = UIAnimation.Style.Custom;
            scaleY.animationCurve = animCurve;
            scaleY.OnAnimationFinished += showFinished;
            scaleY.Play();
        }
        else
        {
            if (animType == AnimType.Zoom)
                Log.Error($"[Popup] {SceneObject.Name}: a zoom needs an animContainer; showing with a fade instead.");
            var fade = UIAnimation.Alpha(CG, 0f, 1f, animDuration);
            fade.startOnFirstFrame = true;
            fade.OnAnimationFinished += showFinished;
            fade.Play();
        }

        OnShowing(inData);
        return true;
    }

    public void Hide(bool cancelled) => Hide(cancelled, null);

    /// <summary>Closes the popup if it is showing or shown: the callback hears about it at once, then it fades out.</summary>
    public void Hide(bool cancelled, object[]? outData)
    {
        if (state is State.Hidden or State.Hidding) return;
        if (state == State.Showing)
        {
            // The show's finish handler must never run; the container keeps the scale it reached.
            UIAnimation.DestroyAllAnimations(SceneObject);
            if (animContainer is not null) UIAnimation.DestroyAllAnimations(animContainer.SceneObject);
        }
        state = State.Hidding;
        callback?.Invoke(cancelled, outData);

        var fade = UIAnimation.Alpha(CG, 1f, 0f, animDuration);
        fade.style = UIAnimation.Style.EaseOut;
        fade.startOnFirstFrame = true;
        fade.OnAnimationFinished += hideFinished;
        fade.Play();

        OnHiding();
    }

    /// <summary>Hides with <c>cancelled</c> false and the action as the one result.</summary>
    public void HideWithAction(string action) => Hide(false, new object[] { action });

    private void OnShowFinished(SceneObject _) => state = State.Shown;

    private void OnHideFinished(SceneObject _)
    {
        state = State.Hidden;
        SceneObject.SetActive(false);
    }
}
