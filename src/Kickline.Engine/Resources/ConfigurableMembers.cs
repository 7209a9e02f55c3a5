/*
 * Reflects over a type to list its settable members and caches the list per type. Of builds it
 * through Build on first request, and Find searches the same array by exact name. ObjectCloner
 * copies components and records through these lists, so changing which members qualify changes
 * what copies carry.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kickline.Engine;

/// <summary>The members of a type that data files set and instantiation copies: public fields, non-public fields
/// marked <see cref="ConfigurableAttribute"/>, and public read-write properties.</summary>
internal static class ConfigurableMembers
{
    private static readonly ConcurrentDictionary<Type, Member[]> Cache = new();

    /// <summary>
    /// Callers share the cached array itself, so they must not modify it.
    /// </summary>
    public static Member[] Of(Type type) => Cache.GetOrAdd(type, Build);

    public static Member? Find(Type type, string name)
    {
        foreach (var m in Of(type))
            if (m.Name == name) return m;
        return null;
    }

    private static Member[] Build(Type type)
    {
        var list = new List<Member>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Most-derived first, so a member hidden by a derived class is not set twice.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The '<' test drops auto-property backing fields; those properties are picked up
                // below.
                if (f.IsInitOnly || f.IsLiteral || f.Name.Contains('<', StringComparison.Ordinal)) continue;
                if (!f.IsPublic && f.GetCustomAttribute<ConfigurableAttribute>() is null) continue;
                if (seen.Add(f.Name)) list.Add(new Member(f.Name, f.FieldType, f, null));
            }
            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                // A property with a private setter fails here without claiming its name, so a
                // qualifying base member of that name can still be listed.
                if (p.GetIndexParameters().Length != 0 || p.GetMethod?.IsPublic != true || p.SetMethod?.IsPublic != true) continue;
                if (seen.Add(p.Name)) list.Add(new Member(p.Name, p.PropertyType, null, p));
            }
        }
        return [.. list];
    }

    /// <summary>
    /// Build sets exactly one of Field and Property; Get and Set rely on that.
    /// </summary>
    internal sealed record Member(string Name, Type Type, FieldInfo? Field, PropertyInfo? Property)
    {
        public object? Get(object target) => Field is not null ? Field.GetValue(target) : Property!.GetValue(target);

        public void Set(object target, object? value)
        {
            if (Field is not null) Field.SetValue(target, value);
            else Property!.SetValue(target, value);
        }
    }
}
