using System.Numerics;
using Kickline.Engine;

namespace Framework;

/// <summary>Base of widgets that give feedback: lazy access to the layout rectangle and the group opacity, and three
/// canned effects run as timed sequences — a horizontal shake, a scale pulse and a rotation twist.</summary>
/// <remarks>Each effect kind runs at most once at a time per component: starting it again stops the running one where
/// it is. The effects tween the object's own layout rectangle and transform.</remarks>
public class UIEffectsComponent : Component
{
    private Sequence? shakeRoutine;
    private Sequence? pulseRoutine;
    private Sequence? twistRoutine;
    private UIGroup? canvasGroup;

    /// <summary>The object's layout rectangle, or null; read anew each time.</summary>
    public UIFrame? RectT => GetComponent<UIFrame>();

    /// <summary>The object's group opacity, cached; one is added when the object has none.</summary>
    public UIGroup CG
    {
        get
        {
            if (canvasGroup is null || !canvasGroup.IsAlive) canvasGroup = GetComponent<UIGroup>() ?? AddComponent<UIGroup>();
            return canvasGroup;
        }
    }

    /// <summary>Swings the x position left, right, left, ... by <paramref name="shakeForce"/> around
    /// <paramref name="origX"/>, one leg per <paramref name="shakeAnimDuration"/>, and settles on <paramref name="origX"/>.</summary>
    public void Shake(float origX, int shakeAmount, float shakeForce, float shakeAnimDuration)
    {
        StopRoutine(shakeRoutine);
        shakeRoutine = Run(StartShake(origX, shakeAmount, shakeForce, shakeAnimDuration));
    }

    /// <summary>Scales up by <paramref name="pulseForce"/> and back to <paramref name="origScale"/>,
    /// <paramref name="pulseAmount"/> times, each pulse taking <paramref name="pulseAnimDuration"/>.</summary>
    public void Pulse(Vector2 origScale, int pulseAmount, float pulseForce, float pulseAnimDuration)
    {
        StopRoutine(pulseRoutine);
        pulseRoutine = Run(StartPulse(origScale, pulseAmount, pulseForce, pulseAnimDuration));
    }

    /// <summary>Turns about z to −<paramref name="twistForce"/> degrees, swings between ± <paramref name="twistForce"/>
    /// <paramref name="twistAmount"/> times and comes back to 0, one leg per <paramref name="twistAnimDuration"/>.</summary>
    public void Twist(int twistAmount, float twistForce, float twistAnimDuration)
    {
        StopRoutine(twistRoutine);
        twistRoutine = Run(StartTwist(twistAmount, twistForce, twistAnimDuration));
    }

    // A routine that ends inside its first step has already cleared its slot; keep it clear.
    private Sequence? Run(IEnumerator<Wait> routine)
    {
        var sequence = StartSequence(routine);
        return sequence.IsRunning ? sequence : null;
    }

    private void StopRoutine(Sequence? routine)
    {
        if (routine is null) return;
        StopSequence(routine);
    }

    private void ShakeLeft(float origX, float animDuration, float shakeForce) =>
        UIAnimation.CreateAnimation(UIAnimation.Type.PositionX, SceneObject, true, 0f, origX - shakeForce, animDuration).Play();

    private void ShakeRight(float origX, float animDuration, float shakeForce) =>
        UIAnimation.CreateAnimation(UIAnimation.Type.PositionX, SceneObject, true, 0f, origX + shakeForce, animDuration).Play();

    private void EndValue(UIAnimation.Type type, float to, float animDuration) =>
        UIAnimation.CreateAnimation(type, SceneObject, true, 0f, to, animDuration).Play();

    private void Turn(float from, float to, float animDuration) =>
        UIAnimation.CreateAnimation(UIAnimation.Type.RotationZ, SceneObject, false, from, to, animDuration).Play();

    // Each leg starts from wherever the x position is, since end-value tweens read the current value.
    private IEnumerator<Wait> StartShake(float origX, int shakeAmount, float shakeForce, float shakeAnimDuration)
    {
        for (int i = 0; i < shakeAmount; i++)
        {
            if (i % 2 == 0) ShakeLeft(origX, shakeAnimDuration, shakeForce);
            else ShakeRight(origX, shakeAnimDuration, shakeForce);
            yield return Wait.ForSeconds(shakeAnimDuration);
        }
        EndValue(UIAnimation.Type.PositionX, origX, shakeAnimDuration);
        shakeRoutine = null;
    }

    private IEnumerator<Wait> StartPulse(Vector2 origScale, int pulseAmount, float pulseForce, float pulseAnimDuration)
    {
        float d = pulseAnimDuration * 0.5f;
        for (int i = 0; i < pulseAmount; i++)
        {
            EndValue(UIAnimation.Type.ScaleX, origScale.X * pulseForce, d);
            EndValue(UIAnimation.Type.ScaleY, origScale.Y * pulseForce, d);
            yield return Wait.ForSeconds(d);
            EndValue(UIAnimation.Type.ScaleX, origScale.X, d);
            EndValue(UIAnimation.Type.ScaleY, origScale.Y, d);
            yield return Wait.ForSeconds(d);
        }
        pulseRoutine = null;
    }

    // (twistAmount + 2) legs of twistAnimDuration until the object rests at 0 degrees.
    private IEnumerator<Wait> StartTwist(int twistAmount, float twistForce, float twistAnimDuration)
    {
        float d = twistAnimDuration, f = twistForce;
        Turn(0f, -f, d);
        yield return Wait.ForSeconds(d);
        float target = f;
        for (int i = 0; i < twistAmount; i++)
        {
            target = i % 2 == 0 ? f : -f;
            Turn(-target, target, d);
            yield return Wait.ForSeconds(d);
        }
        Turn(target, 0f, d);
        twistRoutine = null;
    }
}
