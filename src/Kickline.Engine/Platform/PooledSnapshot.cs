using System.Buffers;

namespace Kickline.Engine;

/// <summary>A copy of a list taken before walking it with callbacks that may change it, in an array borrowed from a
/// pool of its own; <see cref="Dispose"/> clears the array and gives it back.</summary>
/// <remarks>Not the shared pool: that one lets arrays go when the collector runs under pressure, and a snapshot taken
/// after that (an object switched on in play) would allocate again. This pool keeps what it was given.</remarks>
internal readonly struct PooledSnapshot<T> : IDisposable
{
    private static readonly ArrayPool<T> Pool = ArrayPool<T>.Create();
    private readonly T[] _array;
    private readonly int _count;

    internal PooledSnapshot(IReadOnlyList<T> source)
    {
        _count = source.Count;
        _array = _count == 0 ? Array.Empty<T>() : Pool.Rent(_count);
        for (int i = 0; i < _count; i++) _array[i] = source[i];
    }

    public ReadOnlySpan<T> Items => new(_array, 0, _count);

    public void Dispose()
    {
        // Cleared so that the pool holds no removed objects alive.
        if (_count > 0) Pool.Return(_array, clearArray: true);
    }
}

/// <summary>Makes <see cref="PooledSnapshot{T}"/>s with the element type inferred.</summary>
internal static class PooledSnapshot
{
    public static PooledSnapshot<T> Of<T>(IReadOnlyList<T> source) => new(source);
}
