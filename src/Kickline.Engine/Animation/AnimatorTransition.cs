namespace Kickline.Engine;

/// <summary>A rule that cross-fades an animator from a state (or from any state) to another when its conditions hold.</summary>
/// <remarks>
/// <see cref="Duration"/> and <see cref="ExitTime"/> are fractions of a state's length: the blend lasts
/// <see cref="Duration"/> × the target state's length, and with an exit time the transition waits until the current state
/// has played that fraction of its own length (counting loops, so 1.5 is one and a half plays).
/// </remarks>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? from, string to, IReadOnlyList<AnimatorCondition> conditions, float duration, float? exitTime)
    {
        From = from;
        To = to;
        Conditions = conditions;
        Duration = duration;
        ExitTime = exitTime;
    }

    /// <summary>The source state's name, or null for a transition from any state.</summary>
    public string? From { get; }

    public string To { get; }

    /// <summary>Every condition must hold; a transition without conditions needs an exit time.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    /// <summary>Blend length as a fraction of the target state's length.</summary>
    public float Duration { get; }

    /// <summary>Played fraction of the current state before the transition may start; null for none.</summary>
    public float? ExitTime { get; }

    public bool IsFromAnyState => From is null;

    public override string ToString() => $"AnimatorTransition {From ?? "any"} -> {To}";
}
