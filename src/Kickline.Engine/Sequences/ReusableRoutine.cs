namespace Kickline.Engine;

/// <summary>A timed sequence's routine made once and run again from its start each time it is started: where an
/// iterator method makes a new object per start, a component keeps one of these (and its <see cref="Sequence"/>).</summary>
/// <remarks><see cref="Rewind"/> runs before each start; stopping a sequence disposes its routine, which here only
/// ends the run, so the object can be started again.</remarks>
public sealed class ReusableRoutine : IEnumerator<Wait>
{
    private readonly RoutineStep _advance;

    /// <param name="advance">Runs part <c>step</c> (0 on the first resume) and says what to wait for next, or false at the end.</param>
    public ReusableRoutine(RoutineStep advance) => _advance = advance ?? throw new ArgumentNullException(nameof(advance));

    /// <summary>How many times <see cref="MoveNext"/> has run since the last <see cref="Rewind"/>.</summary>
    public int Step { get; private set; }

    public Wait Current { get; private set; }

    object System.Collections.IEnumerator.Current => Current;

    /// <summary>Makes the next run start from the beginning; returns this routine to hand to a sequence.</summary>
    public ReusableRoutine Rewind()
    {
        Step = 0;
        Current = default;
        return this;
    }

    public bool MoveNext()
    {
        int step = Step++;
        if (!_advance(step, out var wait)) return false;
        Current = wait;
        return true;
    }

    void System.Collections.IEnumerator.Reset() => Rewind();

    public void Dispose()
    {
        // nothing is held between runs: the next start rewinds
    }
}

/// <summary>One part of a <see cref="ReusableRoutine"/>: runs part <paramref name="step"/> and gives the wait after it,
/// or returns false when the routine ends there.</summary>
public delegate bool RoutineStep(int step, out Wait wait);
