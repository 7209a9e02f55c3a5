using System.Buffers;

namespace Kickline.Engine;

/// <summary>A copy of a list taken before walking it with callbacks that may change it, in an array borrowed from the
/// shared pool; <see cref="Dispose"/> clears the array and gives it back.</summary>
internal readonly struct PooledSnapshot<T> : IDisposable
{
    private readonly T[] _array;
    private readonly int _count;

    internal PooledSnapshot(IReadOnlyList<T> source)
    {
        _count = source.Count;
        _array = _count == 0 ? Array.Empty<T>() : ArrayPool<T>.Shared.Rent(_count);
        for (int i = 0; i < _count; i++) _array[i] = source[i];
    }

    public ReadOnlySpan<T> Items => new(_array, 0, _count);

    public void Dispose()
    {
        // Cleared so that the pool holds no removed objects alive.
        if (_count > 0) ArrayPool<T>.Shared.Return(_array, clearArray: true);
    }
}

/// <summary>Makes <see cref="PooledSnapshot{T}"/>s with the element type inferred.</summary>
internal static class PooledSnapshot
{
    public static PooledSnapshot<T> Of<T>(IReadOnlyList<T> source) => new(source);
}
