/*
 * Checks how damaged animation JSON is reported and how a running Animator treats names its
 * controller lacks. The parsing tests feed text to AnimationData.Parse, or to SceneData.Parse for
 * a reference to a controller, and read the Problems list of the SceneDataException that comes
 * back. The last test needs a headless host instead, because its warnings arise while frames run
 * and are read from the host's log.
 */
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Robustness;

/// <summary>
/// Problem texts are matched as fragments, so a change to the wording or to the JSON path in a
/// report shows up here.
/// </summary>
public sealed class AnimationDataProblemTests
{
    /// <summary>
    /// Rows with "states" are reported as controllers and rows with "tracks" as bare clips; the row
    /// with neither expects "$: expected a controller". A clip without a name is reported under the
    /// last part of its resource name, hence "clip t" for "anim/t". The nesting row opens MaxDepth
    /// + 1 arrays, one past the limit, and is refused in the same words as text that breaks off
    /// early.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        // file text, what the report must point at
        { """{ "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "B", "exitTime": 1 } ] }""", "$.transitions[0].to: no state 'B'" },
        { """{ "states": [ { "name": "A" } ], "transitions": [ { "from": "*", "to": "A", "when": { "Run": true } } ] }""", "$.transitions[0].when.Run: no parameter 'Run'" },
        { """{ "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A" } ] }""", "$.transitions[0]: needs a condition" },
        { """{ "states": [ { "name": "A", "clip": "nope" } ] }""", "$.states[0].clip: no clip 'nope'" },
        { """{ "states": [ { "name": "A" }, { "name": "A" } ] }""", "$.states[1].name: a second state named 'A'" },
        { """{ "states": [ { "name": "A" } ], "defaultState": "B" }""", "$.defaultState: no state 'B'" },
        { """{ "states": [] }""", "$.states: a controller needs at least one state" },
        { """{ "states": [ { "name": "A", "clip": "c" } ], "clips": [ { "name": "c", "tracks": [ { "property": "position", "keys": [ [0, 1, 2] ] } ] } ] }""", "$.clips[0].tracks[0].keys[0]: expected [time, x, y, z]" },
        { """{ "tracks": [ { "property": "position", "keys": [ [0, 1, 2, 3, 4] ] } ] }""", "$.tracks[0].keys[0]: expected [time, x, y, z]" },
        { """{ "tracks": [ { "property": "colour", "keys": [ [0, 1, 2, 3] ] } ] }""", "$.tracks[0].property: 'colour'" },
        { """{ "length": 1, "tracks": [ { "property": "scale", "keys": [ [2, 1, 1, 1] ] } ] }""", "$.tracks[0]: clip t: track '' LocalScale has a key at 2 s, outside 0..1 s" },
        { """{ "tracks": [ { "property": "scale", "keys": [ [0.5, 1, 1, 1], [0.5, 2, 2, 2] ] } ] }""", "two keys at 0.5 s" },
        { """{ "tracks": [ { "property": "scale", "keys": [ [0, 1, 1, 1] ], "easing": "in" } ] }""", "$.tracks[0].easing: unknown property 'easing' of a track" },
        { """{ "tracks": [], "length": -1 }""", "$.length: expected a number of 0 or more" },
        { """{ "states": [ { "name": "A", "speed": "fast" } ] }""", "$.states[0].speed: expected a number" },
        { """{ "name": "x" }""", "$: expected a controller" },
        { """{ "states": [ { "name": "A" } ], """, "not valid JSON" },
        { """{ "states": [ { "name": "\ud800" } ] }""", "$.states[0].name: the text cannot be decoded" },
        { string.Concat(Enumerable.Repeat("[", SceneData.MaxDepth + 1)) + string.Concat(Enumerable.Repeat("]", SceneData.MaxDepth + 1)), "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_the_resource_and_the_place_of_the_problem(string json, string expected)
    {
        // The second argument is only a label for reports; the JSON comes from the string, so no
        // such resource has to exist.
        var e = Assert.Throws<SceneDataException>(() => AnimationData.Parse(json, "anim/t"));
        Assert.StartsWith("anim/t: ", e.Message, StringComparison.Ordinal);
        // One matching problem is enough, so a row may cause further problems without failing.
        Assert.Contains(e.Problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_at_once()
    {
        // The three problems are the missing clip 'x', the missing state 'Q' and the missing
        // parameter 'P'. The target 'A' exists and a condition is given, so neither adds a fourth.
        var e = Assert.Throws<SceneDataException>(() => AnimationData.Parse(
            """{ "states": [ { "name": "A", "clip": "x" } ], "transitions": [ { "from": "Q", "to": "A", "when": { "P": true } } ] }""", "anim/t"));
        Assert.Equal(3, e.Problems.Count);
    }

    [Fact]
    public void A_missing_controller_file_leaves_the_scene_data_reference_reported_not_thrown()
    {
        // The missing controller must surface as a problem of the scene file, at the path of the
        // field that refers to it, and not as an exception of its own.
        var e = Assert.Throws<SceneDataException>(() => SceneData.Parse(
            """{ "components": [ { "type": "Animator", "Controller": "res:test-anim/does-not-exist" } ] }""", "pieces/goal", "goal.json"));
        Assert.Contains(e.Problems, p => p.Contains("$.components[0].Controller", StringComparison.Ordinal) && p.Contains("test-anim/does-not-exist", StringComparison.Ordinal));
    }

    [Fact]
    public void Unknown_states_and_parameters_are_warned_about_once_and_change_nothing()
    {
        using var host = HeadlessHost.Start();
        // Both states have no clip, and no default state is named, so the animator rests in Idle,
        // the first one added.
        var controller = new AnimatorControllerBuilder("goal").Bool("Run").State("Idle", null).State("Beam", null).Build();
        var animator = host.Spawn("Goal").AddComponent<Animator>(a => a.Controller = controller);
        // The same two wrong names are used on five frames; a warning per call would give five
        // entries and fail the Assert.Single checks, which look for these exact spellings.
        for (int i = 0; i < 5; i++)
        {
            animator.CrossFade("Wang", 0.25f);
            animator.SetBool("Sucess", true);
            host.StepFrame();
        }
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.IsInTransition);
        Assert.Single(host.Log!.Warnings, w => w.Contains("no state 'Wang' in controller 'goal'", StringComparison.Ordinal));
        Assert.Single(host.Log!.Warnings, w => w.Contains("no parameter 'Sucess'", StringComparison.Ordinal));

        // Without a controller there are no parameters or states: the set value is not kept, and
        // the state name is empty rather than null.
        var bare = host.Spawn("Bare").AddComponent<Animator>();
        bare.SetBool("Run", true);
        Assert.False(bare.GetBool("Run"));
        Assert.Equal(string.Empty, bare.CurrentStateName);
    }
}
