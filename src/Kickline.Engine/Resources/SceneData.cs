using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Kickline.Engine;

/// <summary>Reads scene-object trees from data files.</summary>
/// <remarks>
/// A node: { "name", "tag", "layer", "active", "position": [x,y,z], "rotation": [x,y,z] (Euler degrees),
/// "scale": [x,y,z] or a number, "prefab": "path of another template", "components": [ { "type": "Name",
/// "member": value, ... } ], "children": [ nodes ] }. A scene file may instead hold "objects": [ nodes ], its root
/// objects. Component entries on a prefab instance change the instance's own component of that type (or add one).
/// Values: numbers, booleans, strings, enum names, [x,y(,z(,w))] vectors, Euler or [x,y,z,w] rotations, "#RRGGBB"
/// colours, arrays, nested records as objects, "#Path/To/Object" for an object (or a component on it) of the same
/// file ("#" alone is the root), and "res:path" for a resource. Every unknown type or member, bad value and dangling
/// reference is reported with the file and the path inside it; nothing is built from a file with problems.
/// </remarks>
public static class SceneData
{
    public static SceneObject LoadTemplate(string file, string resourcePath)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (IOException e)
        {
            throw new ResourceException($"Resource '{resourcePath}': cannot read {file}: {e.Message}", e);
        }
        return Parse(text, resourcePath, Path.GetFileName(file));
    }

    /// <summary>Builds a template from JSON text; <paramref name="fileName"/> names the source in messages.</summary>
    public static SceneObject Parse(string json, string resourcePath, string fileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new SceneDataException(resourcePath, new[] { $"{fileName}: not valid JSON at line {e.LineNumber + 1}: {e.Message}" });
        }
        using (doc)
        {
            var ctx = new Context(resourcePath);
            var name = resourcePath[(resourcePath.LastIndexOf('/') + 1)..];
            var root = SceneObject.CreateTemplate(name);
            ctx.Root = root;
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                ctx.Problem("$", "the file must hold one JSON object");
            }
            else if (doc.RootElement.TryGetProperty("objects", out var objects))
            {
                if (objects.ValueKind != JsonValueKind.Array) ctx.Problem("$.objects", "must be an array of objects");
                else
                {
                    int i = 0;
                    foreach (var node in objects.EnumerateArray()) BuildNode(node, root, ctx, $"$.objects[{i++}]", null);
                }
            }
            else
            {
                ApplyNode(doc.RootElement, root, ctx, "$", isRoot: true);
            }
            ctx.ResolveReferences();
            if (ctx.Problems.Count > 0) throw new SceneDataException(resourcePath, ctx.Problems);
            return root;
        }
    }

    /// <summary>Builds the objects of a scene file into <paramref name="scene"/> (inside the scene's build).</summary>
    public static void BuildScene(Scene scene, string resourcePath)
    {
        var template = Resources.LoadOrThrow<SceneObject>(resourcePath);
        foreach (var child in template.Children) ObjectCloner.Clone(child, scene, null);
    }

    private static SceneObject BuildNode(JsonElement node, SceneObject parent, Context ctx, string jsonPath, string? fallbackName)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            ctx.Problem(jsonPath, "a scene object must be a JSON object");
            return parent.CreateChild("invalid");
        }
        SceneObject obj;
        if (node.TryGetProperty("prefab", out var prefab))
        {
            var prefabPath = prefab.GetString() ?? string.Empty;
            SceneObject? template = null;
            try
            {
                template = Resources.LoadOrThrow<SceneObject>(prefabPath);
            }
            catch (Exception e) when (e is ResourceException or SceneDataException)
            {
                ctx.Problem(jsonPath + ".prefab", e.Message);
            }
            obj = template is null ? parent.CreateChild(prefabPath) : ObjectCloner.Clone(template, null, parent);
        }
        else
        {
            obj = parent.CreateChild(fallbackName ?? "Object");
        }
        ApplyNode(node, obj, ctx, jsonPath, isRoot: false);
        return obj;
    }

    private static void ApplyNode(JsonElement node, SceneObject obj, Context ctx, string jsonPath, bool isRoot)
    {
        foreach (var prop in node.EnumerateObject())
        {
            var p = $"{jsonPath}.{prop.Name}";
            var v = prop.Value;
            switch (prop.Name)
            {
                case "name":
                    obj.Name = v.GetString() ?? obj.Name;
                    break;
                case "tag":
                    obj.Tag = v.GetString() ?? "Untagged";
                    break;
                case "layer":
                    if (v.TryGetInt32(out var layer) && layer is >= 0 and <= 31) obj.Layer = layer;
                    else ctx.Problem(p, $"layer must be a whole number 0..31, not {v.GetRawText()}");
                    break;
                case "active":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) obj.SetActive(v.GetBoolean());
                    else ctx.Problem(p, "must be true or false");
                    break;
                case "position":
                    if (TryVector3(v, out var pos)) obj.Transform.LocalPosition = pos;
                    else ctx.Problem(p, "must be [x, y, z]");
                    break;
                case "rotation":
                    if (TryRotation(v, out var rot)) obj.Transform.LocalRotation = rot;
                    else ctx.Problem(p, "must be Euler degrees [x, y, z] or a quaternion [x, y, z, w]");
                    break;
                case "scale":
                    if (v.ValueKind == JsonValueKind.Number) obj.Transform.LocalScale = new Vector3(v.GetSingle());
                    else if (TryVector3(v, out var scale)) obj.Transform.LocalScale = scale;
                    else ctx.Problem(p, "must be [x, y, z] or a number");
                    break;
                case "prefab":
                case "override":
                case "objects" when isRoot:
                    break;
                case "components":
                    if (v.ValueKind != JsonValueKind.Array)
                    {
                        ctx.Problem(p, "must be an array");
                        break;
                    }
                    int ci = 0;
                    foreach (var entry in v.EnumerateArray()) ApplyComponent(entry, obj, ctx, $"{p}[{ci++}]");
                    break;
                case "children":
                    if (v.ValueKind != JsonValueKind.Array)
                    {
                        ctx.Problem(p, "must be an array");
                        break;
                    }
                    int i = 0;
                    foreach (var child in v.EnumerateArray())
                    {
                        var cp = $"{p}[{i++}]";
                        if (child.ValueKind == JsonValueKind.Object && child.TryGetProperty("override", out var ov) && ov.ValueKind == JsonValueKind.True)
                        {
                            var name = child.TryGetProperty("name", out var n) ? n.GetString() : null;
                            var existing = name is null ? null : obj.Find(name);
                            if (existing is null) ctx.Problem(cp, $"override of '{name}': {obj.Name} has no such child");
                            else ApplyNode(child, existing, ctx, cp, isRoot: false);
                        }
                        else
                        {
                            BuildNode(child, obj, ctx, cp, null);
                        }
                    }
                    break;
                default:
                    ctx.Problem(p, $"unknown property '{prop.Name}' of a scene object");
                    break;
            }
        }
    }

    private static void ApplyComponent(JsonElement entry, SceneObject obj, Context ctx, string jsonPath)
    {
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out var typeEl) || typeEl.GetString() is not { } typeName)
        {
            ctx.Problem(jsonPath, "a component needs a \"type\"");
            return;
        }
        var type = TypeRegistry.Find(typeName);
        if (type is null || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            ctx.Problem(jsonPath + ".type", $"unknown component type '{typeName}'");
            return;
        }
        var component = obj.GetComponent(type) is { } existing && existing.GetType() == type ? existing : obj.AddComponent(type);
        foreach (var prop in entry.EnumerateObject())
        {
            if (prop.Name == "type") continue;
            var p = $"{jsonPath}.{prop.Name}";
            if (prop.Name == "enabled")
            {
                component.Enabled = prop.Value.ValueKind != JsonValueKind.False;
                continue;
            }
            var member = ConfigurableMembers.Find(type, prop.Name);
            if (member is null)
            {
                ctx.Problem(p, $"{typeName} has no member '{prop.Name}'");
                continue;
            }
            if (TryConvert(prop.Value, member.Type, ctx, p, new Fixup(component, member, -1), out var value)) Set(member, component, value, ctx, p);
        }
    }

    private static void Set(ConfigurableMembers.Member member, object target, object? value, Context ctx, string jsonPath)
    {
        try
        {
            member.Set(target, value);
        }
        catch (Exception e) when (e is ArgumentException or System.Reflection.TargetInvocationException)
        {
            ctx.Problem(jsonPath, $"cannot set {member.Name}: {(e.InnerException ?? e).Message}");
        }
    }

    private static bool TryConvert(JsonElement v, Type type, Context ctx, string jsonPath, Fixup fixup, out object? value)
    {
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            if (v.ValueKind == JsonValueKind.Null) return true;
            type = underlying;
        }
        if (v.ValueKind == JsonValueKind.Null && !type.IsValueType) return true;
        if (v.ValueKind == JsonValueKind.String && v.GetString() is { } s)
        {
            if (s.StartsWith('#') && (typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) || type.IsInterface))
            {
                ctx.References.Add(new Reference(fixup, s[1..], type, jsonPath));
                return true;
            }
            if (s.StartsWith("res:", StringComparison.Ordinal) && !type.IsValueType)
            {
                try
                {
                    var res = Resources.LoadObject(s[4..]);
                    if (!type.IsInstanceOfType(res))
                    {
                        ctx.Problem(jsonPath, $"resource '{s[4..]}' is a {res.GetType().Name}, not a {type.Name}");
                        return false;
                    }
                    value = res;
                    return true;
                }
                catch (Exception e) when (e is ResourceException or SceneDataException)
                {
                    ctx.Problem(jsonPath, e.Message);
                    return false;
                }
            }
        }
        try
        {
            if (type == typeof(string))
            {
                if (v.ValueKind != JsonValueKind.String) return Bad(ctx, jsonPath, "a text", v);
                value = v.GetString();
                return true;
            }
            if (type == typeof(bool))
            {
                if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Bad(ctx, jsonPath, "true or false", v);
                value = v.GetBoolean();
                return true;
            }
            if (type == typeof(int))
            {
                if (!v.TryGetInt32(out var i)) return Bad(ctx, jsonPath, "a whole number", v);
                value = i;
                return true;
            }
            if (type == typeof(long))
            {
                if (!v.TryGetInt64(out var l)) return Bad(ctx, jsonPath, "a whole number", v);
                value = l;
                return true;
            }
            if (type == typeof(float))
            {
                if (v.ValueKind != JsonValueKind.Number) return Bad(ctx, jsonPath, "a number", v);
                value = v.GetSingle();
                return true;
            }
            if (type == typeof(double))
            {
                if (v.ValueKind != JsonValueKind.Number) return Bad(ctx, jsonPath, "a number", v);
                value = v.GetDouble();
                return true;
            }
            if (type.IsEnum)
            {
                if (v.ValueKind == JsonValueKind.String && Enum.TryParse(type, v.GetString(), ignoreCase: false, out var e) && Enum.IsDefined(type, e!))
                {
                    value = e;
                    return true;
                }
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n))
                {
                    value = Enum.ToObject(type, n);
                    return true;
                }
                return Bad(ctx, jsonPath, $"one of {string.Join(", ", Enum.GetNames(type))}", v);
            }
            if (type == typeof(Vector2))
            {
                if (!TryFloats(v, 2, out var f)) return Bad(ctx, jsonPath, "[x, y]", v);
                value = new Vector2(f[0], f[1]);
                return true;
            }
            if (type == typeof(Vector3))
            {
                if (!TryVector3(v, out var v3)) return Bad(ctx, jsonPath, "[x, y, z]", v);
                value = v3;
                return true;
            }
            if (type == typeof(Vector4))
            {
                if (!TryFloats(v, 4, out var f)) return Bad(ctx, jsonPath, "[x, y, z, w]", v);
                value = new Vector4(f[0], f[1], f[2], f[3]);
                return true;
            }
            if (type == typeof(Quaternion))
            {
                if (!TryRotation(v, out var q)) return Bad(ctx, jsonPath, "Euler degrees [x, y, z] or [x, y, z, w]", v);
                value = q;
                return true;
            }
            if (type == typeof(Color))
            {
                if (v.ValueKind == JsonValueKind.String)
                {
                    value = Color.FromHex(v.GetString()!);
                    return true;
                }
                if (TryFloats(v, 4, out var c4))
                {
                    value = new Color(c4[0], c4[1], c4[2], c4[3]);
                    return true;
                }
                if (TryFloats(v, 3, out var c3))
                {
                    value = new Color(c3[0], c3[1], c3[2]);
                    return true;
                }
                return Bad(ctx, jsonPath, "\"#RRGGBB\" or [r, g, b(, a)]", v);
            }
            if (type == typeof(Rect))
            {
                if (!TryFloats(v, 4, out var r)) return Bad(ctx, jsonPath, "[x, y, width, height]", v);
                value = new Rect(r[0], r[1], r[2], r[3]);
                return true;
            }
            if (type.IsArray || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                if (v.ValueKind != JsonValueKind.Array) return Bad(ctx, jsonPath, "an array", v);
                var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
                var items = new List<object?>();
                int i = 0;
                bool ok = true;
                var listFixups = new List<(int Index, int RefIndex)>();
                foreach (var item in v.EnumerateArray())
                {
                    int refsBefore = ctx.References.Count;
                    ok &= TryConvert(item, elementType, ctx, $"{jsonPath}[{i}]", new Fixup(null, null, i), out var element);
                    if (ctx.References.Count > refsBefore) listFixups.Add((i, refsBefore));
                    items.Add(element);
                    i++;
                }
                IList collection;
                if (type.IsArray)
                {
                    var arr = Array.CreateInstance(elementType, items.Count);
                    for (int k = 0; k < items.Count; k++) arr.SetValue(items[k], k);
                    collection = arr;
                }
                else
                {
                    collection = (IList)Activator.CreateInstance(type)!;
                    foreach (var item in items) collection.Add(item);
                }
                foreach (var (index, refIndex) in listFixups)
                    ctx.References[refIndex] = ctx.References[refIndex] with { Fixup = new Fixup(collection, null, index) };
                value = collection;
                return ok;
            }
            if (v.ValueKind == JsonValueKind.Object && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null) && !typeof(Component).IsAssignableFrom(type))
            {
                var instance = Activator.CreateInstance(type)!;
                bool ok = true;
                foreach (var prop in v.EnumerateObject())
                {
                    var member = ConfigurableMembers.Find(type, prop.Name);
                    if (member is null)
                    {
                        ctx.Problem($"{jsonPath}.{prop.Name}", $"{type.Name} has no member '{prop.Name}'");
                        ok = false;
                        continue;
                    }
                    // References inside records resolve against the record itself.
                    if (TryConvert(prop.Value, member.Type, ctx, $"{jsonPath}.{prop.Name}", new Fixup(instance, member, -1), out var mv))
                        Set(member, instance, mv, ctx, $"{jsonPath}.{prop.Name}");
                    else ok = false;
                }
                value = instance;
                return ok;
            }
            if (v.ValueKind == JsonValueKind.String && type.GetMethod("Parse", new[] { typeof(string) }) is { IsStatic: true } parse)
            {
                value = parse.Invoke(null, new object[] { v.GetString()! });
                return true;
            }
            if (v.ValueKind == JsonValueKind.Number && type.GetConstructor(new[] { typeof(int) }) is { } ctor && v.TryGetInt32(out var ci))
            {
                value = ctor.Invoke(new object[] { ci });
                return true;
            }
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or System.Reflection.TargetInvocationException)
        {
            ctx.Problem(jsonPath, (e.InnerException ?? e).Message);
            return false;
        }
        ctx.Problem(jsonPath, $"cannot read a {type.Name} from {Shorten(v.GetRawText())}");
        return false;
    }

    private static bool Bad(Context ctx, string jsonPath, string expected, JsonElement v)
    {
        ctx.Problem(jsonPath, $"expected {expected}, found {Shorten(v.GetRawText())}");
        return false;
    }

    private static string Shorten(string s) => s.Length > 40 ? s[..40] + "..." : s;

    private static bool TryFloats(JsonElement v, int n, out float[] values)
    {
        values = new float[n];
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != n) return false;
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) return false;
            values[i++] = e.GetSingle();
        }
        return true;
    }

    private static bool TryVector3(JsonElement v, out Vector3 value)
    {
        value = default;
        if (!TryFloats(v, 3, out var f)) return false;
        value = new Vector3(f[0], f[1], f[2]);
        return true;
    }

    private static bool TryRotation(JsonElement v, out Quaternion q)
    {
        q = Quaternion.Identity;
        if (TryFloats(v, 3, out var e))
        {
            q = Transform.FromEuler(e[0], e[1], e[2]);
            return true;
        }
        if (TryFloats(v, 4, out var f))
        {
            q = Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
            return true;
        }
        return false;
    }

    /// <summary>Where a resolved reference goes: a member of a target, or an index of a collection.</summary>
    private readonly record struct Fixup(object? Target, ConfigurableMembers.Member? Member, int Index);

    private readonly record struct Reference(Fixup Fixup, string Path, Type Type, string JsonPath);

    private sealed class Context
    {
        public Context(string file) => File = file;

        public string File { get; }

        public SceneObject Root { get; set; } = null!;

        public List<string> Problems { get; } = new();

        public List<Reference> References { get; } = new();

        public void Problem(string jsonPath, string message) => Problems.Add($"{jsonPath}: {message}");

        public void ResolveReferences()
        {
            foreach (var r in References)
            {
                var target = r.Path.Length == 0 ? Root : Root.Find(r.Path);
                if (target is null)
                {
                    Problem(r.JsonPath, $"dangling reference '#{r.Path}': no such object in {File}");
                    continue;
                }
                object? value = target;
                if (!typeof(SceneObject).IsAssignableFrom(r.Type))
                {
                    value = target.GetComponent(r.Type);
                    if (value is null)
                    {
                        Problem(r.JsonPath, $"reference '#{r.Path}': {target.Name} has no {r.Type.Name}");
                        continue;
                    }
                }
                var f = r.Fixup;
                if (f.Target is IList list && f.Member is null) list[f.Index] = value;
                else if (f.Target is not null && f.Member is not null) f.Member.Set(f.Target, value);
            }
        }
    }

    internal static string Invariant(float f) => f.ToString(CultureInfo.InvariantCulture);
}
