namespace Kickline.Engine;

/// <summary>A static slot that holds one value per runtime: it reads and writes the value of <see cref="Runtime.Current"/>.</summary>
/// <remarks>
/// Process-wide entry points of the game (a level flow's static instance, a service's singleton, the advertising SDK)
/// keep their static form and store through one of these, so two runtimes in one process, a scratch world stepped
/// inside a game frame or two tests side by side, never see each other's values. A value lives as long as its runtime,
/// except a component or scene object destroyed with a scene that is unloaded: from that unload on it reads as unset.
/// With no current runtime a read gives the default (or nothing is made) and a write is refused.
/// </remarks>
public sealed class RuntimeLocal<T>
{
    private readonly Func<Runtime, T>? _create;

    /// <param name="create">Makes a runtime's value on its first read; without it an unset value reads as the default.</param>
    public RuntimeLocal(Func<Runtime, T>? create = null) => _create = create;

    /// <summary>The value of the current runtime.</summary>
    /// <exception cref="InvalidOperationException">Written while no runtime is current on this thread.</exception>
    public T? Value
    {
        get => Runtime.Current is { } runtime ? Of(runtime) : default;
        set => Set(Runtime.Current ?? throw new InvalidOperationException(
            $"No runtime is current on this thread to hold a {typeof(T).Name}: build a session (or a runtime) first."), value);
    }

    /// <summary>The value of <paramref name="runtime"/>, made on first read when the slot has a factory.</summary>
    public T? Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.TryGetLocal(this, out var value)) return (T?)value;
        if (_create is null) return default;
        var made = _create(runtime);
        runtime.SetLocal(this, made);
        return made;
    }

    public void Set(Runtime runtime, T? value)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.SetLocal(this, value);
    }
}
