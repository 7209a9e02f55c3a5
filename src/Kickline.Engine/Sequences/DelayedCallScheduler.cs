/*
 * Holds calls to be made later on components, finding each target method by reflection from its
 * name. Schedule resolves the method and queues an entry with its due time and current frame;
 * RunDue, meant to be called once the clock has advanced, walks the queue in scheduling order and
 * invokes what is due. Cancel and IsPending match entries by component reference and name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kickline.Engine;

/// <summary>Delayed calls of a component's parameterless operation by name; each runs once, after the sequences of its frame.</summary>
internal sealed class DelayedCallScheduler
{
    /// <summary>
    /// Shared by all schedulers; failed lookups are cached as null too, so a wrong name is not
    /// searched for again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly Runtime _runtime;
    private readonly List<Entry> _calls = new();

    public DelayedCallScheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _calls.Count;

    public void Schedule(Component component, string methodName, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(component);
        var method = Resolve(component.GetType(), methodName ?? string.Empty);
        if (method is null)
        {
            Log.Error($"Delayed call ignored: {component.GetType().Name} has no parameterless operation named '{methodName}'.");
            return;
        }
        var clock = _runtime.Clock;
        // A negative delay counts as zero. Scheduled in frame 10 with delay 0, a call is due at
        // once but runs in frame 11 at the earliest.
        _calls.Add(new Entry(component, methodName!, method, clock.Time + Math.Max(0f, delaySeconds), clock.FrameCount));
    }

    public bool IsPending(Component component, string methodName)
    {
        foreach (var c in _calls)
            if (ReferenceEquals(c.Component, component) && c.Name == methodName) return true;
        return false;
    }

    /// <summary>
    /// A null name cancels all calls of the component. Going backwards keeps RemoveAt from shifting
    /// entries still to be checked.
    /// </summary>
    public void Cancel(Component component, string? methodName)
    {
        // A loop, not RemoveAll with a capturing lambda: this runs for every component removed.
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            var c = _calls[i];
            if (ReferenceEquals(c.Component, component) && (methodName is null || c.Name == methodName)) _calls.RemoveAt(i);
        }
    }

    public void RunDue()
    {
        if (_calls.Count == 0) return;
        var clock = _runtime.Clock;
        for (int i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (!call.Component.IsAlive)
            {
                _calls.RemoveAt(i--);
                continue;
            }
            // The small tolerance absorbs rounding in the summed clock time, which could otherwise
            // delay a call by a frame.
            if (clock.FrameCount <= call.Frame || clock.Time < call.Due - 1e-9) continue;
            // Removed before invoking, so the method can schedule itself again; stepping i back
            // keeps the next entry from being skipped.
            _calls.RemoveAt(i--);
            try
            {
                call.Method.Invoke(call.Component, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Exception(e.InnerException ?? e, $"Delayed call {call.Component.GetType().Name}.{call.Name} failed");
            }
        }
    }

    private static MethodInfo? Resolve(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        // Walks up from the most derived type because reflection does not return a base class's
        // private methods through a derived type.
        for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    });

    private readonly record struct Entry(Component Component, string Name, MethodInfo Method, double Due, long Frame);
}
