using System.Numerics;
using Kickline.Engine;

namespace Framework;

/// <summary>Base of widgets that give feedback: lazy access to the layout rectangle and the group opacity, and three
/// canned effects run as timed sequences — a horizontal shake, a scale pulse and a rotation twist.</summary>
/// <remarks>Each effect kind runs at most once at a time per component: starting it again stops the running one where
/// it is. The effects tween the object's own layout rectangle and transform. Each kind keeps its sequence and routine
/// and starts them again in place, and its legs reuse the object's tweens, so an effect run again allocates nothing;
/// prepared while the scene loads (<see cref="PrepareShake"/>, <see cref="PreparePulse"/>, <see cref="PrepareTwist"/>),
/// its first run in play allocates nothing either.</remarks>
public class UIEffectsComponent : Component
{
    private Sequence? shakeRoutine;
    private Sequence? pulseRoutine;
    private Sequence? twistRoutine;
    private ReusableRoutine? shakeSteps;
    private ReusableRoutine? pulseSteps;
    private ReusableRoutine? twistSteps;
    private UIGroup? canvasGroup;

    // the running effects' settings, read by their steps
    private float shakeOrigX, shakeForce, shakeLeg;
    private int shakeAmount;
    private Vector2 pulseOrigScale;
    private float pulseForce, pulseLeg;
    private int pulseAmount;
    private float twistForce, twistLeg, twistTarget;
    private int twistAmount;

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

    private enum Kind
    {
        Shake,
        Pulse,
        Twist,
    }

    /// <summary>Makes the shake's sequence, routine and tween now (while the scene loads), so the first shake adds nothing.</summary>
    public void PrepareShake()
    {
        Prepare(ref shakeSteps, Kind.Shake, ref shakeRoutine);
        UIAnimation.Prepare(SceneObject, UIAnimation.Type.PositionX);
    }

    /// <summary>Makes the pulse's sequence, routine and tweens now (while the scene loads), so the first pulse adds nothing.</summary>
    public void PreparePulse()
    {
        Prepare(ref pulseSteps, Kind.Pulse, ref pulseRoutine);
        UIAnimation.Prepare(SceneObject, UIAnimation.Type.ScaleX);
        UIAnimation.Prepare(SceneObject, UIAnimation.Type.ScaleY);
    }

    /// <summary>Makes the twist's sequence, routine and tween now (while the scene loads), so the first twist adds nothing.</summary>
    public void PrepareTwist()
    {
        Prepare(ref twistSteps, Kind.Twist, ref twistRoutine);
        UIAnimation.Prepare(SceneObject, UIAnimation.Type.RotationZ);
    }

    private void Prepare(ref ReusableRoutine? steps, Kind kind, ref Sequence? kept)
    {
        steps ??= Steps(kind);
        if (kept is null || !ReferenceEquals(kept.Owner, this)) kept = PrepareSequence();
    }

    /// <summary>Swings the x position left, right, left, ... by <paramref name="shakeForce"/> around
    /// <paramref name="origX"/>, one leg per <paramref name="shakeAnimDuration"/>, and settles on <paramref name="origX"/>.</summary>
    public void Shake(float origX, int shakeAmount, float shakeForce, float shakeAnimDuration)
    {
        StopSequence(shakeRoutine);
        (shakeOrigX, this.shakeAmount, this.shakeForce, shakeLeg) = (origX, shakeAmount, shakeForce, shakeAnimDuration);
        shakeRoutine = Run(ref shakeSteps, Kind.Shake, shakeRoutine);
    }

    /// <summary>Scales up by <paramref name="pulseForce"/> and back to <paramref name="origScale"/>,
    /// <paramref name="pulseAmount"/> times, each pulse taking <paramref name="pulseAnimDuration"/>.</summary>
    public void Pulse(Vector2 origScale, int pulseAmount, float pulseForce, float pulseAnimDuration)
    {
        StopSequence(pulseRoutine);
        (pulseOrigScale, this.pulseAmount, this.pulseForce, pulseLeg) = (origScale, pulseAmount, pulseForce, pulseAnimDuration * 0.5f);
        pulseRoutine = Run(ref pulseSteps, Kind.Pulse, pulseRoutine);
    }

    /// <summary>Turns about z to −<paramref name="twistForce"/> degrees, swings between ± <paramref name="twistForce"/>
    /// <paramref name="twistAmount"/> times and comes back to 0, one leg per <paramref name="twistAnimDuration"/>.</summary>
    public void Twist(int twistAmount, float twistForce, float twistAnimDuration)
    {
        StopSequence(twistRoutine);
        (this.twistAmount, this.twistForce, twistLeg) = (twistAmount, twistForce, twistAnimDuration);
        twistRoutine = Run(ref twistSteps, Kind.Twist, twistRoutine);
    }

    // Starts the kind's kept routine in its kept sequence. Started again from inside its own step, the old run still
    // holds both until that step returns: the new run then gets a routine and a sequence of its own.
    private Sequence Run(ref ReusableRoutine? steps, Kind kind, Sequence? kept)
    {
        if (steps is null || kept is null || !kept.CanRestart)
        {
            steps = Steps(kind);
            kept = null;
        }
        return StartSequence(steps.Rewind(), kept);
    }

    private ReusableRoutine Steps(Kind kind)
    {
        RoutineStep step = kind switch
        {
            Kind.Shake => ShakeStep,
            Kind.Pulse => PulseStep,
            _ => TwistStep,
        };
        return new ReusableRoutine(step);
    }

    private void ShakeLeft(float origX, float animDuration, float shakeForce) =>
        UIAnimation.CreateAnimation(UIAnimation.Type.PositionX, SceneObject, true, 0f, origX - shakeForce, animDuration).Play();

    private void ShakeRight(float origX, float animDuration, float shakeForce) =>
        UIAnimation.CreateAnimation(UIAnimation.Type.PositionX, SceneObject, true, 0f, origX + shakeForce, animDuration).Play();

    private void EndValue(UIAnimation.Type type, float to, float animDuration) =>
        UIAnimation.CreateAnimation(type, SceneObject, true, 0f, to, animDuration).Play();

    private void Turn(float from, float to, float animDuration) =>
        UIAnimation.CreateAnimation(UIAnimation.Type.RotationZ, SceneObject, false, from, to, animDuration).Play();

    // Leg `step` of a shake. Each leg starts from wherever the x position is, since end-value tweens read the current value.
    private bool ShakeStep(int step, out Wait wait)
    {
        wait = Wait.ForSeconds(shakeLeg);
        if (step < shakeAmount)
        {
            if (step % 2 == 0) ShakeLeft(shakeOrigX, shakeLeg, shakeForce);
            else ShakeRight(shakeOrigX, shakeLeg, shakeForce);
            return true;
        }
        EndValue(UIAnimation.Type.PositionX, shakeOrigX, shakeLeg);
        return false;
    }

    // Half `step` of a pulse: up on even steps, back on odd ones.
    private bool PulseStep(int step, out Wait wait)
    {
        wait = Wait.ForSeconds(pulseLeg);
        if (step >= 2 * pulseAmount) return false;
        float k = step % 2 == 0 ? pulseForce : 1f;
        EndValue(UIAnimation.Type.ScaleX, pulseOrigScale.X * k, pulseLeg);
        EndValue(UIAnimation.Type.ScaleY, pulseOrigScale.Y * k, pulseLeg);
        return true;
    }

    // (twistAmount + 2) legs of twistAnimDuration until the object rests at 0 degrees.
    private bool TwistStep(int step, out Wait wait)
    {
        float d = twistLeg, f = twistForce;
        wait = Wait.ForSeconds(d);
        if (step == 0)
        {
            twistTarget = f;
            Turn(0f, -f, d);
            return true;
        }
        if (step <= twistAmount)
        {
            twistTarget = (step - 1) % 2 == 0 ? f : -f;
            Turn(-twistTarget, twistTarget, d);
            return true;
        }
        Turn(twistTarget, 0f, d);
        return false;
    }
}
