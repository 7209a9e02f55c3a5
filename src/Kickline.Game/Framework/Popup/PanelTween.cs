using Kickline.Engine;

namespace Framework;

/// <summary>Brings a panel in each time it is shown: its group alpha fades in, and with <see cref="Popup.AnimType.Zoom"/>
/// its scale grows from <see cref="fromScale"/> to 1 as well, through the tween engine.</summary>
/// <remarks>For panels that a screen switcher shows and hides itself; a <see cref="Popup"/> animates on its own.</remarks>
public class PanelTween : UIEffectsComponent
{
    public Popup.AnimType animType = Popup.AnimType.Zoom;

    /// <summary>Seconds of the fade and the zoom.</summary>
    public float duration = 0.3f;

    /// <summary>Scale the zoom starts at.</summary>
    public float fromScale = 0.6f;

    /// <summary>Easing of the zoom; a cubic ease-out when none is given.</summary>
    public AnimationCurve? curve;

    // the tweens are made with the panel, so that showing it adds none
    protected override void Awake()
    {
        base.Awake();
        UIAnimation.Prepare(CG.SceneObject, UIAnimation.Type.Alpha);
        if (animType != Popup.AnimType.Zoom) return;
        UIAnimation.Prepare(SceneObject, UIAnimation.Type.ScaleX);
        UIAnimation.Prepare(SceneObject, UIAnimation.Type.ScaleY);
    }

    protected override void OnEnable()
    {
        var fade = UIAnimation.Alpha(CG, 0f, 1f, duration);
        fade.style = UIAnimation.Style.EaseOut;
        fade.startOnFirstFrame = true;
        fade.Play();
        if (animType != Popup.AnimType.Zoom) return;
        Zoom(UIAnimation.Type.ScaleX);
        Zoom(UIAnimation.Type.ScaleY);
    }

    private void Zoom(UIAnimation.Type axis)
    {
        var zoom = UIAnimation.CreateAnimation(axis, SceneObject, false, fromScale, 1f, duration);
        zoom.style = curve is null ? UIAnimation.Style.EaseOut : UIAnimation.Style.Custom;
        zoom.animationCurve = curve;
        zoom.startOnFirstFrame = true;
        zoom.Play();
    }
}
