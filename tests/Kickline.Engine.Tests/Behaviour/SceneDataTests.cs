/*
 * Feeds JSON text to SceneData.Parse and checks the object tree that comes back, or the problems
 * gathered in the SceneDataException. The nested Holder component is the target of the data, and
 * the Good document is used both for the parsing test and as the template that is instantiated
 * into a running host. A separate theory checks which resource paths are refused.
 */
using System.Numerics;
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class SceneDataTests
{
    /// <summary>
    /// Has a field for each kind of value under test: number, arrays, object and component
    /// references, nested object, colour and vector. The JSON keys are the field names, so renaming
    /// a field means changing the documents too.
    /// </summary>
    public sealed class Holder : Component
    {
        public float speed;
        public int[] numbers = Array.Empty<int>();
        public SceneObject[] points = Array.Empty<SceneObject>();
        public Holder? partner;
        public SceneObject? target;
        public Settings settings = new();
        public Color tint;
        public Vector3 offset;

        /// <summary>
        /// Private, yet filled from the "_secret" key. It starts at -1, so reading 7 afterwards
        /// shows that the value came from the data.
        /// </summary>
        [Configurable]
        private int _secret = -1; // set by data

        public int Secret => _secret;
    }

    [Serializable]
    public sealed class Settings
    {
        public string label = string.Empty;
        public bool on;
    }

    /// <summary>
    /// "#" refers to the root object, and "#A/B" to the child B of its child A. B's holder sets
    /// just speed, so its other fields keep their initial values.
    /// </summary>
    private const string Good = """
    {
      "name": "root",
      "components": [ { "type": "SceneDataTests.Holder", "speed": 2.5, "numbers": [1, 2], "points": ["#A", "#A/B"],
                        "partner": "#A/B", "target": "#", "settings": { "label": "hi", "on": true },
                        "tint": "#FF8000", "offset": [1, 2, 3], "_secret": 7 } ],
      "children": [ { "name": "A", "position": [0, 1, 0], "rotation": [0, 90, 0],
                      "children": [ { "name": "B", "tag": "Beam", "layer": 8, "active": false,
                                      "components": [ { "type": "SceneDataTests.Holder", "speed": 1 } ] } ] } ]
    }
    """;

    [Fact]
    public void A_data_file_builds_objects_components_values_and_references()
    {
        var root = SceneData.Parse(Good, "test/good", "good.json");
        var holder = root.GetComponent<Holder>()!;
        var a = root.Find("A")!;
        var b = root.Find("A/B")!;
        Assert.Equal(2.5f, holder.speed);
        Assert.Equal(new[] { 1, 2 }, holder.numbers);
        Assert.Equal(new[] { a, b }, holder.points);
        // The same "#A/B" text gives the object B in points but B's Holder here, because the type
        // of the receiving field decides what is looked up.
        Assert.Same(b.GetComponent<Holder>(), holder.partner);
        Assert.Same(root, holder.target);
        Assert.Equal("hi", holder.settings.label);
        Assert.True(holder.settings.on);
        // The hex pairs are read as red, green and blue: FF is 255, 80 is 128 and 00 is 0.
        Assert.Equal(Color.FromBytes(255, 128, 0), holder.tint);
        Assert.Equal(new Vector3(1, 2, 3), holder.offset);
        Assert.Equal(7, holder.Secret);
        Assert.Equal("Beam", b.Tag);
        Assert.Equal(8, b.Layer);
        Assert.False(b.ActiveSelf);
    }

    [Fact]
    public void Every_problem_is_reported_with_the_file_and_the_path_inside_it()
    {
        const string bad = """
        { "components": [ { "type": "NoSuchType" }, { "type": "SceneDataTests.Holder", "speeed": 1, "speed": "fast", "partner": "#Missing" } ],
          "children": [ { "name": "X", "layer": 40, "wings": 2 } ] }
        """;
        // One parse has to report all these mistakes together, so reading must go on after the
        // first. Each path starts at "$" for the document's root and counts array items from zero.
        var e = Assert.Throws<SceneDataException>(() => SceneData.Parse(bad, "level/broken", "broken.json"));
        Assert.StartsWith("level/broken", e.Message, StringComparison.Ordinal);
        Assert.Contains(e.Problems, p => p.StartsWith("$.components[0].type", StringComparison.Ordinal) && p.Contains("NoSuchType", StringComparison.Ordinal));
        Assert.Contains(e.Problems, p => p.StartsWith("$.components[1].speeed", StringComparison.Ordinal));
        // This prefix cannot match the misspelt "speeed" entry, since the fifth letter differs, so
        // the wrong value type needs a problem of its own.
        Assert.Contains(e.Problems, p => p.StartsWith("$.components[1].speed", StringComparison.Ordinal) && p.Contains("number", StringComparison.Ordinal));
        Assert.Contains(e.Problems, p => p.Contains("dangling reference '#Missing'", StringComparison.Ordinal));
        Assert.Contains(e.Problems, p => p.StartsWith("$.children[0].layer", StringComparison.Ordinal));
        Assert.Contains(e.Problems, p => p.StartsWith("$.children[0].wings", StringComparison.Ordinal));
    }

    [Fact]
    public void Invalid_json_names_the_file_and_the_line()
    {
        // The text stops after the colon on its second line, so a value is missing; the syntax
        // error must still surface as a SceneDataException.
        var e = Assert.Throws<SceneDataException>(() => SceneData.Parse("{\n \"name\": ", "level/cut", "cut.json"));
        Assert.Contains("cut.json", e.Message, StringComparison.Ordinal);
        Assert.Contains("line", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Instantiating_a_template_copies_the_tree_and_redirects_inner_references()
    {
        TypeRegistry.RegisterAssembly(typeof(SceneDataTests).Assembly);
        var template = SceneData.Parse(Good, "test/good", "good.json");
        var outside = SceneObject.CreateTemplate("outside");
        // Points outside the template's tree, so the copy must keep this very object, while
        // references to A and B move to the copies of A and B.
        template.GetComponent<Holder>()!.target = outside;
        using var host = HeadlessHost.Start();
        var copy = host.Scene.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var holder = copy.GetComponent<Holder>()!;
        Assert.NotSame(template.GetComponent<Holder>(), holder);
        Assert.Same(copy.Find("A"), holder.points[0]);
        Assert.Same(copy.Find("A/B")!.GetComponent<Holder>(), holder.partner);
        Assert.Same(outside, holder.target);
        // Nested objects and arrays must be separate instances, or a change made through one copy
        // would show up in the template.
        Assert.NotSame(template.GetComponent<Holder>()!.settings, holder.settings);
        Assert.NotSame(template.GetComponent<Holder>()!.numbers, holder.numbers);
        Assert.Equal(new[] { 1, 2 }, holder.numbers);
        Assert.Same(copy.Find("A/B"), holder.points[1]);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        Assert.False(copy.Find("A/B")!.ActiveSelf);
        Assert.True(holder.IsActiveAndEnabled);
    }

    /// <summary>
    /// "level/../../x" goes down one folder and up two, ending one above the start, so looking at
    /// the beginning of the path alone would miss it.
    /// </summary>
    [Theory]
    [InlineData("../secrets")]
    [InlineData("/etc/passwd")]
    [InlineData("level/../../x")]
    [InlineData("")]
    public void Resource_paths_cannot_leave_the_resources_folder(string path)
    {
        Assert.False(Resources.TryResolveFile(path, ".json", out _));
    }

    /// <summary>
    /// Runs before the first instance is created, so the "SceneDataTests.Holder" type name can be
    /// resolved by the time a test parses its data.
    /// </summary>
    static SceneDataTests() => TypeRegistry.RegisterAssembly(typeof(SceneDataTests).Assembly);
}
