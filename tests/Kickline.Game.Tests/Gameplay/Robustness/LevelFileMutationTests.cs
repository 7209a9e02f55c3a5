/*
 * Fuzzes the loader with randomly damaged copies of the shipped level files. Each sample picks a
 * level and one to three mutations, which Mutate applies first to the JSON tree and then to its
 * text; the result is written to disk and LoadAndPlace loads it and instantiates it in a scene. A
 * sample passes when that succeeds or when the load throws SceneDataException or ResourceException
 * with a message. The samples share the files, the resource cache and two counters, so they run
 * one at a time, and each puts its level file back.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;
using Kickline.Engine;
using Kickline.Game;
using Xunit;

namespace Kickline.Game.Tests.Gameplay.Robustness;

/// <summary>The shipped level files, damaged at random (types, numbers, names, references, deletions, copies, nesting,
/// undecodable text, cuts) and loaded as the game loads them: every outcome is a level or the reader's own error, never
/// another exception, a hang or a crash.</summary>
[Collection(InstalledContent.Name)]
public sealed class LevelFileMutationTests
{
    /// <summary>One change: what kind, where (taken modulo the places the file has) and with what (an index into a list).</summary>
    public readonly record struct Mutation(int Kind, int Place, int Payload);

    /// <summary>
    /// Kinds 0 to 6 edit the parsed tree and 7 and 8 edit the serialized text, so a new kind also
    /// needs its place on the right side of that split in Mutate.
    /// </summary>
    private const int Kinds = 9;

    /// <summary>
    /// These nodes are shared by all samples, and a JsonNode can have only one parent, so they are
    /// cloned before being put into a tree.
    /// </summary>
    private static readonly JsonNode?[] OtherTypes =
        [JsonValue.Create(5), JsonValue.Create("x"), JsonValue.Create(true), null, new JsonArray(), new JsonObject(), new JsonArray(1, 2), new JsonObject { ["a"] = 1 }];

    /// <summary>
    /// Several values sit just past a type's range: 1e39 overflows float, 2147483648 is one above
    /// the largest int and -2147483649 one below the smallest. 1e-45 is at the bottom of what a
    /// float can hold.
    /// </summary>
    private static readonly double[] Numbers = [1e39, -1e39, 1e308, 0, -1, 2147483648, -2147483649, 1.5, 1e-45, 3.4e38, 31, 32];

    private static readonly string[] References =
        ["#", "#Nope", "#Segment0/Nope", "#/", "#Segment0//Goal", "level/level1", "level/level2", "level/level99", "pieces/segment", "pieces/nope", "res:mesh/nope", "res:level/level3", "res:pieces/coin", "", "../level1", "/etc/passwd"];

    /// <summary>
    /// Place and payload are drawn without knowing the file and reduced by modulo where they are
    /// used, so every drawn value fits every level.
    /// </summary>
    private static readonly Gen<Mutation[]> Mutations =
        Gen.Select(Gen.Int[0, Kinds - 1], Gen.Int[0, 100_000], Gen.Int[0, 1000], (k, p, v) => new Mutation(k, p, v)).Array[1, 3];

    [Fact]
    public void A_damaged_level_file_loads_as_a_level_or_fails_with_the_readers_own_error()
    {
        GameResources.RegisterAll();
        using var copy = new InstalledResourceCopy();
        int levels = LevelCatalog.Scan().Count;
        // The intact texts stay in memory as the starting point of each sample and the source for
        // restoring. Reading 1 to levels needs an unbroken numbering, since a gap would make
        // ReadAllText throw.
        var shipped = Enumerable.Range(1, levels).Select(n => File.ReadAllText(copy.Level(n))).ToArray();
        // Distinct and in ordinal order, so a payload picks the same name on every run and a
        // reported failing case can be repeated.
        var names = shipped.SelectMany(text => Texts(JsonNode.Parse(text)!)).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToArray();
        int loaded = 0, refused = 0;

        // One thread is required: parallel samples would overwrite each other's level files, clear
        // the cache under each other and race on the counters.
        Gen.Select(Gen.Int[1, levels], Mutations).Sample((number, mutations) =>
        {
            var text = Mutate(shipped[number - 1], mutations, names);
            File.WriteAllText(copy.Level(number), text);
            // Without this, a template cached by an earlier sample could be returned and the
            // damaged text never read.
            Resources.ClearCache();
            try
            {
                // Loading runs as a task so that a hang becomes a failed test after 20 seconds;
                // the wait does not cancel the task. An exception inside it comes out of Wait as
                // an AggregateException, which the catch below unwraps, whereas the timeout's own
                // Assert.Fail passes that catch by.
                var outcome = Task.Run(() => LoadAndPlace(LevelCatalog.PathOf(number)));
                if (!outcome.Wait(TimeSpan.FromSeconds(20))) Assert.Fail($"loading did not end:\n{text}");
                if (outcome.Result) loaded++;
                else refused++;
            }
            catch (AggregateException e) when (e.InnerException is not null)
            {
                Assert.Fail($"{e.InnerException.GetType().Name}: {e.InnerException.Message}\n{e.InnerException.StackTrace}\nfrom:\n{text}");
            }
            finally
            {
                // Runs after a failure too, because later samples may use another level and must
                // not meet this one's damage.
                File.WriteAllText(copy.Level(number), shipped[number - 1]);
            }
        }, iter: 400, threads: 1);

        // Keeps the test from passing emptily, as it would if every change were harmless or every
        // one were refused.
        Assert.True(loaded > 0 && refused > 0, $"{loaded} loaded, {refused} refused: the changes should give both");
    }

    /// <summary>True when the level loaded and was placed in a scene as the level flow places it; false when the reader
    /// refused it with its own error. Anything else escapes.</summary>
    private static bool LoadAndPlace(string path)
    {
        SceneObject template;
        try
        {
            // Only the load is inside the try. The same exception types thrown while the level is
            // instantiated below escape and fail the test.
            template = Resources.LoadOrThrow<SceneObject>(path);
        }
        catch (Exception e) when (e is SceneDataException or ResourceException)
        {
            Assert.False(string.IsNullOrWhiteSpace(e.Message));
            return false;
        }
        using var host = HeadlessHost.StartEmpty(1f / 60, captureLog: false);
        var scene = host.Runtime.Scenes.CreateScene("Mutant");
        scene.Build(s => s.Instantiate(template, template.Transform.LocalPosition, template.Transform.LocalRotation));
        return true;
    }

    private static string Mutate(string json, Mutation[] mutations, string[] names)
    {
        var root = JsonNode.Parse(json)!;
        // Text changes wait until the tree is serialized, since a cut text could no longer be
        // edited as a tree. Drawn kinds 8, 0 are therefore applied as 0, 8.
        var raw = new List<Mutation>();
        foreach (var m in mutations)
        {
            if (m.Kind >= 7)
            {
                raw.Add(m);
                continue;
            }
            // Listed again for each mutation, because the previous one may have removed, moved or
            // added nodes. An object or array emptied at the root leaves no places, and the
            // mutation is skipped.
            var places = Places(root);
            if (places.Count == 0) continue;
            var (parent, key, index) = places[m.Place % places.Count];
            var current = key is not null ? ((JsonObject)parent)[key] : ((JsonArray)parent)[index];
            switch (m.Kind)
            {
                case 0:
                    Replace(parent, key, index, OtherTypes[m.Payload % OtherTypes.Length]?.DeepClone());
                    break;
                case 1:
                    Replace(parent, key, index, JsonValue.Create(Numbers[m.Payload % Numbers.Length]));
                    break;
                // An even payload on an object member renames it; an odd payload, or an array
                // element, falls to the next case and gets a string value instead. Payload 4
                // appends "x" to the key, while payload 6 takes a name from the list.
                case 2 when key is not null && m.Payload % 2 == 0:
                    // a member renamed: to another name the files use, or to a near miss
                    var obj = (JsonObject)parent;
                    var renamed = m.Payload % 4 == 0 ? key + "x" : names[m.Payload % names.Length];
                    // A name already present is left alone, since assigning to it would overwrite
                    // a second member.
                    if (!obj.ContainsKey(renamed))
                    {
                        // The node must be detached before it is added again, because a JsonNode
                        // that still has a parent cannot be assigned elsewhere.
                        obj.Remove(key);
                        obj[renamed] = current;
                    }
                    break;
                case 2:
                    Replace(parent, key, index, JsonValue.Create(names[m.Payload % names.Length]));
                    break;
                case 3:
                    Replace(parent, key, index, JsonValue.Create(References[m.Payload % References.Length]));
                    break;
                case 4:
                    if (key is not null) ((JsonObject)parent).Remove(key);
                    else ((JsonArray)parent).RemoveAt(index);
                    break;
                // Adds 1 to 40 copies, for example 6 for payload 45, each its own clone because of
                // the one-parent rule. An object member is left unchanged.
                case 5:
                    // copies of an element: the same names twice, and more objects
                    if (key is null)
                        for (int c = 0; c < 1 + m.Payload % 40; c++) ((JsonArray)parent).Add(current?.DeepClone());
                    break;
                case 6:
                    JsonNode? nested = current?.DeepClone();
                    // Wraps the value in up to 69 arrays, enough to pass System.Text.Json's
                    // default reading depth of 64.
                    for (int d = 0; d < m.Payload % 70; d++) nested = new JsonArray(nested);
                    Replace(parent, key, index, nested);
                    break;
            }
        }
        // The depth limit leaves room for three nestings of 69 levels, 207 in all, on top of the
        // file's own depth.
        var text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, MaxDepth = 256 });
        foreach (var m in raw)
        {
            if (m.Kind == 7)
            {
                // an escaped lone surrogate inside some text
                var quotes = Enumerable.Range(0, text.Length).Where(i => text[i] == '"').ToList();
                if (quotes.Count > 0)
                {
                    // Opening and closing quotes both count. After an opening one the surrogate is
                    // part of the string; after a closing one it stands outside and breaks the
                    // JSON syntax.
                    int at = quotes[m.Place % quotes.Count] + 1;
                    text = text[..at] + (m.Payload % 2 == 0 ? "\\ud800" : "\\udc00") + text[at..];
                }
            }
            else
            {
                // Keeps 0 to Length - 1 characters, so a non-empty text loses at least one: place
                // 250 in a text of 100 keeps 50. Max prevents a modulo by zero when an earlier cut
                // left nothing.
                text = text[..(m.Place % Math.Max(1, text.Length))]; // cut short
            }
        }
        return text;
    }

    /// <summary>Every place of the tree that holds a value: (the object and its member) or (the array and its index).</summary>
    private static List<(JsonNode Parent, string? Key, int Index)> Places(JsonNode root)
    {
        var list = new List<(JsonNode, string?, int)>();
        void Walk(JsonNode? node)
        {
            switch (node)
            {
                case JsonObject o:
                    foreach (var (k, v) in o.ToList())
                    {
                        // Index -1 marks an object member, just as a null key marks an array
                        // element. Null values are listed too, but the root is not, so it is never
                        // replaced itself.
                        list.Add((o, k, -1));
                        Walk(v);
                    }
                    break;
                case JsonArray a:
                    for (int i = 0; i < a.Count; i++)
                    {
                        list.Add((a, null, i));
                        Walk(a[i]);
                    }
                    break;
            }
        }
        Walk(root);
        return list;
    }

    /// <summary>
    /// The value must not have a parent yet, so callers pass a new node or a clone.
    /// </summary>
    private static void Replace(JsonNode parent, string? key, int index, JsonNode? value)
    {
        if (key is not null) ((JsonObject)parent)[key] = value;
        else if (parent is JsonArray a && index < a.Count) a[index] = value;
    }

    /// <summary>The strings and member names of a tree: type names, member names, references, prefab paths.</summary>
    private static IEnumerable<string> Texts(JsonNode node) => node switch
    {
        JsonObject o => o.SelectMany(p => p.Value is null ? [p.Key] : Texts(p.Value).Prepend(p.Key)),
        JsonArray a => a.Where(v => v is not null).SelectMany(v => Texts(v!)),
        JsonValue v when v.TryGetValue<string>(out var s) => [s],
        _ => [],
    };
}
