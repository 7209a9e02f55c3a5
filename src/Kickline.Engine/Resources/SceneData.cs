/*
 * Turns JSON into a tree of scene objects, which Resources caches as a template. LoadTemplate
 * reads the bytes, Parse checks that they decode, then BuildNode, ApplyNode and ApplyComponent
 * walk the nodes and build the tree, while TryConvert turns a JSON value into the type of the
 * member it goes to. One Context per parse is handed down this path and gathers the problems, the
 * pending "#" references and the object count. References are resolved only once the tree stands,
 * and Parse throws if any problem was gathered. Prefabs and "res:" values load through Resources,
 * which may come back here for another file.
 */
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
/// reference is reported with the file and the path inside it; nothing is built from a file with problems. Numbers must
/// be finite as the member's type holds them (1e39 is no float), a quaternion must have a length, texts must decode, a
/// prefab that uses the file itself (at any remove) is refused, and a file is limited in bytes, nesting and the objects
/// it makes (prefab copies included), so no data file can hang or exhaust the process. The only errors are
/// <see cref="SceneDataException"/> and <see cref="ResourceException"/>.
/// </remarks>
public static class SceneData
{
    /// <summary>The largest data file read, in bytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>How deeply JSON arrays and objects may nest in one file.</summary>
    public const int MaxDepth = 48;

    /// <summary>The most scene objects one file may make, the objects of its prefab copies included.</summary>
    public const int MaxObjects = 20_000;

    /// <summary>Problems listed in one error at most; the rest are counted.</summary>
    public const int MaxProblems = 40;

    /// <summary>
    /// Resources.LoadObject calls this when a path has no factory and no file loader but does have
    /// a ".json" file. The resource path heads the error messages and gives the root object its
    /// name; the file is only read and named.
    /// </summary>
    public static SceneObject LoadTemplate(string file, string resourcePath)
    {
        var fileName = Path.GetFileName(file);
        byte[] bytes;
        try
        {
            // The size is asked for before the read, so an oversized file is refused without being
            // pulled into memory. A missing file already throws here, as an IOException.
            var length = new FileInfo(file).Length;
            if (length > MaxFileBytes)
                throw new SceneDataException(resourcePath, new[] { $"{fileName}: $: the file has {length} bytes, more than the {MaxFileBytes} a data file may have" });
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Input/output and permission errors become a ResourceException, which Resources.Load
            // and BuildNode catch. The SceneDataException thrown above is neither kind and passes
            // through unchanged.
            throw new ResourceException($"Resource '{resourcePath}': cannot read {file}: {e.Message}", e);
        }
        return Parse(bytes, resourcePath, fileName);
    }

    /// <summary>Builds a template from JSON text; <paramref name="fileName"/> names the source in messages.</summary>
    public static SceneObject Parse(string json, string resourcePath, string fileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        byte[] bytes;
        try
        {
            // A strict encoder throws on a lone surrogate, where the default one would quietly
            // write a replacement character. Its EncoderFallbackException is an ArgumentException,
            // hence the catch below.
            bytes = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetBytes(json);
        }
        catch (ArgumentException)
        {
            throw new SceneDataException(resourcePath, new[] { $"{fileName}: $: the text holds a lone surrogate and cannot be decoded" });
        }
        return Parse(bytes, resourcePath, fileName);
    }

    /// <summary>
    /// Both entry points end here. The tree is returned only when no problem was recorded, so a
    /// caller never gets a partly built template.
    /// </summary>
    private static SceneObject Parse(byte[] utf8, string resourcePath, string fileName)
    {
        // Checked here as well because JSON given as text has not passed the check in
        // LoadTemplate. The limit counts UTF-8 bytes, not characters, so text with many non-ASCII
        // characters reaches it sooner.
        if (utf8.Length > MaxFileBytes)
            throw new SceneDataException(resourcePath, new[] { $"{fileName}: $: the file has {utf8.Length} bytes, more than the {MaxFileBytes} a data file may have" });
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted. Nesting beyond MaxDepth raises a
            // JsonException and so is reported as invalid JSON; the same limit bounds the
            // recursion of the methods that walk this document.
            doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = MaxDepth });
        }
        catch (JsonException e)
        {
            throw new SceneDataException(resourcePath, new[] { $"{fileName}: not valid JSON at line {e.LineNumber + 1}: {e.Message}" });
        }
        using (doc)
        {
            var ctx = new Context(resourcePath);
            // Every text and member name must decode before anything reads one.
            CheckTexts(doc.RootElement, "$", ctx);
            // Must stop here: the code below reads names and texts without a guard, and a text
            // that does not decode would throw an InvalidOperationException out of it.
            if (ctx.Problems.Count > 0) throw ctx.Failure();
            // The last segment of the path: "Levels/Arena" gives "Arena". Without a slash
            // LastIndexOf returns -1, the range starts at 0 and the whole path is the name.
            var name = resourcePath[(resourcePath.LastIndexOf('/') + 1)..];
            var root = SceneObject.CreateTemplate(name);
            ctx.Root = root;
            // The root counts towards MaxObjects too, which leaves 19,999 objects for everything
            // below it.
            ctx.Reserve(1, "$");
            // The kind is tested first because TryGetProperty throws on an element that is not an
            // object.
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
                    // The listed nodes become children of the root, which serves as their
                    // container; BuildScene later copies just these children into a scene.
                    foreach (var node in objects.EnumerateArray()) BuildNode(node, root, ctx, $"$.objects[{i++}]");
                }
            }
            else
            {
                ApplyNode(doc.RootElement, root, ctx, "$", isRoot: true);
            }
            // Runs after the whole tree is built, so a reference may point to an object that comes
            // later in the file. It also runs when problems exist, so that dangling references are
            // listed in the same error.
            ctx.ResolveReferences();
            if (ctx.Problems.Count > 0) throw ctx.Failure();
            return root;
        }
    }

    /// <summary>The problems of every string value and member name under <paramref name="root"/> that does not decode (an
    /// escaped lone surrogate), for the other data-file readers.</summary>
    internal static IReadOnlyList<string> UndecodableTexts(JsonElement root, string resourcePath)
    {
        // This context only gathers problems; its Root stays unset because CheckTexts does not use
        // it. The returned list holds at most MaxProblems entries.
        var ctx = new Context(resourcePath);
        CheckTexts(root, "$", ctx);
        return ctx.Problems;
    }

    /// <summary>Reports every string value and member name that does not decode (an escaped lone surrogate).</summary>
    private static void CheckTexts(JsonElement v, string jsonPath, Context ctx)
    {
        // Numbers, booleans and null hold no text, so they need no case.
        switch (v.ValueKind)
        {
            case JsonValueKind.String:
                if (!Decodes(v)) ctx.Problem(jsonPath, "the text cannot be decoded (it holds a lone surrogate)");
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in v.EnumerateArray()) CheckTexts(item, $"{jsonPath}[{i++}]", ctx);
                break;
            case JsonValueKind.Object:
                // Members are numbered from zero because one with an unreadable name cannot be
                // named in the message: the second member of the root would appear as "$.<member
                // 1>".
                int m = 0;
                foreach (var prop in v.EnumerateObject())
                {
                    string? name = null;
                    try
                    {
                        name = prop.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        ctx.Problem($"{jsonPath}.<member {m}>", "the member name cannot be decoded (it holds a lone surrogate)");
                    }
                    // The value under an unreadable name is not searched, since no path to it
                    // could be written; the name itself is already a problem and fails the file.
                    if (name is not null) CheckTexts(prop.Value, $"{jsonPath}.{name}", ctx);
                    m++;
                }
                break;
        }
    }

    private static bool Decodes(JsonElement v)
    {
        try
        {
            _ = v.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Builds the objects of a scene file into <paramref name="scene"/> (inside the scene's build).</summary>
    public static void BuildScene(Scene scene, string resourcePath)
    {
        var template = Resources.LoadOrThrow<SceneObject>(resourcePath);
        // The template stays in the cache and is shared, so its children are cloned, not moved.
        // The root's own name, transform and components are not carried into the scene.
        foreach (var child in template.Children) ObjectCloner.Clone(child, scene, null);
    }

    /// <summary>
    /// Makes one object under the parent, either a copy of a prefab or a new child, then lets
    /// ApplyNode put the node's own properties on top. A node whose prefab fails is reported and
    /// skipped along with its children.
    /// </summary>
    private static void BuildNode(JsonElement node, SceneObject parent, Context ctx, string jsonPath)
    {
        if (ctx.Full) return;
        if (node.ValueKind != JsonValueKind.Object)
        {
            ctx.Problem(jsonPath, "a scene object must be a JSON object");
            return;
        }
        SceneObject obj;
        if (node.TryGetProperty("prefab", out var prefab))
        {
            if (Text(prefab, ctx, jsonPath + ".prefab") is not { } prefabPath) return;
            SceneObject? template = null;
            try
            {
                // Loads through Resources, so a prefab file is parsed by its own call of Parse
                // with its own Context. A prefab that leads back to a file still being loaded is
                // found by the list Resources keeps, and arrives here as a ResourceException.
                template = Resources.LoadOrThrow<SceneObject>(prefabPath);
            }
            catch (Exception e) when (e is ResourceException or SceneDataException)
            {
                // The whole message of the failed prefab becomes one problem at this place, so the
                // error of the outer file also tells what is wrong in the inner one.
                ctx.Problem(jsonPath + ".prefab", e.Message);
                return;
            }
            // The whole prefab is counted before it is cloned, so a copy that would pass the limit
            // is never made. With 19,990 objects made, a prefab of 11 is refused and one of 10
            // still fits.
            if (!ctx.Reserve(CountObjects(template), jsonPath)) return;
            obj = ObjectCloner.Clone(template, null, parent);
        }
        else
        {
            if (!ctx.Reserve(1, jsonPath)) return;
            obj = parent.CreateChild("Object");
        }
        ApplyNode(node, obj, ctx, jsonPath, isRoot: false);
    }

    /// <summary>
    /// Counts the object itself and its descendants: a template with two children, one of which has
    /// a child, gives 4.
    /// </summary>
    private static int CountObjects(SceneObject template)
    {
        int n = 1;
        foreach (var child in template.Children) n += CountObjects(child);
        return n;
    }

    /// <summary>The text of <paramref name="v"/>, or null with a problem when it is no text.</summary>
    private static string? Text(JsonElement v, Context ctx, string jsonPath)
    {
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        Bad(ctx, jsonPath, "a text", v);
        return null;
    }

    /// <summary>
    /// Applies the properties in file order; one that appears twice is applied twice, so the later
    /// value stays. Properties the node leaves out are not touched, which lets a prefab copy keep
    /// the prefab's values. A bad value is recorded and the loop goes on, so one error can list
    /// many faults of the file.
    /// </summary>
    private static void ApplyNode(JsonElement node, SceneObject obj, Context ctx, string jsonPath, bool isRoot)
    {
        foreach (var prop in node.EnumerateObject())
        {
            // Once the object limit is hit the rest of the file is passed over, without checking
            // it for further problems.
            if (ctx.Full) return;
            var p = $"{jsonPath}.{prop.Name}";
            var v = prop.Value;
            switch (prop.Name)
            {
                case "name":
                    if (Text(v, ctx, p) is { } name) obj.Name = name;
                    break;
                case "tag":
                    if (Text(v, ctx, p) is { } tag) obj.Tag = tag;
                    break;
                case "layer":
                    // TryGetInt32 refuses fractions and values beyond an int, so 2.5 and 32 both
                    // end in the problem below, while 0 and 31 are accepted.
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var layer) && layer is >= 0 and <= 31) obj.Layer = layer;
                    else ctx.Problem(p, $"layer must be a whole number 0..31, not {Shorten(v.GetRawText())}");
                    break;
                case "active":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) obj.SetActive(v.GetBoolean());
                    else ctx.Problem(p, "must be true or false");
                    break;
                case "position":
                    if (TryVector3(v, out var pos)) obj.Transform.LocalPosition = pos;
                    else ctx.Problem(p, $"must be [x, y, z] of finite numbers, not {Shorten(v.GetRawText())}");
                    break;
                case "rotation":
                    if (TryRotation(v, out var rot)) obj.Transform.LocalRotation = rot;
                    else ctx.Problem(p, $"must be Euler degrees [x, y, z] or a quaternion [x, y, z, w] of finite numbers and length above 0, not {Shorten(v.GetRawText())}");
                    break;
                case "scale":
                    // A single number scales all axes alike: 2 gives (2, 2, 2). An array is no
                    // number, so it falls through to the three-value form.
                    if (TryFloat(v, out var uniform)) obj.Transform.LocalScale = new Vector3(uniform);
                    else if (TryVector3(v, out var scale)) obj.Transform.LocalScale = scale;
                    else ctx.Problem(p, $"must be [x, y, z] or a number, finite, not {Shorten(v.GetRawText())}");
                    break;
                // For a node that came through BuildNode the copy already exists when this loop
                // runs. On the root of a file this case does not match and the default reports the
                // property as unknown.
                case "prefab" when !isRoot:
                    break;
                case "override":
                    // Only the kind is checked here; the "children" case of the parent has already
                    // read the flag to decide between changing a child and building one.
                    if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) ctx.Problem(p, "must be true or false");
                    break;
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
                        // Only a literal true selects the override path. With false, or with a
                        // value of another kind, the entry goes to BuildNode and makes a new
                        // object.
                        if (child.ValueKind == JsonValueKind.Object && child.TryGetProperty("override", out var ov) && ov.ValueKind == JsonValueKind.True)
                        {
                            if (!child.TryGetProperty("name", out var n))
                            {
                                ctx.Problem(cp, "an override needs the \"name\" of the child it changes");
                                continue;
                            }
                            if (Text(n, ctx, cp + ".name") is not { } childName) continue;
                            // An override makes no object and so reserves none. Its target must
                            // exist at this point, for example as part of the prefab that this
                            // object was copied from.
                            var existing = obj.Find(childName);
                            if (existing is null) ctx.Problem(cp, $"override of '{childName}': {obj.Name} has no such child");
                            else ApplyNode(child, existing, ctx, cp, isRoot: false);
                        }
                        else
                        {
                            BuildNode(child, obj, ctx, cp);
                        }
                    }
                    break;
                default:
                    ctx.Problem(p, $"unknown property '{prop.Name}' of a scene object");
                    break;
            }
        }
    }

    /// <summary>
    /// Finds or adds the component, then sets the members the entry names; members left out keep
    /// the value they have. An unknown type skips the entry, while an unknown or bad member skips
    /// only that member.
    /// </summary>
    private static void ApplyComponent(JsonElement entry, SceneObject obj, Context ctx, string jsonPath)
    {
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out var typeEl))
        {
            ctx.Problem(jsonPath, "a component needs a \"type\"");
            return;
        }
        if (Text(typeEl, ctx, jsonPath + ".type") is not { } typeName) return;
        var type = TypeRegistry.Find(typeName);
        if (type is null || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            ctx.Problem(jsonPath + ".type", $"unknown component type '{typeName}'");
            return;
        }
        // The existing component is reused only when its type is exactly the one named. If
        // GetComponent returns an instance of a subclass, a component of the named type is added
        // beside it.
        var component = obj.GetComponent(type) is { } existing && existing.GetType() == type ? existing : obj.AddComponent(type);
        foreach (var prop in entry.EnumerateObject())
        {
            if (prop.Name == "type") continue;
            var p = $"{jsonPath}.{prop.Name}";
            if (prop.Name == "enabled")
            {
                if (prop.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) component.Enabled = prop.Value.GetBoolean();
                else ctx.Problem(p, "must be true or false");
                continue;
            }
            var member = ConfigurableMembers.Find(type, prop.Name);
            if (member is null)
            {
                ctx.Problem(p, $"{typeName} has no member '{prop.Name}'");
                continue;
            }
            // The fixup tells where the value belongs in case it is a "#" reference. Such a member
            // is set to null now and a second time in ResolveReferences, so its setter must accept
            // null first.
            if (TryConvert(prop.Value, member.Type, ctx, p, new Fixup(component, member, -1), out var value)) Set(member, component, value, ctx, p);
        }
    }

    /// <summary>
    /// Setters can refuse a value; the refusal becomes a problem with the JSON path, so the
    /// remaining members are still checked. A TargetInvocationException only wraps the real error,
    /// whose message is taken from InnerException.
    /// </summary>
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

    /// <summary>
    /// Converts one JSON value to the given type, calling itself for array items and record
    /// members. False means that a problem has been recorded; true with a null value means a JSON
    /// null or a reference still to be resolved. The order of the tests matters: null, "#" and
    /// "res:" come before the types, and the general forms come last.
    /// </summary>
    private static bool TryConvert(JsonElement v, Type type, Context ctx, string jsonPath, Fixup fixup, out object? value)
    {
        value = null;
        // A nullable value type takes null as it is; for any other value the work goes on with the
        // type inside, so an int? given 5 is read as an int.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            if (v.ValueKind == JsonValueKind.Null) return true;
            type = underlying;
        }
        if (v.ValueKind == JsonValueKind.Null && !type.IsValueType) return true;
        if (v.ValueKind == JsonValueKind.String && v.GetString() is { } s)
        {
            // The member's type decides what "#" means: for a scene object, a component or an
            // interface it starts a reference, while "#FF0000" for a Color falls through to the
            // hex reader below.
            if (s.StartsWith('#') && (typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) || type.IsInterface))
            {
                // The target may not be built yet, so only the path after "#" is kept, along with
                // the place to fill. "#" alone leaves an empty path, which stands for the root.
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
                    // The member receives the cached object itself, shared with other users of
                    // that path; no copy is made here.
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
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) return Bad(ctx, jsonPath, "a whole number", v);
                value = i;
                return true;
            }
            if (type == typeof(long))
            {
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out var l)) return Bad(ctx, jsonPath, "a whole number", v);
                value = l;
                return true;
            }
            if (type == typeof(float))
            {
                if (!TryFloat(v, out var f)) return Bad(ctx, jsonPath, "a finite number", v);
                value = f;
                return true;
            }
            if (type == typeof(double))
            {
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d)) return Bad(ctx, jsonPath, "a finite number", v);
                value = d;
                return true;
            }
            if (type.IsEnum)
            {
                // TryParse also accepts digits and comma-separated names, so IsDefined is needed:
                // for an enum with the values 0 to 2, the text "7" parses but is refused. Case
                // matters.
                if (v.ValueKind == JsonValueKind.String && Enum.TryParse(type, v.GetString(), ignoreCase: false, out var e) && Enum.IsDefined(type, e!))
                {
                    value = e;
                    return true;
                }
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && Enum.IsDefined(type, Enum.ToObject(type, n)))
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
                // A text goes to Color.FromHex; if it throws one of the exception kinds caught
                // below, that becomes a problem at this path. Arrays must have exactly four or
                // three numbers.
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
            // Of the collection types, only arrays and List<T> itself are filled this way.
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
                    // The collection does not exist yet, so an item that is a reference is
                    // recorded with its index but no target; the target is filled in once the
                    // collection has been created.
                    ok &= TryConvert(item, elementType, ctx, $"{jsonPath}[{i}]", new Fixup(null, null, i), out var element);
                    if (ctx.References.Count > refsBefore) listFixups.Add((i, refsBefore));
                    // A failed item still takes its place as null, which keeps later items at the
                    // index they have in the file.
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
            // Builds a nested record and sets its members by name. Structs pass without a declared
            // constructor; classes need a public one without parameters. Scene objects and
            // components are shut out, because they belong to a tree and can only be reached by
            // reference.
            if (v.ValueKind == JsonValueKind.Object && !type.IsAbstract && !type.IsInterface && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null)
                && !typeof(Component).IsAssignableFrom(type) && !typeof(SceneObject).IsAssignableFrom(type))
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
            // A type with a public static Parse(string) reads itself from text; a Guid member, for
            // instance, goes through Guid.Parse.
            if (v.ValueKind == JsonValueKind.String && type.GetMethod("Parse", new[] { typeof(string) }) is { IsStatic: true } parse)
            {
                value = parse.Invoke(null, new object[] { v.GetString()! });
                return true;
            }
            // A type with a public constructor taking an int accepts a whole number: a decimal
            // member can be given 5, while 2.5 fails TryGetInt32 and ends in the problem below.
            if (v.ValueKind == JsonValueKind.Number && type.GetConstructor(new[] { typeof(int) }) is { } ctor && v.TryGetInt32(out var ci))
            {
                value = ctor.Invoke(new object[] { ci });
                return true;
            }
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or OverflowException or InvalidCastException
                                      or MemberAccessException or NotSupportedException or System.Reflection.TargetInvocationException)
        {
            // Constructors and Parse methods called through reflection wrap their errors, so the
            // inner message is the useful one. A nested value is caught in its own call, which
            // makes the reported path point at the innermost item.
            ctx.Problem(jsonPath, (e.InnerException ?? e).Message);
            return false;
        }
        ctx.Problem(jsonPath, $"cannot read a {type.Name} from {Shorten(v.GetRawText())}");
        return false;
    }

    /// <summary>
    /// Returns false without exception, so that a converter can report and leave in one statement.
    /// </summary>
    private static bool Bad(Context ctx, string jsonPath, string expected, JsonElement v)
    {
        ctx.Problem(jsonPath, $"expected {expected}, found {Shorten(v.GetRawText())}");
        return false;
    }

    /// <summary>
    /// Keeps long values from flooding a message: a text of 41 characters is cut to 40 plus "...",
    /// one of 40 stays whole.
    /// </summary>
    private static string Shorten(string s) => s.Length > 40 ? s[..40] + "..." : s;

    /// <summary>
    /// The length must match exactly, which lets callers tell forms apart by trying one length
    /// after another. After a false result the array may be partly filled and is not to be used.
    /// </summary>
    private static bool TryFloats(JsonElement v, int n, out float[] values)
    {
        values = new float[n];
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != n) return false;
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (!TryFloat(e, out values[i++])) return false;
        }
        return true;
    }

    /// <summary>A JSON number that a float holds as a finite value (1e39 is not one: it would read as infinity).</summary>
    private static bool TryFloat(JsonElement v, out float value)
    {
        value = 0f;
        // The range is tested as a double, before the cast could turn a large number into
        // infinity. A number too small for a float, such as 1e-60, becomes 0 and is accepted.
        return v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && Math.Abs(d) <= float.MaxValue && float.IsFinite(value = (float)d);
    }

    private static bool TryVector3(JsonElement v, out Vector3 value)
    {
        value = default;
        if (!TryFloats(v, 3, out var f)) return false;
        value = new Vector3(f[0], f[1], f[2]);
        return true;
    }

    /// <summary>
    /// The array length picks the form: three numbers are Euler degrees, four are a quaternion. The
    /// result is of unit length in the second case, whatever the length in the file.
    /// </summary>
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
            var raw = new Quaternion(f[0], f[1], f[2], f[3]);
            // [0,0,0,0] has no direction; squares that overflow have no finite length
            var length = Math.Sqrt((double)f[0] * f[0] + (double)f[1] * f[1] + (double)f[2] * f[2] + (double)f[3] * f[3]);
            // A length of 1e-6 or less is refused, since dividing by it would blow up rounding
            // noise into a direction.
            if (!(length > 1e-6)) return false;
            // Dividing by the double length first keeps large values usable: [0, 0, 0, 1e30]
            // becomes (0, 0, 0, 1), though its square would overflow a float. Normalize then evens
            // out the rounding of the casts.
            q = Quaternion.Normalize(new Quaternion((float)(raw.X / length), (float)(raw.Y / length), (float)(raw.Z / length), (float)(raw.W / length)));
            return true;
        }
        return false;
    }

    /// <summary>Where a resolved reference goes: a member of a target, or an index of a collection.</summary>
    private readonly record struct Fixup(object? Target, ConfigurableMembers.Member? Member, int Index);

    /// <summary>
    /// A "#" reference waiting for the tree: the path without "#", the declared type that decides
    /// between the object and a component on it, and the JSON path for messages.
    /// </summary>
    private readonly record struct Reference(Fixup Fixup, string Path, Type Type, string JsonPath);

    /// <summary>
    /// The state of one parse. A prefab loaded on the way gets a Context of its own, so its
    /// problems and references do not mix with these.
    /// </summary>
    private sealed class Context
    {
        public Context(string file) => File = file;

        public string File { get; }

        /// <summary>
        /// Null until Parse has checked the texts and created the template; ResolveReferences needs
        /// it set.
        /// </summary>
        public SceneObject Root { get; set; } = null!;

        public List<string> Problems { get; } = new();

        /// <summary>
        /// Entries are only appended or replaced in place, never removed, because TryConvert holds
        /// positions in this list while it converts a collection.
        /// </summary>
        public List<Reference> References { get; } = new();

        /// <summary>Problems beyond <see cref="MaxProblems"/>, counted only.</summary>
        public int MoreProblems { get; private set; }

        /// <summary>Scene objects made so far, prefab copies included.</summary>
        public int Objects { get; private set; }

        /// <summary>The file has reached <see cref="MaxObjects"/>: nothing more is built.</summary>
        public bool Full { get; private set; }

        /// <summary>
        /// The cap bounds the size of the error: with 43 problems, 40 are listed and MoreProblems
        /// is 3.
        /// </summary>
        public void Problem(string jsonPath, string message)
        {
            if (Problems.Count < MaxProblems) Problems.Add($"{jsonPath}: {message}");
            else MoreProblems++;
        }

        /// <summary>Counts <paramref name="count"/> new objects; false (and one problem) when they would pass the limit.</summary>
        public bool Reserve(int count, string jsonPath)
        {
            if (Full) return false;
            if (Objects + count <= MaxObjects)
            {
                Objects += count;
                return true;
            }
            // Set for good, even if a smaller node would still fit, so the limit is reported once
            // and BuildNode and ApplyNode stop on it.
            Full = true;
            Problem(jsonPath, $"the file makes more than {MaxObjects} scene objects (prefab copies included); nothing after this is read");
            return false;
        }

        /// <summary>
        /// Only builds the exception; the caller throws it. The line with the count goes into a new
        /// list, so Problems itself is not changed.
        /// </summary>
        public SceneDataException Failure()
        {
            var list = Problems;
            if (MoreProblems > 0) list = [.. Problems, $"and {MoreProblems} more problems"];
            return new SceneDataException(File, list);
        }

        /// <summary>
        /// Looks up each recorded reference from the root and writes it to its place. A failed one
        /// is recorded and the rest still run; Parse checks the problems afterwards.
        /// </summary>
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
                // A member declared as a scene object gets the object found; for a component or
                // interface type the matching component on that object is looked up instead.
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
                try
                {
                    // Arrays and lists both implement IList and are filled by index, with no
                    // member given; a component or record is filled through its member.
                    if (f.Target is IList list && f.Member is null) list[f.Index] = value;
                    else if (f.Target is not null && f.Member is not null) f.Member.Set(f.Target, value);
                }
                catch (Exception e) when (e is ArgumentException or InvalidCastException or NotSupportedException or System.Reflection.TargetInvocationException)
                {
                    Problem(r.JsonPath, $"reference '#{r.Path}' cannot be set: {(e.InnerException ?? e).Message}");
                }
            }
        }
    }

    /// <summary>
    /// Formats with a point as the decimal sign under any system culture, so 1.5 gives "1.5" even
    /// where the local form is "1,5".
    /// </summary>
    internal static string Invariant(float f) => f.ToString(CultureInfo.InvariantCulture);
}
