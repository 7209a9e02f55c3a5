/*
 * Checks the JSON form of animations: a controller with its states, transitions and clips, or a
 * single clip on its own. Parse returns one or the other depending on the content, so callers cast
 * the result or assert its type. One sample controller is first inspected field by field and then
 * used to drive an animator in a headless host. The last test writes a controller file under the
 * resource root and reaches it by name from scene data.
 */
using System.Numerics;
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class AnimationDataTests
{
    /// <summary>
    /// The sample leans on defaults and overrides: the default state is not the first listed, one
    /// state has no clip, the run clip has no length, one track overrides its clip's interpolation
    /// and another has no path. A key is its time followed by its values.
    /// </summary>
    private const string Kicker = """
        {
          "name": "kicker",
          "parameters": { "Run": false, "Success": false, "Fail": false, "Ready": true },
          "defaultState": "Idle",
          "states": [
            { "name": "Run", "clip": "run", "speed": 1.5 },
            { "name": "Idle", "clip": "idle" },
            { "name": "Win", "clip": "win" },
            { "name": "Empty" }
          ],
          "transitions": [
            { "from": "Idle", "to": "Run", "when": { "Run": true, "Ready": true }, "duration": 0.5 },
            { "from": "*", "to": "Win", "when": { "Success": true } },
            { "from": "Win", "to": "Idle", "exitTime": 1, "duration": 0.25 }
          ],
          "clips": [
            { "name": "idle", "length": 2, "loop": true, "tracks": [
              { "path": "Body", "property": "position", "keys": [ [0, 0, 0, 0] ] } ] },
            { "name": "run", "loop": true, "interpolation": "smooth", "tracks": [
              { "path": "Body", "property": "position", "keys": [ [0, 10, 0, 0], [0.8, 10, 0, 0] ] },
              { "path": "Body/ArmL", "property": "rotation", "interpolation": "linear", "keys": [ [0, 0, 0, 0], [0.4, 0, 90, 0] ] } ] },
            { "name": "win", "length": 1.5, "tracks": [
              { "property": "scale", "keys": [ [0, 1, 1, 1], [1.5, 2, 2, 2] ] } ] }
          ]
        }
        """;

    [Fact]
    public void A_controller_file_gives_its_states_parameters_transitions_and_clips()
    {
        var c = Assert.IsType<AnimatorController>(AnimationData.Parse(Kicker, "anim/kicker"));
        Assert.Equal("kicker", c.Name);
        Assert.Equal("Idle", c.DefaultState.Name);
        Assert.Equal(new[] { ("Run", false), ("Success", false), ("Fail", false), ("Ready", true) }, c.Parameters.Select(p => (p.Name, p.DefaultValue)));
        Assert.Equal(1.5f, c.FindState("Run")!.Speed);
        Assert.Null(c.FindState("Empty")!.Clip);
        // The order is that of the states using the clips, not of the file's clip list, where idle
        // comes before run.
        Assert.Equal(new[] { ("run", 0.8f), ("idle", 2f), ("win", 1.5f) }, c.Clips.Select(x => (x.Name, x.Length)));   // a clip without a length ends at its last key

        var run = c.FindState("Run")!.Clip!;
        // The first track takes the clip's interpolation; the second names its own, which wins.
        Assert.Equal(Interpolation.Smooth, run.Tracks[0].Interpolation);
        Assert.Equal(Interpolation.Linear, run.Tracks[1].Interpolation);
        Assert.Equal(AnimatedProperty.LocalScale, c.FindState("Win")!.Clip!.Tracks[0].Property);
        Assert.Equal(string.Empty, c.FindState("Win")!.Clip!.Tracks[0].Path);

        var toRun = c.Transitions[0];
        // An exit time left out of the file is null, which keeps it distinct from an exit time of
        // 0.
        Assert.Equal(("Idle", "Run", 0.5f, (float?)null), (toRun.From, toRun.To, toRun.Duration, toRun.ExitTime));
        Assert.Equal(new[] { new AnimatorCondition("Run", true), new AnimatorCondition("Ready", true) }, toRun.Conditions);
        Assert.True(c.Transitions[1].IsFromAnyState);
        Assert.Equal(1f, c.Transitions[2].ExitTime);
    }

    [Fact]
    public void A_controller_read_from_data_drives_an_animator()
    {
        using var host = HeadlessHost.Start();
        var root = host.Spawn("Kicker");
        var body = root.CreateChild("Body");
        body.CreateChild("ArmL");
        var animator = root.AddComponent<Animator>(a => a.Controller = (AnimatorController)AnimationData.Parse(Kicker, "anim/kicker"));
        // Ready is true by default in the data, so setting Run completes the conditions for
        // leaving Idle.
        animator.SetBool("Run", true);
        host.StepFrame();
        Assert.Equal("Run", animator.NextStateName);
        // The count starts after the frame that opened the transition. The state's speed of 1.5
        // does not shorten the blend, which would otherwise take 16 frames.
        Assert.Equal(24, host.StepUntil(() => !animator.IsInTransition, maxFrames: 100));   // 0.5 of the 0.8 s run: 24 frames
        Assert.Equal(10f, body.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Rotation_keys_may_be_euler_degrees_or_quaternions()
    {
        // The number of values decides the form: three after the time are Euler degrees, four are
        // a quaternion. Both keys are a 90 degree turn about y, as 0.7071 is the sine and cosine
        // of half that angle. With no name in the data, the clip takes the last part of its path.
        var euler = (AnimationClip)AnimationData.Parse("""{ "tracks": [ { "property": "rotation", "keys": [ [0, 0, 90, 0] ] } ] }""", "anim/e");
        var quat = (AnimationClip)AnimationData.Parse("""{ "tracks": [ { "property": "rotation", "keys": [ [0, 0, 0.70710677, 0, 0.70710677] ] } ] }""", "anim/q");
        Assert.Equal("e", euler.Name);
        var a = euler.Tracks[0].Keys[0].Value;
        var b = quat.Tracks[0].Keys[0].Value;
        Assert.True(MathF.Abs(Vector4.Dot(a, b)) > 0.99999f, $"{a} vs {b}");
    }

    [Fact]
    public void A_state_may_use_a_clip_resource_and_scene_data_may_name_a_controller_file()
    {
        // Registered resources and the resource folder are shared by the whole process, so a fresh
        // id keeps this test's names clear of others.
        var id = Guid.NewGuid().ToString("N");
        Resources.Register($"test-anim/{id}/spin", () => new AnimationClipBuilder("Spin", 0.75f).Build());
        var dir = Path.Combine(Resources.Root, "test-anim", id);
        Directory.CreateDirectory(dir);
        try
        {
            // In a string opened with two dollar signs only doubled braces are filled in, so the
            // single ones stay plain JSON.
            File.WriteAllText(Path.Combine(dir, "goal" + AnimationData.FileSuffix), $$"""
                { "states": [ { "name": "Idle" }, { "name": "Beam", "clip": "res:test-anim/{{id}}/spin" } ] }
                """);
            var template = SceneData.Parse($$"""
                { "components": [ { "type": "Animator", "Controller": "res:test-anim/{{id}}/goal", "Speed": 2 } ] }
                """, $"test-anim/{id}/piece", "piece.json");

            var animator = template.GetComponent<Animator>()!;
            Assert.Equal("goal", animator.Controller!.Name);
            Assert.Equal(2f, animator.Speed);
            Assert.Equal(("Spin", 0.75f), (animator.Clips[0].Name, animator.Clips[0].Length));
            // A second load by the same path, written without the file suffix, gives the very
            // object the animator holds, not another parse of the file.
            Assert.Same(animator.Controller, Resources.Load<AnimatorController>($"test-anim/{id}/goal"));
        }
        finally
        {
            // Runs when an assertion fails too, so no test files stay behind under the resource
            // root.
            Directory.Delete(dir, recursive: true);
        }
    }
}
