using System.Numerics;
using Kickline.Engine;

namespace Framework;

/// <summary>Plays one feedback effect of <see cref="UIEffectsComponent"/> each time its object is shown, after
/// <see cref="delay"/>: a shake (a panel that reports a miss), a pulse or a twist (stars of a cleared level).</summary>
/// <remarks>The effects run around the position and scale the object had when it was first shown.</remarks>
public class FeedbackOnEnable : UIEffectsComponent
{
    public enum Effect
    {
        Shake = 0,
        Pulse = 1,
        Twist = 2,
    }

    public Effect effect = Effect.Shake;

    /// <summary>Seconds between showing and the effect (let an arrival animation finish first).</summary>
    public float delay = 0.35f;

    /// <summary>Legs of a shake, pulses of a pulse, swings of a twist.</summary>
    public int amount = 3;

    /// <summary>Canvas units of a shake, scale factor of a pulse, degrees of a twist.</summary>
    public float force = 30f;

    /// <summary>Seconds of one leg (of one whole pulse for a pulse).</summary>
    public float legSeconds = 0.08f;

    private bool hasRest;
    private float restX;
    private Vector2 restScale;

    // made at load and started again on each show, so showing the object allocates no sequence or iterator
    private ReusableRoutine? afterDelay;
    private Sequence? running;

    protected override void Awake()
    {
        base.Awake();
        afterDelay = new ReusableRoutine(AfterDelay);
        running = PrepareSequence();
        switch (effect)
        {
            case Effect.Pulse:
                PreparePulse();
                break;
            case Effect.Twist:
                PrepareTwist();
                break;
            default:
                PrepareShake();
                break;
        }
    }

    protected override void OnEnable()
    {
        if (!hasRest)
        {
            hasRest = true;
            restX = RectT?.AnchoredPosition.X ?? 0f;
            restScale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        }
        // shown again before the last show's run was stopped: that run goes on, so this one gets a routine of its own
        if (afterDelay is null || running is { IsRunning: true }) running = StartSequence(new ReusableRoutine(AfterDelay));
        else running = StartSequence(afterDelay.Rewind(), running);
    }

    // waits for the delay (none when it is zero) and then starts the effect
    private bool AfterDelay(int step, out Wait wait)
    {
        wait = default;
        if (step == 0 && delay > 0)
        {
            wait = Wait.ForSeconds(delay);
            return true;
        }
        switch (effect)
        {
            case Effect.Pulse:
                Pulse(restScale, amount, force, legSeconds);
                break;
            case Effect.Twist:
                Twist(amount, force, legSeconds);
                break;
            default:
                Shake(restX, amount, force, legSeconds);
                break;
        }
        return false;
    }
}
