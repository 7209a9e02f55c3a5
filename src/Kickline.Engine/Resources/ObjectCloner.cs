using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Kickline.Engine;

/// <summary>Deep copies of scene-object trees for instantiation.</summary>
/// <remarks>
/// Each component is copied member by member (<see cref="ConfigurableMembers"/>). A reference to an object or
/// component inside the copied tree is redirected to its copy; references outside it (and resources such as meshes,
/// clips and templates) are shared. Arrays, lists and classes marked [Serializable] are copied, so two copies never
/// share a list of waypoints or a record of settings.
/// </remarks>
internal static class ObjectCloner
{
    // The map of the last copy, kept (emptied) for the next one on this thread: a level's copy maps thousands of
    // objects, and a reload copies the level again. A copy made while another is under way (from a clone callback)
    // gets a map of its own.
    [ThreadStatic]
    private static Dictionary<object, object>? _spareMap;

    public static SceneObject Clone(SceneObject source, Scene? scene, SceneObject? parent)
    {
        // sized for the whole tree at once: a level holds thousands of objects and components
        int entries = CountEntries(source);
        var map = _spareMap ?? new Dictionary<object, object>(entries, ReferenceEqualityComparer.Instance);
        _spareMap = null;
        map.EnsureCapacity(entries);
        try
        {
            var copy = CopyTree(source, scene, parent, map);
            foreach (var (from, to) in map)
            {
                if (from is Component fc && to is Component tc) CopyMembers(fc, tc, map);
            }
            return copy;
        }
        finally
        {
            map.Clear(); // holds nothing of either tree
            _spareMap = map;
        }
    }

    /// <summary>The objects and live components of the tree under <paramref name="source"/>, itself included.</summary>
    private static int CountEntries(SceneObject source)
    {
        int n = 1;
        var components = source.Components;
        for (int i = 0; i < components.Count; i++)
            if (!components[i].IsRemoved) n++;
        var children = source.Children;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].IsRemoved) n += CountEntries(children[i]);
        return n;
    }

    private static SceneObject CopyTree(SceneObject source, Scene? scene, SceneObject? parent, Dictionary<object, object> map)
    {
        SceneObject copy;
        if (parent is not null) copy = parent.CreateChild(source.Name);
        else if (scene is not null) copy = scene.CreateObject(source.Name);
        else copy = SceneObject.CreateTemplate(source.Name);
        map[source] = copy;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (!source.ActiveSelf) copy.SetActive(false);
        var components = source.Components;
        var children = source.Children;
        copy.Reserve(copy.Components.Count + components.Count, children.Count);
        // Components are attached only after their members are copied (see Clone), but the object needs them in
        // order now so GetComponent works for reference redirection; attach without creation (the scene is building).
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsRemoved) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            cc.Enabled = c.Enabled;
            map[c] = cc;
            copy.AddComponent(cc);
        }
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].IsRemoved) CopyTree(children[i], scene, copy, map);
        }
        return copy;
    }

    private static void CopyMembers(Component from, Component to, Dictionary<object, object> map)
    {
        Copiers.GetOrAdd(from.GetType(), BuildCopier)(from, to, map);
        if (from is ICloneCallback cb) cb.OnCloned(from, to);
    }

    private static readonly ConcurrentDictionary<Type, Action<Component, Component, Dictionary<object, object>>> Copiers = new();

    private static readonly MethodInfo CopyValueMethod = typeof(ObjectCloner).GetMethod(nameof(CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>One compiled copy of every configurable member of a component type, made the first time the type is
    /// copied: a level holds thousands of members, and copying them one by one through reflection boxed every number.
    /// Values pass as they are; everything else goes through <see cref="CopyValue"/>.</summary>
    private static Action<Component, Component, Dictionary<object, object>> BuildCopier(Type type)
    {
        var fromParam = Expression.Parameter(typeof(Component), "from");
        var toParam = Expression.Parameter(typeof(Component), "to");
        var mapParam = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var from = Expression.Variable(type, "source");
        var to = Expression.Variable(type, "copy");
        var steps = new List<Expression>
        {
            Expression.Assign(from, Expression.Convert(fromParam, type)),
            Expression.Assign(to, Expression.Convert(toParam, type)),
        };
        foreach (var m in ConfigurableMembers.Of(type))
        {
            if (m.Name is nameof(Component.Enabled)) continue;
            Expression Access(Expression target) => m.Field is not null ? Expression.Field(target, m.Field) : Expression.Property(target, m.Property!);
            var value = Access(from);
            Expression copied = m.Type.IsValueType
                ? value
                : Expression.Convert(Expression.Call(CopyValueMethod, Expression.Convert(value, typeof(object)), mapParam), m.Type);
            steps.Add(Expression.Assign(Access(to), copied));
        }
        steps.Add(Expression.Empty());
        var body = Expression.Block([from, to], steps);
        return Expression.Lambda<Action<Component, Component, Dictionary<object, object>>>(body, fromParam, toParam, mapParam).Compile();
    }

    internal static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }
        var type = value.GetType();
        switch (KindOf(type))
        {
            case CopyKind.PlainArray:
                // plain numbers and vectors hold nothing to redirect: one block copy
                return ((Array)value).Clone();
            case CopyKind.Array:
            {
                var array = (Array)value;
                var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case CopyKind.List:
            {
                var copy = (IList)Activator.CreateInstance(type)!;
                foreach (var item in (IList)value) copy.Add(CopyValue(item, map));
                return copy;
            }
            case CopyKind.Record:
            {
                var copy = Activator.CreateInstance(type)!;
                var members = ConfigurableMembers.Of(type);
                for (int i = 0; i < members.Length; i++) members[i].Set(copy, CopyValue(members[i].Get(value), map));
                return copy;
            }
            default:
                return value; // values, resources and other shared objects
        }
    }

    /// <summary>How a member's value of a given type is copied, found once per type: a level's copy meets the same
    /// few resource types thousands of times, and asking each time whether they are serializable took longer than the copy.</summary>
    private enum CopyKind
    {
        Shared,
        PlainArray,
        Array,
        List,
        Record,
    }

    private static readonly ConcurrentDictionary<Type, CopyKind> Kinds = new();

    private static CopyKind KindOf(Type type) => Kinds.GetOrAdd(type, static type =>
    {
        if (type.IsValueType) return CopyKind.Shared;
        if (type.IsArray)
            return type.GetArrayRank() == 1 && HoldsNoReferences(type.GetElementType()!) ? CopyKind.PlainArray : CopyKind.Array;
        if (typeof(IList).IsAssignableFrom(type) && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return CopyKind.List;
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) is not null && !type.IsSubclassOf(typeof(Delegate)))
            return CopyKind.Record;
        return CopyKind.Shared;
    });

    private static readonly ConcurrentDictionary<Type, bool> PlainTypes = new();

    /// <summary>Whether values of <paramref name="type"/> are numbers, enums or structs made only of them.</summary>
    private static bool HoldsNoReferences(Type type) => PlainTypes.GetOrAdd(type, static t => IsPlain(t, 0));

    private static bool IsPlain(Type type, int depth)
    {
        if (type.IsPrimitive || type.IsEnum) return true;
        if (!type.IsValueType || depth > 8) return false;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!IsPlain(f.FieldType, depth + 1)) return false;
        return true;
    }
}

/// <summary>Lets a component finish its own copy after the members were copied (state that is not a plain member).</summary>
public interface ICloneCallback
{
    void OnCloned(Component source, Component copy);
}
