using System.Reflection;

namespace Kickline.Engine;

/// <summary>Component and data types that data files may name, by their simple type name.</summary>
/// <remarks>The engine's own types are known; the game registers its assembly at start-up.</remarks>
public static class TypeRegistry
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type> Types = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Assemblies = new();

    static TypeRegistry() => RegisterAssembly(typeof(TypeRegistry).Assembly);

    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            if (!Assemblies.Add(assembly)) return;
            foreach (var t in assembly.GetTypes())
            {
                if (t.IsAbstract && !t.IsSealed || t.IsGenericTypeDefinition || t.Name.Contains('<', StringComparison.Ordinal)) continue;
                if (!t.IsPublic && !t.IsNestedPublic) continue;
                var name = t.IsNested ? t.DeclaringType!.Name + "." + t.Name : t.Name;
                Types.TryAdd(name, t);
                Types.TryAdd(t.FullName!, t);
            }
        }
    }

    public static Type? Find(string name)
    {
        lock (Gate) return Types.TryGetValue(name, out var t) ? t : null;
    }
}
