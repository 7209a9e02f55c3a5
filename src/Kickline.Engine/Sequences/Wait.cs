namespace Kickline.Engine;

/// <summary>What a timed sequence waits for before it resumes: game seconds, one frame, or a condition.</summary>
/// <remarks>A value type, so yielding a wait allocates nothing; only <see cref="Until"/> holds a delegate.</remarks>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds, Func<bool>? condition)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
    }

    internal WaitKind Kind { get; }

    internal double Seconds { get; }

    internal Func<bool>? Condition { get; }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.Frame, 0, null);

    /// <summary>Resume on the first later frame at which at least <paramref name="seconds"/> of game time have passed.</summary>
    public static Wait ForSeconds(double seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Resume on the first later frame at which <paramref name="condition"/> holds (tested once per frame).</summary>
    public static Wait Until(Func<bool> condition) =>
        new(WaitKind.Condition, 0, condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Resume on the first later frame at which <paramref name="condition"/> no longer holds.</summary>
    public static Wait While(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new(WaitKind.Condition, 0, () => !condition());
    }
}

internal enum WaitKind
{
    Frame,
    Seconds,
    Condition,
}
