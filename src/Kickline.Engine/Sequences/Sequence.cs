namespace Kickline.Engine;

/// <summary>A running timed sequence: a routine owned by a component that waits and resumes once per frame.</summary>
public sealed class Sequence
{
    private IEnumerator<Wait> _routine;
    private Wait _wait;
    private double _waitStartTime;
    private long _waitStartFrame;
    private bool _stepping;

    internal Sequence(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        _routine = routine;
    }

    /// <summary>An ended sequence of <paramref name="owner"/>, made ahead (at load) to be started later in place.</summary>
    internal static Sequence Ended(Component owner) => new(owner, Enumerable.Empty<Wait>().GetEnumerator()) { IsRunning = false };

    public Component Owner { get; }

    /// <summary>True while the scheduler holds this sequence in its active list (it may have stopped since).</summary>
    internal bool Listed { get; set; }

    /// <summary>True when this sequence may be started again in place: it has ended and is not in its own step.</summary>
    public bool CanRestart => !IsRunning && !_stepping;

    /// <summary>Makes this ended sequence run <paramref name="routine"/> from its start.</summary>
    internal void Restart(IEnumerator<Wait> routine)
    {
        _routine = routine;
        _wait = default;
        IsRunning = true;
    }

    /// <summary>True until the routine ends or the sequence is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        // A routine that stops itself (its step deactivates its own object) is disposed once that step returns:
        // disposing an iterator from inside its own MoveNext would tear down the frame that is still running.
        if (!_stepping) _routine.Dispose();
    }

    /// <summary>Runs the routine up to its next wait (or its end).</summary>
    internal void Step(Clock clock)
    {
        bool more;
        _stepping = true;
        try
        {
            more = _routine.MoveNext();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Timed sequence of {Owner.GetType().Name} on SceneObject {Owner.SceneObjectName} failed");
            more = false;
        }
        finally
        {
            _stepping = false;
        }
        if (!IsRunning)
        {
            _routine.Dispose(); // stopped from inside its own step
            return;
        }
        if (!more)
        {
            Stop();
            return;
        }
        _wait = _routine.Current;
        _waitStartTime = clock.Time;
        _waitStartFrame = clock.FrameCount;
    }

    /// <summary>True when the current wait is over at this frame. A wait never ends on the frame it began.</summary>
    internal bool IsDue(Clock clock)
    {
        if (clock.FrameCount <= _waitStartFrame) return false;
        return _wait.Kind switch
        {
            WaitKind.Seconds => clock.Time - _waitStartTime >= _wait.Seconds - 1e-9,
            WaitKind.Condition => EvaluateCondition(),
            _ => true,
        };
    }

    private bool EvaluateCondition()
    {
        try
        {
            return _wait.Condition!();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Wait condition of {Owner.GetType().Name} failed");
            Stop();
            return false;
        }
    }
}
