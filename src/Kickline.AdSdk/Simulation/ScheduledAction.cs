namespace Kickline.AdSdk;

/// <summary>One action waiting in the <see cref="SdkScheduler"/>; cancelling it keeps it from running.</summary>
/// <remarks>The action is either a delegate, or a step shared by many actions with the object it works on and a state,
/// so that a step repeated for every load or showing makes no delegate of its own.</remarks>
internal sealed class ScheduledAction
{
    private readonly Action? _action;
    private readonly Action<object, object?>? _step;
    private readonly object? _target;
    private readonly object? _state;

    internal ScheduledAction(Action action, double due, long sequence)
    {
        _action = action;
        Due = due;
        Sequence = sequence;
    }

    internal ScheduledAction(Action<object, object?> step, object target, object? state, double due, long sequence)
    {
        _step = step;
        _target = target;
        _state = state;
        Due = due;
        Sequence = sequence;
    }

    public double Due { get; }

    public long Sequence { get; }

    public bool IsCancelled { get; private set; }

    public bool HasRun { get; private set; }

    public void Cancel() => IsCancelled = true;

    internal void Run()
    {
        HasRun = true;
        if (_action is not null) _action();
        else _step!(_target!, _state);
    }
}
