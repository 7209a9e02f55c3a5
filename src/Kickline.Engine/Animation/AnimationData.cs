/*
 * Turns JSON text into an AnimatorController or an AnimationClip in two stages: check everything,
 * then build. Load reads the file and hands its text to Parse, which picks ReadController or
 * ReadClip by the root's properties. The readers below them append to one shared problem list and
 * carry on after a mistake, so a single exception can list many. ReadController resolves names in
 * the order clips, states, transitions, as each step looks up what the one before it collected. A
 * state's "res:" clip goes back out through Resources, which can lead to a nested Load with its
 * own list.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Kickline.Engine;

/// <summary>Reads animator controllers and animation clips from ".anim.json" data files, so scene data can name them as
/// "res:anim/kicker" (the file Resources/anim/kicker.anim.json).</summary>
/// <remarks>
/// A controller file:
/// <code>
/// {
///   "name": "kicker",                                  optional; the file name by default
///   "parameters": { "Run": false, "Success": false },  boolean parameters and their start values
///   "defaultState": "Idle",                            optional; the first state by default
///   "states": [ { "name": "Idle", "clip": "idle", "speed": 1 } ],
///   "transitions": [
///     { "from": "Idle", "to": "Run", "when": { "Run": true }, "duration": 0.1 },
///     { "from": "*", "to": "Win", "when": { "Success": true }, "duration": 0.25 },
///     { "from": "Win", "to": "Idle", "exitTime": 1, "duration": 0.2 }
///   ],
///   "clips": [ clip, ... ]
/// }
/// </code>
/// A state's "clip" names a clip of the same file or is "res:path" of a clip file; without one the state is empty
/// (length 0). "speed" defaults to 1. A transition from "*" leaves any state (never into the one playing); "when" lists
/// the conditions (parameter: value), "duration" is the blend as a fraction of the target state's length (default 0),
/// "exitTime" the played fraction of the source state it waits for; a transition needs a condition or an exit time.
/// A clip (inside "clips", or on its own as the whole file):
/// <code>
/// { "name": "idle", "length": 1, "loop": true, "interpolation": "smooth",
///   "tracks": [ { "path": "Body/ArmL", "property": "rotation", "keys": [ [0, 0, 0, 10], [0.5, 0, 0, -10], [1, 0, 0, 10] ] } ] }
/// </code>
/// "path" is relative to the animated object ("" or absent: the object itself); "property" is "position", "rotation" or
/// "scale"; a key is [time, x, y, z] (seconds, then local units, Euler degrees or scale factors) or, for a rotation,
/// [time, x, y, z, w] as a quaternion. "interpolation" ("linear", the default, or "smooth") may be set per clip and
/// overridden per track. "length" defaults to the time of the last key; "loop" to false.
/// Every problem is reported with the file and the path inside it, and nothing is built from a file with problems.
/// </remarks>
public static class AnimationData
{
    /// <summary>The ending of the data files this reader handles.</summary>
    public const string FileSuffix = ".anim.json";

    // Registered when the engine assembly loads, so every host (app, headless runs, tests, tools) reads these files
    // without a start-up call that one of them could forget.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255:The 'ModuleInitializer' attribute should not be used in libraries", Justification = "Registers a built-in resource reader; no ordering dependency.")]
    internal static void RegisterWithResources() => Resources.RegisterFileLoader(FileSuffix, Load);

    /// <summary>Reads <paramref name="file"/> as the resource <paramref name="resourcePath"/>: an
    /// <see cref="AnimatorController"/> or, for a file that holds one clip, an <see cref="AnimationClip"/>.</summary>
    /// <exception cref="SceneDataException">The file holds problems (each listed).</exception>
    /// <exception cref="ResourceException">The file cannot be read.</exception>
    public static object Load(string file, string resourcePath)
    {
        string text;
        try
        {
            // The size is tested before the text is read, so an oversized file is refused without
            // being loaded into memory. FileInfo.Length throws FileNotFoundException for a missing
            // file; that is an IOException, so it reaches the catch below.
            var length = new FileInfo(file).Length;
            if (length > SceneData.MaxFileBytes)
                throw new SceneDataException(resourcePath, new[] { $"$: the file has {length} bytes, more than the {SceneData.MaxFileBytes} a data file may have" });
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only reading failures are wrapped here. Problems with the content leave as
            // SceneDataException, and LoadClipResource relies on seeing just these two types.
            throw new ResourceException($"Resource '{resourcePath}': cannot read {file}: {e.Message}", e);
        }
        return Parse(text, resourcePath);
    }

    /// <summary>Reads controller or clip JSON text; <paramref name="resourcePath"/> names the source in messages.</summary>
    public static object Parse(string json, string resourcePath)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(resourcePath);
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted because people edit these files by hand.
            // Nesting deeper than MaxDepth raises a JsonException, so it is reported below like a
            // syntax error.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = SceneData.MaxDepth });
        }
        catch (JsonException e)
        {
            throw new SceneDataException(resourcePath, new[] { $"not valid JSON at line {e.LineNumber + 1}: {e.Message}" });
        }
        // The JsonElements below point into the document's memory and are invalid once it is
        // disposed. Whatever the readers return must therefore hold only copied strings, numbers
        // and built objects, not an element.
        using (doc)
        {
            // These texts end the reading on their own, before any reader calls GetString, so
            // their problems are not mixed with those of the content.
            if (SceneData.UndecodableTexts(doc.RootElement, resourcePath) is { Count: > 0 } undecodable) throw new SceneDataException(resourcePath, undecodable);
            var problems = new List<string>();
            // The part after the last slash: "anim/kicker" gives "kicker". Without a slash
            // LastIndexOf returns -1, the range starts at 0 and the whole path is used.
            var defaultName = resourcePath[(resourcePath.LastIndexOf('/') + 1)..];
            var root = doc.RootElement;
            object? result = null;
            // The kind is tested first because TryGetProperty throws on anything but an object.
            // "states" is looked for before "tracks", so a root with both is read as a controller
            // and its "tracks" is reported as unknown.
            if (root.ValueKind != JsonValueKind.Object) problems.Add("$: the file must hold one JSON object");
            else if (root.TryGetProperty("states", out _)) result = ReadController(root, defaultName, problems);
            else if (root.TryGetProperty("tracks", out _)) result = ReadClip(root, "$", defaultName, problems);
            else problems.Add("$: expected a controller (\"states\") or a clip (\"tracks\")");
            // A reader returns null only after adding a problem, so the exception has something to
            // list. One problem is enough to withhold the result.
            if (problems.Count > 0 || result is null) throw new SceneDataException(resourcePath, problems);
            return result;
        }
    }

    /// <summary>
    /// Works in two passes so that the order of properties in the file does not matter. The loop
    /// reads simple values, parameters and clips at once and sets states and transitions aside;
    /// these are read afterwards, when the names they refer to are complete.
    /// </summary>
    private static AnimatorController? ReadController(JsonElement root, string defaultName, List<string> problems)
    {
        string name = defaultName;
        // Ordinal comparison makes clip names case-sensitive, as are the state and parameter names
        // further down.
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        var parameters = new List<(string Name, bool Value)>();
        var states = new List<(string Name, AnimationClip? Clip, float Speed, string Path)>();
        // Each entry is a builder call still to be made. The builder is created only when the
        // whole file has proved free of problems, so a transition is kept as a delegate until
        // then.
        var transitions = new List<Action<AnimatorControllerBuilder>>();
        string? defaultState = null;
        string defaultStatePath = "$.defaultState";
        JsonElement? statesEl = null, transitionsEl = null;

        foreach (var prop in root.EnumerateObject())
        {
            var p = "$." + prop.Name;
            var v = prop.Value;
            switch (prop.Name)
            {
                case "name":
                    // A value of the wrong type has been reported by ReadString and returns null;
                    // the default name then stands in so that reading can go on.
                    name = ReadString(v, p, problems) ?? name;
                    break;
                case "defaultState":
                    defaultState = ReadString(v, p, problems);
                    defaultStatePath = p;
                    break;
                case "parameters":
                    if (v.ValueKind != JsonValueKind.Object)
                    {
                        problems.Add($"{p}: must be an object of parameter names and true or false");
                        // Leaves the switch, not the loop, so the remaining properties are still
                        // checked.
                        break;
                    }
                    foreach (var param in v.EnumerateObject())
                    {
                        if (param.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) parameters.Add((param.Name, param.Value.GetBoolean()));
                        else problems.Add($"{p}.{param.Name}: must be true or false");
                    }
                    break;
                case "clips":
                    if (v.ValueKind != JsonValueKind.Array)
                    {
                        problems.Add($"{p}: must be an array of clips");
                        break;
                    }
                    int ci = 0;
                    foreach (var clipEl in v.EnumerateArray())
                    {
                        // The index rises for rejected entries too, so it matches the position in
                        // the file: after one bad clip, the next is still "$.clips[1]".
                        var cp = $"{p}[{ci++}]";
                        if (clipEl.ValueKind != JsonValueKind.Object)
                        {
                            problems.Add($"{cp}: a clip must be a JSON object");
                            continue;
                        }
                        // The name is needed before the clip is read, because states find the clip
                        // by it. A clip that is a whole file can fall back to the file name; here
                        // there is nothing to fall back to, so a missing, non-text or empty name
                        // is refused.
                        if (!clipEl.TryGetProperty("name", out var cn) || cn.ValueKind != JsonValueKind.String || cn.GetString() is not { Length: > 0 } clipName)
                        {
                            problems.Add($"{cp}.name: a clip in a controller needs a name");
                            continue;
                        }
                        // The first clip keeps the name. The second is skipped unread, so mistakes
                        // inside it show up only once it has been renamed.
                        if (clips.ContainsKey(clipName))
                        {
                            problems.Add($"{cp}.name: a second clip named '{clipName}'");
                            continue;
                        }
                        // A clip with problems stays out of the table, so a state that names it
                        // adds a "no clip" problem of its own.
                        if (ReadClip(clipEl, cp, clipName, problems) is { } clip) clips.Add(clipName, clip);
                    }
                    break;
                case "states":
                    statesEl = v;
                    break;
                case "transitions":
                    transitionsEl = v;
                    break;
                default:
                    problems.Add($"{p}: unknown property '{prop.Name}' of a controller");
                    break;
            }
        }

        var stateNames = new HashSet<string>(StringComparer.Ordinal);
        if (statesEl is { } se)
        {
            if (se.ValueKind != JsonValueKind.Array) problems.Add("$.states: must be an array of states");
            else
            {
                int si = 0;
                foreach (var stateEl in se.EnumerateArray())
                {
                    var sp = $"$.states[{si++}]";
                    // A state with a bad member still counts as declared, so transitions to it report nothing more.
                    if (ReadState(stateEl, sp, clips, problems) is not { } state) continue;
                    // Add returns false for a name already taken, so the first state keeps it and
                    // the duplicate is only reported.
                    if (!stateNames.Add(state.Name)) problems.Add($"{sp}.name: a second state named '{state.Name}'");
                    else states.Add((state.Name, state.Clip, state.Speed, sp));
                }
                // Reported only for a truly empty array. With [ {} ] no state is collected either,
                // but the missing name has been reported and a second message would mislead.
                if (states.Count == 0 && se.GetArrayLength() == 0) problems.Add("$.states: a controller needs at least one state");
            }
        }
        // Has to wait for the states loop, since "defaultState" may stand before "states" in the
        // file. Null means that no usable value was given, which leaves the choice to the builder.
        if (defaultState is not null && !stateNames.Contains(defaultState)) problems.Add($"{defaultStatePath}: no state '{defaultState}'");

        var parameterNames = new HashSet<string>(parameters.Select(x => x.Name), StringComparer.Ordinal);
        if (transitionsEl is { } te)
        {
            if (te.ValueKind != JsonValueKind.Array) problems.Add("$.transitions: must be an array of transitions");
            else
            {
                int ti = 0;
                foreach (var tEl in te.EnumerateArray())
                {
                    if (ReadTransition(tEl, $"$.transitions[{ti++}]", stateNames, parameterNames, problems) is { } add) transitions.Add(add);
                }
            }
        }
        // The list was empty when Parse called this method, so its total count covers exactly this
        // controller, including the clips and states read above.
        if (problems.Count > 0) return null;

        // From here on every name has been checked. Parameters and states are declared first
        // because the default state and the transitions refer to them by name.
        var builder = new AnimatorControllerBuilder(name);
        foreach (var (pn, pv) in parameters) builder.Bool(pn, pv);
        foreach (var s in states) builder.State(s.Name, s.Clip, s.Speed);
        if (defaultState is not null) builder.DefaultState(defaultState);
        foreach (var add in transitions) add(builder);
        return builder.Build();
    }

    /// <summary>
    /// Returns null only when the state has no usable name. Any other bad member is reported but
    /// still yields a state, so the caller can register its name; the recorded problem already
    /// prevents the build.
    /// </summary>
    private static (string Name, AnimationClip? Clip, float Speed)? ReadState(JsonElement el, string sp, Dictionary<string, AnimationClip> clips, List<string> problems)
    {
        if (el.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{sp}: a state must be a JSON object");
            return null;
        }
        string? name = null;
        AnimationClip? clip = null;
        float speed = 1f;
        // Turns false on any bad member except the name, which has its own check at the end.
        bool ok = true;
        foreach (var prop in el.EnumerateObject())
        {
            var p = $"{sp}.{prop.Name}";
            switch (prop.Name)
            {
                case "name":
                    name = ReadString(prop.Value, p, problems);
                    break;
                case "speed":
                    // float.MinValue as the lower limit lets every finite number through, so zero
                    // and negative speeds are accepted. On failure speed becomes 0, not the
                    // default 1, which has no effect because nothing is built.
                    ok &= ReadFloat(prop.Value, p, problems, float.MinValue, out speed);
                    break;
                case "clip":
                    // The four characters of "res:" are cut off, so "res:anim/idle" loads
                    // "anim/idle". Any other text is looked up among this file's clips, which the
                    // caller has finished reading by now.
                    if (ReadString(prop.Value, p, problems) is not { } clipRef) ok = false;
                    else if (clipRef.StartsWith("res:", StringComparison.Ordinal)) ok &= LoadClipResource(clipRef[4..], p, problems, out clip);
                    else if (!clips.TryGetValue(clipRef, out clip))
                    {
                        problems.Add($"{p}: no clip '{clipRef}' in this file");
                        ok = false;
                    }
                    break;
                default:
                    problems.Add($"{p}: unknown property '{prop.Name}' of a state");
                    ok = false;
                    break;
            }
        }
        // Catches an absent name and an empty one. A name of the wrong type also ends here, after
        // ReadString has reported it.
        if (string.IsNullOrEmpty(name))
        {
            problems.Add($"{sp}.name: a state needs a name");
            return null;
        }
        return (name, ok ? clip : null, speed);
    }

    /// <summary>
    /// Turns a failed load into one problem at the state's own path, so the rest of the controller
    /// is still checked. Exceptions other than the two caught types pass through. The result is
    /// true exactly when clip is set.
    /// </summary>
    private static bool LoadClipResource(string path, string p, List<string> problems, out AnimationClip? clip)
    {
        clip = null;
        try
        {
            var res = Resources.LoadObject(path);
            clip = res as AnimationClip;
            // A path can lead to another kind of object, such as a second controller file, so the
            // type found is named in the message.
            if (clip is null) problems.Add($"{p}: resource '{path}' is a {res.GetType().Name}, not an AnimationClip");
        }
        catch (Exception e) when (e is ResourceException or SceneDataException)
        {
            problems.Add($"{p}: {e.Message}");
        }
        return clip is not null;
    }

    /// <summary>
    /// Checks one transition against the declared state and parameter names and returns the builder
    /// call that will add it, or null if it added any problem.
    /// </summary>
    private static Action<AnimatorControllerBuilder>? ReadTransition(JsonElement el, string tp, HashSet<string> states, HashSet<string> parameters, List<string> problems)
    {
        if (el.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{tp}: a transition must be a JSON object");
            return null;
        }
        string? from = null, to = null;
        float duration = 0f;
        float? exitTime = null;
        var when = new List<(string, bool)>();
        // The list may already hold problems from elsewhere in the file, so only growth beyond
        // this count is this transition's own.
        int before = problems.Count;
        foreach (var prop in el.EnumerateObject())
        {
            var p = $"{tp}.{prop.Name}";
            var v = prop.Value;
            switch (prop.Name)
            {
                case "from":
                    from = ReadString(v, p, problems);
                    // "*" is let through without a lookup because it stands for any state.
                    if (from is not null && from != "*" && !states.Contains(from)) problems.Add($"{p}: no state '{from}'");
                    break;
                case "to":
                    to = ReadString(v, p, problems);
                    if (to is not null && !states.Contains(to)) problems.Add($"{p}: no state '{to}'");
                    break;
                case "duration":
                    // The result can be ignored: a failure has added a problem, and the count
                    // check below then rejects the transition.
                    ReadFloat(v, p, problems, 0f, out duration);
                    break;
                case "exitTime":
                    // Null means no exit time, which differs from 0: an "exitTime" of 0 is a value
                    // and satisfies the rule that a transition needs a condition or an exit time.
                    if (ReadFloat(v, p, problems, 0f, out var e)) exitTime = e;
                    break;
                case "when":
                    if (v.ValueKind != JsonValueKind.Object)
                    {
                        problems.Add($"{p}: must be an object of parameter names and true or false");
                        break;
                    }
                    // Animator.Holds requires all of these pairs to match. An empty object adds
                    // none and so counts as having no condition.
                    foreach (var c in v.EnumerateObject())
                    {
                        if (!parameters.Contains(c.Name)) problems.Add($"{p}.{c.Name}: no parameter '{c.Name}'");
                        else if (c.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) problems.Add($"{p}.{c.Name}: must be true or false");
                        else when.Add((c.Name, c.Value.GetBoolean()));
                    }
                    break;
                default:
                    problems.Add($"{p}: unknown property '{prop.Name}' of a transition");
                    break;
            }
        }
        if (from is null) problems.Add($"{tp}.from: a transition needs a source state or \"*\"");
        if (to is null) problems.Add($"{tp}.to: a transition needs a target state");
        // Raised only if nothing else is wrong. A misspelt parameter in "when" also leaves the
        // list empty, and this message would then hide the real cause.
        if (when.Count == 0 && exitTime is null && problems.Count == before) problems.Add($"{tp}: needs a condition (\"when\") or an \"exitTime\"");
        if (problems.Count > before) return null;
        // The delegates below capture this array, strings and numbers, but no JsonElement.
        var conditions = when.ToArray();
        if (from == "*") return b => b.TransitionFromAny(to!, duration, conditions);
        // The exit time decides the overload. { "from": "Win", "to": "Idle", "exitTime": 1,
        // "duration": 0.2 } becomes Transition("Win", "Idle", 0.2, 1) without conditions, and is
        // taken once Win has played through.
        if (exitTime is { } exit) return b => b.Transition(from!, to!, duration, exit, conditions);
        return b => b.Transition(from!, to!, duration, conditions);
    }

    /// <summary>
    /// Serves both a clip inside a controller and a clip that is the whole file; cp is the path
    /// that its messages start with. All properties are collected before building, because "length"
    /// and "interpolation" may follow "tracks".
    /// </summary>
    private static AnimationClip? ReadClip(JsonElement el, string cp, string defaultName, List<string> problems)
    {
        string name = defaultName;
        float? length = null;
        bool loop = false;
        var interpolation = Interpolation.Linear;
        // A track's interpolation stays null when it sets none, since the clip's value may not
        // have been read yet. JsonPath is kept for problems that appear only while building.
        var tracks = new List<(string Path, AnimatedProperty Property, Interpolation? Interpolation, Keyframe[] Keys, string JsonPath)>();
        // Other clips may have left problems in the shared list, so this clip is judged by what is
        // added after this point.
        int before = problems.Count;
        foreach (var prop in el.EnumerateObject())
        {
            var p = $"{cp}.{prop.Name}";
            var v = prop.Value;
            switch (prop.Name)
            {
                case "name":
                    name = ReadString(v, p, problems) ?? name;
                    break;
                case "length":
                    // Null means that no length was given; an explicit 0 is kept as 0.
                    if (ReadFloat(v, p, problems, 0f, out var l)) length = l;
                    break;
                case "loop":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) loop = v.GetBoolean();
                    else problems.Add($"{p}: must be true or false");
                    break;
                case "interpolation":
                    interpolation = ReadInterpolation(v, p, problems) ?? interpolation;
                    break;
                case "tracks":
                    if (v.ValueKind != JsonValueKind.Array)
                    {
                        problems.Add($"{p}: must be an array of tracks");
                        break;
                    }
                    int ti = 0;
                    foreach (var trackEl in v.EnumerateArray())
                    {
                        var tp = $"{p}[{ti++}]";
                        if (ReadTrack(trackEl, tp, problems) is { } t) tracks.Add((t.Path, t.Property, t.Interpolation, t.Keys, tp));
                    }
                    break;
                default:
                    problems.Add($"{p}: unknown property '{prop.Name}' of a clip");
                    break;
            }
        }
        if (problems.Count > before) return null;

        // Without "length" the latest key of all tracks decides: tracks ending at 1 and 1.5
        // seconds give 1.5. DefaultIfEmpty supplies 0 when there are no keys, where Max alone
        // would throw.
        float clipLength = length ?? tracks.SelectMany(t => t.Keys).Select(k => k.Time).DefaultIfEmpty(0f).Max();
        var builder = new AnimationClipBuilder(name, clipLength).Looping(loop);
        foreach (var t in tracks)
        {
            // ReadTrack does not compare key times, while AnimationTrack.Evaluate depends on their
            // increasing order. An ArgumentException from Add becomes a problem at the track's
            // path, and the loop goes on to the next track.
            try
            {
                // The track's own interpolation wins over the clip's.
                builder.Add(t.Path, t.Property, t.Interpolation ?? interpolation, t.Keys);
            }
            catch (ArgumentException e)
            {
                problems.Add($"{t.JsonPath}: {e.Message}");
            }
        }
        // Tested again because the loop above can add problems of its own.
        return problems.Count > before ? null : builder.Build();
    }

    /// <summary>
    /// Returns a track's parts, not a built track, because the clip-wide interpolation is settled
    /// only by the caller. Null means that at least one problem was added.
    /// </summary>
    private static (string Path, AnimatedProperty Property, Interpolation? Interpolation, Keyframe[] Keys)? ReadTrack(JsonElement el, string tp, List<string> problems)
    {
        if (el.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{tp}: a track must be a JSON object");
            return null;
        }
        string path = string.Empty;
        AnimatedProperty? property = null;
        Interpolation? interpolation = null;
        // The keys wait until the property is known: it decides how many numbers a key may have
        // and how they are converted.
        JsonElement? keysEl = null;
        int before = problems.Count;
        foreach (var prop in el.EnumerateObject())
        {
            var p = $"{tp}.{prop.Name}";
            var v = prop.Value;
            switch (prop.Name)
            {
                case "path":
                    path = ReadString(v, p, problems) ?? path;
                    break;
                case "property":
                    // Lower-casing accepts "Rotation" as well as "rotation". Null comes from a
                    // wrong type or from Unknown, and both have added their problem by then.
                    property = ReadString(v, p, problems)?.ToLowerInvariant() switch
                    {
                        null => null,
                        "position" => AnimatedProperty.LocalPosition,
                        "rotation" => AnimatedProperty.LocalRotation,
                        "scale" => AnimatedProperty.LocalScale,
                        var other => Unknown(p, other, problems),
                    };
                    break;
                case "interpolation":
                    interpolation = ReadInterpolation(v, p, problems);
                    break;
                case "keys":
                    keysEl = v;
                    break;
                default:
                    problems.Add($"{p}: unknown property '{prop.Name}' of a track");
                    break;
            }
        }
        if (property is null)
        {
            // Stays silent if the track already has a problem, so an unknown value such as
            // "colour" is not also reported as missing.
            if (problems.Count == before) problems.Add($"{tp}.property: a track needs \"position\", \"rotation\" or \"scale\"");
            return null;
        }
        // The pattern fails for absent keys as well as for a value that is not an array. An empty
        // array is refused too, as AnimationTrack.Evaluate reads the first key unconditionally.
        if (keysEl is not { ValueKind: JsonValueKind.Array } ke || ke.GetArrayLength() == 0)
        {
            problems.Add($"{tp}.keys: a track needs an array of keys");
            return null;
        }
        var keys = new List<Keyframe>();
        int ki = 0;
        foreach (var key in ke.EnumerateArray())
        {
            var kp = $"{tp}.keys[{ki++}]";
            // Four numbers suit every property, five only a rotation: [0.5, 0, 0, -10] passes
            // anywhere, while a position key with a fifth number is refused. A failed TryNumbers
            // leaves n empty.
            if (!TryNumbers(key, out var n) || n.Length is not (4 or 5) || n.Length == 5 && property != AnimatedProperty.LocalRotation)
            {
                problems.Add(property == AnimatedProperty.LocalRotation
                    ? $"{kp}: expected [time, x, y, z] (Euler degrees) or [time, x, y, z, w]"
                    : $"{kp}: expected [time, x, y, z]");
                // Goes on to the next key so that every bad key is listed; the count check after
                // the loop then rejects the track.
                continue;
            }
            // Both ways of writing a rotation end as a quaternion, which AnimationTrack needs for
            // Slerp. The five-number arm must come first, or the plain rotation arm would take
            // those keys and drop w.
            keys.Add(property switch
            {
                AnimatedProperty.LocalRotation when n.Length == 5 => Keyframe.Rotation(n[0], new Quaternion(n[1], n[2], n[3], n[4])),
                AnimatedProperty.LocalRotation => Keyframe.Rotation(n[0], Transform.FromEuler(n[1], n[2], n[3])),
                _ => Keyframe.Vector(n[0], new Vector3(n[1], n[2], n[3])),
            });
        }
        if (problems.Count > before) return null;
        return (path, property.Value, interpolation, keys.ToArray());

        static AnimatedProperty? Unknown(string p, string value, List<string> problems)
        {
            problems.Add($"{p}: '{value}' is not \"position\", \"rotation\" or \"scale\"");
            return null;
        }
    }

    /// <summary>
    /// Null means that no usable value was given, with the problem already added, and the caller
    /// keeps its default.
    /// </summary>
    private static Interpolation? ReadInterpolation(JsonElement v, string p, List<string> problems)
    {
        switch (ReadString(v, p, problems)?.ToLowerInvariant())
        {
            case null:
                return null;
            case "linear":
                return Interpolation.Linear;
            case "smooth":
                return Interpolation.Smooth;
            default:
                problems.Add($"{p}: must be \"linear\" or \"smooth\"");
                return null;
        }
    }

    /// <summary>
    /// Null is returned only together with a new problem, so callers need not report it again. A
    /// JSON null counts as a wrong type; an empty text is returned as it is.
    /// </summary>
    private static string? ReadString(JsonElement v, string p, List<string> problems)
    {
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        problems.Add($"{p}: expected a text, found {Shorten(v.GetRawText())}");
        return null;
    }

    /// <summary>
    /// Reads a finite number of at least min, the limit included. On failure it adds one problem
    /// and sets value to 0.
    /// </summary>
    private static bool ReadFloat(JsonElement v, string p, List<string> problems, float min, out float value)
    {
        value = 0f;
        // The kind comes first because TryGetSingle throws for anything but a number. A number
        // beyond the float range, such as 1e39, can come out as infinity, which IsFinite rejects.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out value) && float.IsFinite(value) && value >= min) return true;
        // float.MinValue stands for "no limit", so the message names a limit only when there is
        // one.
        problems.Add(min > float.MinValue
            ? $"{p}: expected a number of {SceneData.Invariant(min)} or more, found {Shorten(v.GetRawText())}"
            : $"{p}: expected a number, found {Shorten(v.GetRawText())}");
        // A number below the limit, say -2 where 0 is the least, is still in value here and must
        // not reach the caller.
        value = 0f;
        return false;
    }

    /// <summary>
    /// Adds no problem itself, because the caller knows which forms of key to suggest. It is all or
    /// nothing: one bad element leaves numbers empty. An empty array succeeds, and the caller's
    /// length check refuses it.
    /// </summary>
    private static bool TryNumbers(JsonElement v, out float[] numbers)
    {
        numbers = Array.Empty<float>();
        if (v.ValueKind != JsonValueKind.Array) return false;
        var list = new float[v.GetArrayLength()];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out list[i]) || !float.IsFinite(list[i])) return false;
            i++;
        }
        numbers = list;
        return true;
    }

    /// <summary>
    /// Keeps messages readable when the wrong value is a large object or array: 40 characters stay
    /// whole, and from 41 on the first 40 are shown with "...".
    /// </summary>
    private static string Shorten(string s) => s.Length > 40 ? s[..40] + "..." : s;
}
