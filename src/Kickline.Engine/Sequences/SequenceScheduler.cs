namespace Kickline.Engine;

/// <summary>Runs the timed sequences of one runtime; each resumes at most once per frame, after the components' updates.</summary>
internal sealed class SequenceScheduler
{
    private static readonly Predicate<Sequence> IsFinished = s => !s.IsRunning;
    private static readonly Predicate<Sequence> LetGo = s =>
    {
        if (s.IsRunning) return false;
        s.Listed = false;
        return true;
    };
    private readonly Runtime _runtime;
    private readonly List<Sequence> _active = new();
    private bool _anyStopped;

    public SequenceScheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _active.Count;

    /// <summary>Starts <paramref name="routine"/>; in <paramref name="reuse"/> when that is an ended sequence of the same
    /// owner (a component that keeps its sequence and starts it again allocates nothing), else in a new sequence.</summary>
    public Sequence Start(Component owner, IEnumerator<Wait> routine, Sequence? reuse = null)
    {
        Sequence sequence;
        if (reuse is not null && ReferenceEquals(reuse.Owner, owner) && reuse.CanRestart)
        {
            sequence = reuse;
            sequence.Restart(routine);
        }
        else sequence = new Sequence(owner, routine);
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Timed sequence not started: {owner.GetType().Name} on SceneObject {owner.SceneObjectName} is inactive or destroyed.");
            sequence.Stop();
            return sequence;
        }
        var owned = owner.Sequences ??= new List<Sequence>(2);
        if (owned.Count >= 8) owned.RemoveAll(IsFinished);
        if (!ReferenceEquals(sequence, reuse) || !owned.Contains(sequence)) owned.Add(sequence);
        sequence.Step(_runtime.Clock);
        if (sequence.IsRunning && !sequence.Listed)
        {
            sequence.Listed = true;
            _active.Add(sequence);
        }
        return sequence;
    }

    public void ResumeDue()
    {
        var clock = _runtime.Clock;
        int count = _active.Count; // sequences started during this pass wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var s = _active[i];
            if (!s.IsRunning)
            {
                _anyStopped = true;
                continue;
            }
            var owner = s.Owner;
            if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
            {
                s.Stop();
                _anyStopped = true;
                continue;
            }
            if (s.IsDue(clock))
            {
                s.Step(clock);
                if (!s.IsRunning) _anyStopped = true;
            }
        }
        if (_anyStopped) DropStopped();
    }

    /// <summary>Takes stopped sequences out of the list now (a scene unload: they would keep its components reachable).</summary>
    public void DropStopped()
    {
        _active.RemoveAll(LetGo);
        _anyStopped = false;
    }
}
