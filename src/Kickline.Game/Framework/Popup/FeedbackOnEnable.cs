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

    protected override void OnEnable()
    {
        if (!hasRest)
        {
            hasRest = true;
            restX = RectT?.AnchoredPosition.X ?? 0f;
            restScale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        }
        StartSequence(AfterDelay());
    }

    private IEnumerator<Wait> AfterDelay()
    {
        if (delay > 0) yield return Wait.ForSeconds(delay);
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
    }
}
