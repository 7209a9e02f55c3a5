namespace Framework;

/// <summary>Random picks from arrays and lists, and an in-place shuffle.</summary>
/// <remarks>Main thread only: the generator is shared and not locked.</remarks>
public static class ArrayExtension
{
    private static readonly Random Rand = new();

    /// <summary>An element at a uniform index.</summary>
    /// <exception cref="ArgumentException">The array is empty.</exception>
    public static T RandomElement<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (array.Length == 0) throw new ArgumentException("RandomElement needs a non-empty array.", nameof(array));
        return array[Rand.Next(array.Length)];
    }

    /// <summary>An element at a uniform index.</summary>
    /// <exception cref="ArgumentException">The list is empty.</exception>
    public static T RandomElement<T>(this List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0) throw new ArgumentException("RandomElement needs a non-empty list.", nameof(list));
        return list[Rand.Next(list.Count)];
    }

    /// <summary>Shuffles the list in place (Fisher–Yates from the end) with a generator of its own for this call.</summary>
    public static void Shuffle<T>(this IList<T> list) => Shuffle(list, new Random());

    /// <summary>Shuffles the list in place drawing from <paramref name="random"/>: every order is equally likely.</summary>
    internal static void Shuffle<T>(IList<T> list, Random random)
    {
        ArgumentNullException.ThrowIfNull(list);
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
