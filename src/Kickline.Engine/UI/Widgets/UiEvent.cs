namespace Kickline.Engine;

/// <summary>A list of parameterless listeners called in the order they were added.</summary>
/// <remarks>
/// Listeners added or removed while the event runs take effect from the next invocation. A listener that throws is
/// logged and the remaining listeners still run. The list an invocation walks is copied when the listeners change
/// (while a screen is built), so a click allocates nothing.
/// </remarks>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshot = [.. _listeners];
    }

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/>; an absent one is ignored.</summary>
    public void RemoveListener(Action listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i < 0) return;
        _listeners.RemoveAt(i);
        _snapshot = [.. _listeners];
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = [];
    }

    public void Invoke()
    {
        var listeners = _snapshot;
        foreach (var listener in listeners)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Exception(e, "UI event listener");
            }
        }
    }
}
