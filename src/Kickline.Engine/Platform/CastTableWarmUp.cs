using System.Collections;
using System.Reflection;
using System.Runtime.Serialization;

namespace Kickline.Engine;

/// <summary>Grows the .NET runtime's table of type casts to its full size on a worker, once per process, early in a run.</summary>
/// <remarks>The runtime keeps one table of cast results for the whole process (the type tests of `is`, generic code and
/// interface casts). It starts small and doubles, up to 4096 entries (96 KB), whenever a new cast finds its slot taken;
/// which cast that is depends on where the types lie in memory, so a doubling (49 KB) lands on a random frame of play,
/// minutes into a run. A few thousand different casts asked on a worker fill the table to its full size early, off the
/// frame's thread.</remarks>
internal static class CastTableWarmUp
{
    // casts from every type of the game's assemblies to these make a few thousand distinct pairs
    private static readonly Type[] Targets =
    [
        typeof(IDisposable), typeof(IAsyncDisposable), typeof(ICloneable), typeof(IComparable), typeof(IFormattable),
        typeof(IEnumerable), typeof(IList), typeof(ICollection), typeof(IEnumerator), typeof(ISerializable),
        typeof(IEnumerable<object>), typeof(IReadOnlyList<object>), typeof(IReadOnlyCollection<object>),
        typeof(IEnumerator<object>), typeof(IComparable<object>), typeof(IEquatable<object>),
    ];

    private static int _started;

    /// <summary>Starts the worker the first time it is called; later calls do nothing.</summary>
    /// <param name="assemblies">The assemblies whose types are cast (the engine's and the game's).</param>
    public static void StartOnce(IEnumerable<Assembly> assemblies)
    {
        if (Volatile.Read(ref _started) != 0 || Interlocked.Exchange(ref _started, 1) != 0) return;
        var list = assemblies.Distinct().ToArray();
        var worker = new Thread(() => Fill(list)) { IsBackground = true, Name = "Cast table warm-up" };
        worker.Start();
    }

    /// <summary>Asks every cast from each type of <paramref name="assemblies"/> to each target; returns how many held.</summary>
    internal static int Fill(IReadOnlyList<Assembly> assemblies)
    {
        int held = 0;
        foreach (var assembly in assemblies)
            foreach (var type in TypesOf(assembly))
                foreach (var target in Targets)
                    if (target.IsAssignableFrom(type)) held++;
        return held;
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }
}
