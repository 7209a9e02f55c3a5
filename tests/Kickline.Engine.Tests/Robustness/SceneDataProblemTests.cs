/*
 * Checks that SceneData.Parse turns damaged scene files into SceneDataException with the file and
 * JSON path of each problem, and that its limits on depth, object count, size and listed problems
 * hold. Most tests parse inline text, with Probe as the component whose fields receive the values.
 * The prefab cycle test writes real files below Resources.Root, because prefabs are looked up
 * there by name.
 */
using System.Numerics;
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Robustness;

/// <summary>Damaged data files: each problem is the reader's own error, naming the file and the JSON path.</summary>
public sealed class SceneDataProblemTests
{
    /// <summary>
    /// Has a field for each kind of value under test. The field names are the JSON member names, so
    /// renaming one breaks the rows that use it.
    /// </summary>
    public sealed class Probe : Component
    {
        public float speed;
        public double weight;
        public int count;
        public string label = string.Empty;
        public Quaternion turn = Quaternion.Identity;
        public Vector3[] points = Array.Empty<Vector3>();
        public LayerKind kind;
        public SceneObject? target;
    }

    /// <summary>
    /// Low is 0 and High is 1, so the number 1 loads as High, while 7 and "Middle" match no member
    /// and are refused.
    /// </summary>
    public enum LayerKind
    {
        Low,
        High,
    }

    /// <summary>
    /// Runs before the first test of the class, so that "SceneDataProblemTests.Probe" in the JSON
    /// can be resolved to the type.
    /// </summary>
    static SceneDataProblemTests() => TypeRegistry.RegisterAssembly(typeof(SceneDataProblemTests).Assembly);

    /// <summary>
    /// The number rows go past a type's range: 1e39 is beyond float (about 3.4e38) and 1e400 beyond
    /// double (about 1.8e308). A rotation of 1e-30 is not zero, but its square, 1e-60, is too small
    /// for a float, so it cannot be normalised. A member whose name cannot be decoded is given by
    /// position, as "&lt;member 0&gt;".
    /// </summary>
    [Theory]
    [InlineData("""{ "name": 5 }""", "$.name")]
    [InlineData("""{ "tag": [1] }""", "$.tag")]
    [InlineData("""{ "layer": "x" }""", "$.layer")]
    [InlineData("""{ "layer": 2.5 }""", "$.layer")]
    [InlineData("""{ "children": [ { "prefab": 5 } ] }""", "$.children[0].prefab")]
    [InlineData("""{ "children": [ { "prefab": "" } ] }""", "$.children[0].prefab")]
    [InlineData("""{ "components": [ { "type": 5 } ] }""", "$.components[0].type")]
    [InlineData("""{ "components": [ { "type": "SceneDataProblemTests.Probe", "enabled": "no" } ] }""", "$.components[0].enabled")]
    [InlineData("""{ "components": [ { "type": "SceneDataProblemTests.Probe", "count": "3" } ] }""", "$.components[0].count")]
    [InlineData("""{ "components": [ { "type": "SceneDataProblemTests.Probe", "label": 3 } ] }""", "$.components[0].label")]
    [InlineData("""{ "components": [ { "type": "SceneDataProblemTests.Probe", "kind": 7 } ] }""", "$.components[0].kind")]
    [InlineData("""{ "components": [ { "type": "SceneDataProblemTests.Probe", "kind": "Middle" } ] }""", "$.components[0].kind")]
    [InlineData("""{ "components": [ { "type": "SceneDataProblemTests.Probe", "target": 4 } ] }""", "$.components[0].target")]
    [InlineData("""{ "children": [ { "name": "A" }, { "name": 5, "override": true } ] }""", "$.children[1].name")]
    [InlineData("""{ "children": [ { "override": true } ] }""", "$.children[0]")]
    [InlineData("""{ "children": [ { "override": "yes" } ] }""", "$.children[0].override")]
    [InlineData("""{ "name": "\ud800" }""", "$.name")]
    [InlineData("""{ "components": [ { "type": "SceneDataProblemTests.Probe", "label": "\udc00x" } ] }""", "$.components[0].label")]
    [InlineData("""{ "\ud800": 1 }""", "$.<member 0>")]
    [InlineData("""{ "position": [0, 1e39, 0] }""", "$.position")]
    [InlineData("""{ "scale": 1e39 }""", "$.scale")]
    [InlineData("""{ "scale": [1, -1e39, 1] }""", "$.scale")]
    [InlineData("""{ "rotation": [0, 0, 0, 0] }""", "$.rotation")]
    [InlineData("""{ "rotation": [1e-30, 0, 0, 0] }""", "$.rotation")]
    [InlineData("""{ "rotation": [0, 1e39, 0] }""", "$.rotation")]
    [InlineData("""{ "components": [ { "type": "SceneDataProblemTests.Probe", "speed": 1e39 } ] }""", "$.components[0].speed")]
    [InlineData("""{ "components": [ { "type": "SceneDataProblemTests.Probe", "weight": 1e400 } ] }""", "$.components[0].weight")]
    [InlineData("""{ "components": [ { "type": "SceneDataProblemTests.Probe", "turn": [0, 0, 0, 0] } ] }""", "$.components[0].turn")]
    [InlineData("""{ "components": [ { "type": "SceneDataProblemTests.Probe", "points": [[0, 0, 0], [0, "1", 0]] } ] }""", "$.components[0].points[1]")]
    public void A_wrong_value_is_an_error_naming_the_file_and_the_json_path(string json, string jsonPath)
    {
        var e = Assert.Throws<SceneDataException>(() => SceneData.Parse(json, "level/bad", "bad.json"));
        Assert.Equal("level/bad", e.File);
        // The added colon makes the path match in full: a problem at "$.children[0].override" does
        // not pass for "$.children[0]".
        Assert.Contains(e.Problems, p => p.StartsWith(jsonPath + ":", StringComparison.Ordinal));
    }

    [Fact]
    public void Sound_values_at_the_edges_still_load()
    {
        // These values lie just inside what the error rows refuse: 3.4e38 still fits a float,
        // 1e300 fits a double, and the rotation has length 2, which normalises to the identity. A
        // scale may also be a single number.
        var root = SceneData.Parse("""
            { "position": [3.4e38, -3.4e38, 0], "rotation": [0, 0, 0, 2], "scale": 0.5,
              "components": [ { "type": "SceneDataProblemTests.Probe", "kind": 1, "weight": 1e300, "enabled": false } ] }
            """, "level/edges", "edges.json");
        Assert.Equal(3.4e38f, root.Transform.LocalPosition.X);
        Assert.Equal(Quaternion.Identity, root.Transform.LocalRotation);
        var probe = root.GetComponent<Probe>()!;
        Assert.Equal(LayerKind.High, probe.kind);
        Assert.False(probe.Enabled);
    }

    [Fact]
    public void Nesting_deeper_than_the_limit_is_refused()
    {
        // Each repeat opens an object and an array, and the innermost {} adds one more. That gives
        // MaxDepth + 1 nested scene objects and 2 * MaxDepth + 1 JSON levels, past the limit by
        // either count.
        var deep = string.Concat(Enumerable.Repeat("{ \"children\": [", SceneData.MaxDepth)) + "{}" + string.Concat(Enumerable.Repeat("] }", SceneData.MaxDepth));
        var e = Assert.Throws<SceneDataException>(() => SceneData.Parse(deep, "level/deep", "deep.json"));
        Assert.Contains("deep.json", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_makes_too_many_objects_stops_with_one_problem()
    {
        // Ten children too many, yet only one problem may result, so the reader has to stop at the
        // limit and not report each extra object.
        var children = string.Join(",", Enumerable.Repeat("{}", SceneData.MaxObjects + 10));
        var e = Assert.Throws<SceneDataException>(() => SceneData.Parse($$"""{ "children": [{{children}}] }""", "level/many", "many.json"));
        Assert.Single(e.Problems, p => p.Contains($"more than {SceneData.MaxObjects} scene objects", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused_before_it_is_parsed()
    {
        // Spaces before {} are sound JSON and take one byte each, so size is the only thing wrong
        // with this text.
        var e = Assert.Throws<SceneDataException>(() => SceneData.Parse(new string(' ', SceneData.MaxFileBytes + 1) + "{}", "level/big", "big.json"));
        Assert.Contains("bytes", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Thousands_of_problems_are_listed_up_to_the_cap_and_counted()
    {
        // Each child has one unknown member, which makes 500 problems. The test needs MaxProblems
        // to stay below 500.
        var children = string.Join(",", Enumerable.Repeat("{ \"wings\": 1 }", 500));
        var e = Assert.Throws<SceneDataException>(() => SceneData.Parse($$"""{ "children": [{{children}}] }""", "level/noisy", "noisy.json"));
        // The extra entry is the closing line that counts the rest: a cap of 100 would give 101
        // entries, the last saying "and 400 more problems".
        Assert.Equal(SceneData.MaxProblems + 1, e.Problems.Count);
        Assert.Equal($"and {500 - SceneData.MaxProblems} more problems", e.Problems[^1]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_prefab_cycle_of_any_length_is_an_error_not_a_stack_overflow(int length)
    {
        // A folder name of its own keeps the cases apart, also in anything Resources remembers by
        // name.
        var folder = "test-cycle/" + Guid.NewGuid().ToString("N");
        var dir = Path.Combine(Resources.Root, folder);
        Directory.CreateDirectory(dir);
        try
        {
            // Each file uses the next and the last one wraps round to p0: length 4 gives p0, p1,
            // p2, p3, p0, and with length 1 p0 names itself.
            for (int i = 0; i < length; i++)
                File.WriteAllText(Path.Combine(dir, $"p{i}.json"), $$"""{ "children": [ { "prefab": "{{folder}}/p{{(i + 1) % length}}" } ] }""");
            var e = Assert.Throws<SceneDataException>(() => Resources.LoadOrThrow<SceneObject>($"{folder}/p0"));
            Assert.Contains("uses itself", e.Message, StringComparison.Ordinal);
            Assert.Contains("$.children[0].prefab", e.Message, StringComparison.Ordinal);
            // nothing of the failed load is left behind: a fixed file loads
            File.WriteAllText(Path.Combine(dir, $"p{length - 1}.json"), "{}");
            // Emptying the last file opens the cycle. Loading the same name again would still fail
            // if the error, or a mark that p0 is being loaded, had been kept.
            Assert.NotNull(Resources.LoadOrThrow<SceneObject>($"{folder}/p0"));
        }
        finally
        {
            // Resources.Root is shared with other tests, so the folder is removed even when an
            // assertion fails.
            Directory.Delete(dir, recursive: true);
        }
    }
}
