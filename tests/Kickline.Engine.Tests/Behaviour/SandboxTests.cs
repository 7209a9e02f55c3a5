/*
 * Drives the sandbox scene with simulated taps and keys and asserts on the state its components
 * expose after a set number of frames or seconds. Each test builds its own Rig, so kick counts,
 * trigger entries and knockdowns carry nothing over from another test. A ground point is projected
 * to the screen through the main camera, while a widget is found by name and tapped at its centre.
 * Both routes end in Rig.Tap, which steps two frames, so whatever a test reads after a click is
 * already two frames past it.
 */
using System.Numerics;
using Kickline.Engine;
using Kickline.Samples;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

/// <summary>The sandbox scene run headless: clicks kick the ball, the ball lights the trigger and bowls the ragdoll
/// over, the robot patrols, and the P key and the buttons do what they say.</summary>
public sealed class SandboxTests
{
    /// <summary>
    /// The pairs are x and z on the ground plane; the test sets y to 0.
    /// </summary>
    public static TheoryData<float, float> GroundPoints => new()
    {
        { -4f, 2f },   // left and ahead: a left click must send the ball left
        { 4.5f, 0.5f }, // right
        { 0f, 9.5f },  // behind the ragdoll: the ray must pass through its torso to the ground
        { 1.5f, -1.5f }, // a short kick just beside the ball
    };

    [Theory, MemberData(nameof(GroundPoints))]
    public void Clicking_the_ground_kicks_the_ball_towards_the_clicked_point(float x, float z)
    {
        using var rig = new Rig();
        var target = new Vector3(x, 0f, z);
        // Read before the click, because the tap steps two frames and the ball has moved by the
        // time the heading is checked.
        var start = rig.Ball.Transform.Position;

        rig.ClickGround(target);

        Assert.Equal(1, rig.Kick.KickCount);
        // The kick count is asserted first, so a click that kicks nothing fails there with a clear
        // number and not here on a null target.
        var aimed = rig.Kick.LastTarget!.Value;
        Assert.True(Vector3.Distance(aimed, target) < 0.05f, $"aimed at {aimed}, clicked {target}");
        var expected = Vector3.Normalize(Flat(target - start));
        var heading = Vector3.Normalize(Flat(rig.Ball.Velocity));
        // Both vectors have unit length, so the dot product is the cosine of the angle between
        // them; 0.995 allows about 5.7 degrees of error.
        Assert.True(Vector3.Dot(heading, expected) > 0.995f, $"ball heads {heading}, the point lies {expected}");

        // Measured from the position before the click, so the ground covered during the tap's own
        // two frames counts towards the one unit of approach required below.
        float before = Flat(target - start).Length();
        rig.Host.StepSeconds(0.15);
        float after = Flat(target - rig.Ball.Transform.Position).Length();
        Assert.True(after < before - 1f, $"the ball came from {before:F2} to {after:F2} units of the point");
    }

    [Fact]
    public void Presses_on_a_widget_or_during_the_cooldown_do_not_kick_and_reset_ball_puts_it_home()
    {
        using var rig = new Rig();
        rig.ClickGround(new Vector3(3f, 0f, 4f));
        rig.ClickGround(new Vector3(-3f, 0f, 4f)); // still cooling down
        Assert.Equal(1, rig.Kick.KickCount);

        // The cooldown has to run out before the button is tapped. Otherwise an unchanged kick
        // count could come from the cooldown and would not show that the widget kept the press
        // from the kick.
        rig.Host.StepSeconds(rig.Kick.CooldownSeconds);
        Assert.True(rig.Kick.IsReady);
        Assert.NotEqual(SandboxScene.BallHome, rig.Ball.Transform.Position);

        rig.ClickWidget(SandboxUi.ResetBallButton);
        Assert.Equal(1, rig.Kick.KickCount);
        rig.Host.StepFrames(2);
        // Small tolerances are used instead of equality because physics has run for two more
        // frames since the reset.
        Assert.True(Vector3.Distance(SandboxScene.BallHome, rig.Ball.Transform.Position) < 0.02f, $"ball at {rig.Ball.Transform.Position}");
        Assert.True(rig.Ball.Velocity.Length() < 0.05f, $"ball still moving at {rig.Ball.Velocity}");
    }

    [Fact]
    public void The_trigger_lights_when_the_ball_enters_it_and_fades_back()
    {
        using var rig = new Rig();
        var trigger = rig.Find<SandboxTrigger>();
        var glass = trigger.Glass!.Material!;
        Assert.Equal(trigger.IdleColor, glass.Color);

        // Something other than the ball falling into the box leaves it dark.
        var crate = rig.Host.Spawn("Crate");
        crate.Transform.LocalPosition = SandboxScene.TriggerCentre + new Vector3(0f, 2f, 0f);
        crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f));
        crate.AddComponent<Rigidbody>();
        rig.Host.StepSeconds(1.0);
        Assert.False(trigger.IsLit);
        Assert.Equal(0, trigger.Entries);

        // The centre's height is replaced with 0 because ClickGround needs a point on the ground;
        // the ball then enters the box on its way there.
        rig.ClickGround(SandboxScene.TriggerCentre with { Y = 0f });
        rig.Host.StepUntil(() => trigger.IsLit, maxFrames: 120);
        Assert.Equal(1, trigger.Entries);
        // Read in the frame where IsLit turns true, so the colour has to change together with the
        // flag, while the coin's parameter is given two more frames.
        Assert.Equal(trigger.LitColor, glass.Color);
        rig.Host.StepFrames(2);
        Assert.True(trigger.Celebration!.GetBool(SandboxTrigger.LitParameter), "the coin does not celebrate");

        // The 0.1 second margin keeps the check clear of the exact moment the light runs out.
        rig.Host.StepSeconds(trigger.LitSeconds + 0.1);
        Assert.False(trigger.IsLit);
        Assert.Equal(trigger.IdleColor, glass.Color);
    }

    [Fact]
    public void The_ball_knocks_the_ragdoll_down_and_reset_stands_a_fresh_one_up()
    {
        using var rig = new Rig();
        var ragdoll = rig.Find<SandboxRagdoll>();
        // Kept so that the end of the test can tell a rebuilt figure from the same one stood up
        // again.
        var first = ragdoll.Figure!;
        Assert.Equal(10, ragdoll.Bodies.Count);
        Assert.All(first.GetComponentsInChildren<Joint>(), j => Assert.True(j.IsJoined, $"{j} is not joined"));
        // A second without any contact shows that the figure stands on its own, so the knockdown
        // after the click can be put down to the ball.
        rig.Host.StepSeconds(1.0);
        Assert.False(ragdoll.IsKnockedDown, "the ragdoll falls over by itself");

        rig.ClickGround(SandboxScene.RagdollSpot);
        rig.Host.StepUntil(() => ragdoll.IsKnockedDown, maxFrames: 180);
        Assert.Equal(1, ragdoll.Knockdowns);

        rig.ClickWidget(SandboxUi.ResetRagdollButton);
        rig.Host.StepFrames(2);
        Assert.False(first.IsAlive);
        Assert.NotSame(first, ragdoll.Figure);
        Assert.Equal(10, ragdoll.Bodies.Count);
        rig.Host.StepSeconds(1.0);
        Assert.False(ragdoll.IsKnockedDown, "the new ragdoll does not stand");
        Assert.All(ragdoll.Figure!.GetComponentsInChildren<Joint>(), j => Assert.True(j.IsJoined, $"{j} is not joined"));
    }

    [Fact]
    public void The_P_key_and_the_post_button_switch_the_post_effect_component()
    {
        using var rig = new Rig();
        var effect = rig.Find<SandboxPostEffect>();
        Assert.True(effect.Enabled);
        // The counter shows that the effect really runs; Enabled alone would also be true for a
        // component the camera never calls.
        long drawn = effect.FramesProcessed;
        rig.Host.StepFrames(3);
        Assert.True(effect.FramesProcessed > drawn, "the effect is not in the camera's chain");

        rig.Host.Input.PressKey(Key.P);
        rig.Host.StepFrame();
        Assert.False(effect.Enabled);
        // The baseline is taken again after the key's frame, so anything that frame added is left
        // out and the next three frames must add exactly nothing.
        drawn = effect.FramesProcessed;
        rig.Host.StepFrames(3);
        Assert.Equal(drawn, effect.FramesProcessed);
        Assert.Contains("OFF", rig.Find<SandboxHud>().PostLabel!.Content, StringComparison.Ordinal);

        rig.Host.Input.PressKey(Key.P);
        rig.Host.StepFrame();
        Assert.True(effect.Enabled);

        rig.ClickWidget(SandboxUi.PostButton);
        Assert.False(effect.Enabled);
        // The button press was made with no earlier kick in this test, so zero shows that it did
        // not reach the ground behind the button.
        Assert.Equal(0, rig.Kick.KickCount);
    }

    [Fact]
    public void The_robot_patrols_between_its_points_as_a_kinematic_body_that_pushes_the_ball()
    {
        using var rig = new Rig();
        var patrol = rig.Find<SandboxPatrol>();
        Assert.Equal(BodyType.Kinematic, patrol.GetComponent<Rigidbody>()!.BodyType);
        var points = SandboxScene.PatrolPoints;

        // Put the ball in the robot's path.
        var inPath = Vector3.Lerp(points[0], points[1], 0.5f) with { Y = SandboxScene.BallRadius };
        rig.Ball.Transform.Position = inPath;
        rig.Host.StepUntil(() => patrol.Arrivals >= 1, maxFrames: 600);
        // The first arrival is at points[1] and the second at points[0], after which TargetIndex
        // is 1 again: the robot has already turned round when the arrival is counted.
        Assert.True(Vector3.Distance(points[1], patrol.Transform.Position) < 0.01f, $"robot at {patrol.Transform.Position}");
        Assert.True(Vector3.Distance(inPath, rig.Ball.Transform.Position) > 0.5f, "the robot passed through the ball");

        rig.Host.StepUntil(() => patrol.Arrivals >= 2, maxFrames: 600);
        Assert.True(Vector3.Distance(points[0], patrol.Transform.Position) < 0.01f, $"robot at {patrol.Transform.Position}");
        Assert.Equal(1, patrol.TargetIndex);
    }

    /// <summary>
    /// Drops the height, so the ball's centre lying above the ground does not affect headings or
    /// distances.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    /// <summary>The sandbox loaded in a headless 1080 x 1920 runtime, past its first frame.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The order matters: the scene is registered before it is loaded by name, one frame runs
        /// before anything is looked up, and Ball is taken from the kick component found just
        /// before it.
        /// </summary>
        public Rig()
        {
            Host = HeadlessHost.StartEmpty();
            Host.Runtime.Scenes.Register(SandboxScene.SceneName, SandboxScene.Build);
            Host.Runtime.Scenes.LoadNow(SandboxScene.SceneName);
            Host.StepFrame();
            Kick = Find<SandboxKick>();
            Ball = Kick.Ball!;
        }

        public HeadlessHost Host { get; }

        public SandboxKick Kick { get; }

        public Rigidbody Ball { get; }

        /// <summary>
        /// Throws on a missing component, so a changed scene fails with the type's name and not
        /// with a null reference later in a test.
        /// </summary>
        public T Find<T>() where T : class => Host.Runtime.FindFirst<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the sandbox");

        /// <summary>Taps the screen where <paramref name="ground"/> appears and runs the press and release frames.</summary>
        public void ClickGround(Vector3 ground)
        {
            var p = Camera.FindMain(Host.Runtime)!.WorldToScreenPoint(ground);
            // A positive Z means that the point lies in front of the camera; a point behind it
            // could still give plausible X and Y values.
            Assert.True(p.Z > 0 && p.X is > 0 and < 1080 && p.Y is > 0 and < 1920, $"{ground} is off screen at {p}");
            // No widget may cover the point, or the UI would take the tap and the test would fail
            // later with a misleading kick count.
            Assert.Null(Host.Runtime.GetSystem<UiSystem>().RaycastAt(new Vector2(p.X, p.Y)));
            Tap(new Vector2(p.X, p.Y));
        }

        public void ClickWidget(string name)
        {
            var widget = FindObject(Host.Scene, name) ?? throw new InvalidOperationException($"no widget {name}");
            Tap(widget.GetComponent<UIFrame>()!.ScreenRect.Center);
        }

        public void Dispose() => Host.Dispose();

        private void Tap(Vector2 at)
        {
            Host.Input.Tap(at);
            Host.StepFrames(2);
        }

        /// <summary>
        /// Searches depth first, each object before its children and roots in scene order, so the
        /// first match wins when names repeat. Returns null when nothing matches, which ClickWidget
        /// turns into an exception.
        /// </summary>
        private static SceneObject? FindObject(Scene scene, string name)
        {
            foreach (var root in scene.RootObjects)
                if (Search(root) is { } found) return found;
            return null;

            SceneObject? Search(SceneObject o)
            {
                if (o.Name == name) return o;
                foreach (var c in o.Children)
                    if (Search(c) is { } found) return found;
                return null;
            }
        }
    }
}
