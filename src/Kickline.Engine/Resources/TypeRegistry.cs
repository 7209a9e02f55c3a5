using System.Reflection;

namespace Kickline.Engine;

/// <summary>Component and data types that data files may name, by their simple type name.</summary>
/// <remarks>The engine's own types are known; the game registers its assembly at start-up. An assembly's types are
/// read on the first look-up after it was registered, not at registration: the start-up scene is built by code and
/// names no type, so the first frame does not wait for the scan.</remarks>
public static class TypeRegistry
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type> Types = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Assemblies = new();
    private static readonly List<Assembly> Unread = new();

    static TypeRegistry() => RegisterAssembly(typeof(TypeRegistry).Assembly);

    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            if (Assemblies.Add(assembly)) Unread.Add(assembly);
        }
    }

    public static Type? Find(string name)
    {
        lock (Gate)
        {
            if (Unread.Count > 0) ReadUnread();
            return Types.TryGetValue(name, out var t) ? t : null;
        }
    }

    /// <summary>Adds the types of the assemblies registered since the last look-up, in the order they came.</summary>
    private static void ReadUnread()
    {
        foreach (var assembly in Unread)
        {
            foreach (var t in assembly.GetTypes())
            {
                if (t.IsAbstract && !t.IsSealed || t.IsGenericTypeDefinition || t.Name.Contains('<', StringComparison.Ordinal)) continue;
                if (!t.IsPublic && !t.IsNestedPublic) continue;
                var name = t.IsNested ? t.DeclaringType!.Name + "." + t.Name : t.Name;
                Types.TryAdd(name, t);
                Types.TryAdd(t.FullName!, t);
            }
        }
        Unread.Clear();
    }
}
