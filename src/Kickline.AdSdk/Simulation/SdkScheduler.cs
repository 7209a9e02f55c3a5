using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>The SDK's clock and its queue of timed actions, run only from <see cref="MediationSdk.Update"/>.</summary>
/// <remarks>
/// Actions due at the same time run in the order they were scheduled. An action scheduled while the queue is
/// being run waits for the next pump even when it is already due: a handler that answers an event with a new
/// request (a reload after a close) cannot make one pump run forever, and its events arrive a frame later, as
/// they would from a network. Re-test the show and reload orders after changing this.
/// </remarks>
internal sealed class SdkScheduler
{
    private readonly PriorityQueue<ScheduledAction, (double Due, long Sequence)> _queue = new();
    private readonly List<ScheduledAction> _deferred = new();
    private long _nextSequence;

    /// <summary>Seconds of real time pumped since the SDK was created.</summary>
    public double Now { get; private set; }

    public ScheduledAction After(double seconds, Action action) =>
        Enqueue(new ScheduledAction(action, Now + Wait(seconds), _nextSequence++));

    /// <summary>Runs <paramref name="step"/> with <paramref name="target"/> and <paramref name="state"/> after the wait;
    /// a step made once (a static lambda) costs nothing beyond the entry itself.</summary>
    public ScheduledAction After(double seconds, Action<object, object?> step, object target, object? state = null) =>
        Enqueue(new ScheduledAction(step, target, state, Now + Wait(seconds), _nextSequence++));

    private static double Wait(double seconds) => double.IsFinite(seconds) && seconds >= 0 ? seconds : 0;

    private ScheduledAction Enqueue(ScheduledAction item)
    {
        _queue.Enqueue(item, (item.Due, item.Sequence));
        return item;
    }

    public void Advance(double seconds)
    {
        Now += seconds;
        long firstLate = _nextSequence;
        while (_queue.TryPeek(out var item, out var key) && key.Due <= Now)
        {
            _queue.Dequeue();
            if (item.IsCancelled) continue;
            if (item.Sequence >= firstLate)
            {
                _deferred.Add(item);
                continue;
            }
            try
            {
                item.Run();
            }
            catch (Exception e)
            {
                Log.Exception(e, "[AdSdk] a scheduled step failed");
            }
        }
        foreach (var item in _deferred) _queue.Enqueue(item, (item.Due, item.Sequence));
        _deferred.Clear();
    }
}
