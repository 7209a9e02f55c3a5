namespace Kickline.AdSdk;

/// <summary>One action waiting in the <see cref="SdkScheduler"/>; cancelling it keeps it from running.</summary>
internal sealed class ScheduledAction
{
    private readonly Action _action;

    internal ScheduledAction(Action action, double due, long sequence)
    {
        _action = action;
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
        _action();
    }
}
