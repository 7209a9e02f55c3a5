/*
 * Checks how an animator moves between the states of its controller: cross-fades asked for by
 * name, transitions driven by bool parameters and exit times, playback speed, pausing and
 * deactivation. Most tests build a small controller, attach it to a spawned object with a Body
 * child, step a headless host a known number of frames and read Body's x. Poses and sweeps are
 * chosen so that x gives the blend weight or the clip time by simple arithmetic. Unless a test
 * sets another frame time, 60 frames make one second.
 */
using System.Numerics;
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class AnimationControllerTests
{
    // A constant pose per state: Body sits at x = 0, 10 or 20, so Body's x reads the blend weight directly.
    private static AnimationClip Hold(string name, float length, float x, bool loop = true) =>
        new AnimationClipBuilder(name, length).Looping(loop).Position("Body", (0f, new Vector3(x, 0, 0))).Build();

    /// <summary>
    /// The state added first is the one an animator starts in, so tests begin in A with x = 0. The
    /// lengths can be set because a cross-fade is measured against the length of its target.
    /// </summary>
    private static AnimatorController ThreePoses(float lengthA = 2f, float lengthB = 2f, float lengthC = 2f) =>
        new AnimatorControllerBuilder("poses")
            .State("A", Hold("a", lengthA, 0))
            .State("B", Hold("b", lengthB, 10))
            .State("C", Hold("c", lengthC, 20))
            .Build();

    private static (Animator Animator, SceneObject Body) Spawn(HeadlessHost host, AnimatorController controller)
    {
        var root = host.Spawn("Kicker");
        var body = root.CreateChild("Body");
        body.CreateChild("ArmL");
        var animator = root.AddComponent<Animator>(a => a.Controller = controller);
        return (animator, body);
    }

    /// <summary>
    /// The frame count is length * fraction / frame time; for the third row, 4 * 0.5 / (1/30) = 60.
    /// </summary>
    public static TheoryData<float, float, float, int> CrossFades => new()
    {
        // target state length (s), fraction of it, frame time, frames the blend lasts
        { 2f, 0.25f, 1f / 60, 30 },   // 0.25 of a 2 s state is 0.5 s, not 0.25 s
        { 1f, 0.25f, 1f / 60, 15 },
        { 4f, 0.5f, 1f / 30, 60 },    // the target's length counts, not the state being left (2 s)
        { 2f, 1f, 0.1f, 20 },
    };

    [Theory]
    [MemberData(nameof(CrossFades))]
    public void A_cross_fade_lasts_its_fraction_of_the_target_state_length_and_blends_the_poses(float length, float fraction, float dt, int frames)
    {
        using var host = HeadlessHost.Start(frameSeconds: dt);
        var (animator, body) = Spawn(host, ThreePoses(lengthB: length));

        animator.CrossFade("B", fraction);
        // No frame has run yet: the call itself opens the transition, and the current state stays
        // the one being left until the blend ends.
        Assert.True(animator.IsInTransition);
        Assert.Equal("A", animator.CurrentStateName);
        Assert.Equal("B", animator.NextStateName);

        host.StepFrames(frames / 2);
        // A sits at 0 and B at 10, so x is ten times B's weight. Integer division makes the
        // 15-frame case stop at frame 7, where x is 10 * 7 / 15, about 4.667.
        Assert.Equal(10f * (frames / 2) / frames, body.Transform.LocalPosition.X, 3);   // weights follow the elapsed fraction
        Assert.True(animator.IsInTransition);

        // StepUntil returns the frames it took, so both halves together must come to exactly the
        // expected length; for 15 frames that is 7 + 8.
        Assert.Equal(frames - frames / 2, host.StepUntil(() => !animator.IsInTransition, maxFrames: 1000));
        Assert.Equal("B", animator.CurrentStateName);
        Assert.Equal(10f, body.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_zero_cross_fade_switches_at_once()
    {
        using var host = HeadlessHost.Start();
        var (animator, body) = Spawn(host, ThreePoses());
        // With no duration there is nothing to blend, so the state changes inside the call. A
        // frame is still stepped before the pose is read.
        animator.CrossFade("C", 0f);
        Assert.False(animator.IsInTransition);
        Assert.Equal("C", animator.CurrentStateName);
        host.StepFrame();
        Assert.Equal(20f, body.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_cross_fade_interrupting_another_starts_from_the_pose_on_screen()
    {
        using var host = HeadlessHost.Start();
        var (animator, body) = Spawn(host, ThreePoses());
        animator.CrossFade("B", 0.25f);   // 30 frames
        host.StepFrames(15);
        Assert.Equal(5f, body.Transform.LocalPosition.X, 3);

        animator.CrossFade("C", 0.25f);   // 30 frames from x = 5 towards 20
        host.StepFrame();
        // The first frame of the new blend moves 1/30 of the way from 5 to 20, giving 5.5.
        // Starting from the full pose of A or B instead would make Body jump to about 0.67 or
        // 10.33.
        Assert.Equal(5f + 15f / 30, body.Transform.LocalPosition.X, 3);
        Assert.Equal(29, host.StepUntil(() => !animator.IsInTransition, maxFrames: 100));
        Assert.Equal(20f, body.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Cross_fading_into_the_playing_state_restarts_it_with_a_blend()
    {
        using var host = HeadlessHost.Start();
        // Body moves 60 units in one second, so x divided by 60 is the clip time, or one unit a
        // frame.
        var wang = new AnimationClipBuilder("wang", 1f).Position("Body", (0f, Vector3.Zero), (1f, new Vector3(60, 0, 0))).Build();
        var controller = new AnimatorControllerBuilder("goal").State("Idle", null).State("Wang", wang).Build();
        var (animator, body) = Spawn(host, controller);

        animator.CrossFade("Wang", 0.25f);
        host.StepSeconds(0.5);
        Assert.Equal("Wang", animator.CurrentStateName);
        // The fade took 15 of these 30 frames, yet x is at 30. The target's clip therefore runs
        // from the moment the fade begins, not from its end.
        Assert.Equal(30f, body.Transform.LocalPosition.X, 2);

        animator.CrossFade("Wang", 0.25f);   // a second goal: the clip plays again from its start
        Assert.True(animator.IsInTransition);
        Assert.Equal("Wang", animator.NextStateName);
        host.StepFrames(15);
        Assert.False(animator.IsInTransition);
        // The fade lasts 0.25 of 1 s, or 15 frames, during which the new play reaches 0.25 and x =
        // 15. The earlier play, had it carried on, would be at 0.75 with x = 45.
        Assert.Equal(0.25f, animator.NormalizedTime, 3);
        Assert.Equal(15f, body.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void A_property_the_new_state_does_not_animate_returns_to_its_rest_value()
    {
        using var host = HeadlessHost.Start();
        var raise = new AnimationClipBuilder("raise", 1f).Position("Body", (0f, new Vector3(0, 3, 0))).Build();
        var wave = new AnimationClipBuilder("wave", 1f).Rotation("Body/ArmL", (0f, new Vector3(0, 0, 45))).Build();
        var controller = new AnimatorControllerBuilder("c").State("Raise", raise).State("Wave", wave).Build();
        var root = host.Spawn("Kicker");
        var body = root.CreateChild("Body");
        // A rest position other than zero, so that returning to rest can be told apart from being
        // reset to the origin.
        body.Transform.LocalPosition = new Vector3(1, 1, 1);
        var arm = body.CreateChild("ArmL");
        var animator = root.AddComponent<Animator>(a => a.Controller = controller);
        host.StepFrame();
        // A position track replaces the whole vector and is not added to the rest position. The
        // arm has no track in this state and stays as it was.
        Assert.Equal(new Vector3(0, 3, 0), body.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, arm.Transform.LocalRotation);

        animator.CrossFade("Wave", 0.5f);
        host.StepUntil(() => !animator.IsInTransition, maxFrames: 100);
        // Wave has no position track for Body, so the blend runs from the raised pose towards the
        // rest value and ends on it instead of leaving (0, 3, 0) in place.
        Assert.Equal(new Vector3(1, 1, 1), body.Transform.LocalPosition);
        Assert.True(Quaternion.Dot(Transform.FromEuler(0, 0, 45), arm.Transform.LocalRotation) > 0.99999f);
    }

    /// <summary>
    /// Idle and Run switch on the Run flag, with Ready as a second condition for starting; Win and
    /// Fail can be entered from any state. The durations are all 0, so a switch is over in the
    /// frame it fires. Each state holds its own x: 0, 10, 20 and 30.
    /// </summary>
    private static AnimatorController Kicker(float kickLength = 1f) =>
        new AnimatorControllerBuilder("kicker")
            .Bool("Run").Bool("Success").Bool("Fail").Bool("Ready", defaultValue: true)
            .State("Idle", Hold("idle", 1f, 0))
            .State("Run", Hold("run", 0.5f, 10))
            .State("Win", Hold("win", 2f, 20))
            .State("Fail", Hold("fail", 2f, 30))
            .Transition("Idle", "Run", 0f, ("Run", true), ("Ready", true))
            .Transition("Run", "Idle", 0f, ("Run", false))
            .TransitionFromAny("Win", 0f, ("Success", true))
            .TransitionFromAny("Fail", 0f, ("Fail", true))
            .Build();

    [Fact]
    public void Transitions_follow_the_bool_parameters()
    {
        using var host = HeadlessHost.Start();
        var (animator, body) = Spawn(host, Kicker());
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(animator.GetBool("Ready"));

        // Ready starts as true, so it has to be cleared to leave Run as the one condition met.
        animator.SetBool("Ready", false);
        animator.SetBool("Run", true);
        host.StepFrames(3);
        Assert.Equal("Idle", animator.CurrentStateName);   // every condition must hold

        animator.SetBool("Ready", true);
        host.StepFrame();
        Assert.Equal("Run", animator.CurrentStateName);
        // The frame that takes the transition also writes the new state's pose, so x needs no
        // second frame.
        Assert.Equal(10f, body.Transform.LocalPosition.X);

        animator.SetBool("Run", false);
        host.StepFrame();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_transition_from_any_state_fires_from_every_state_but_never_restarts_its_target()
    {
        using var host = HeadlessHost.Start();
        var (animator, _) = Spawn(host, Kicker());
        animator.SetBool("Run", true);
        host.StepFrame();
        Assert.Equal("Run", animator.CurrentStateName);

        animator.SetBool("Success", true);   // the kicker sets it again every frame
        host.StepFrame();
        Assert.Equal("Win", animator.CurrentStateName);
        host.StepFrames(60);
        Assert.Equal("Win", animator.CurrentStateName);
        // Success stays true all this time, and a restart on each frame would keep the time near
        // 0. The frame that entered Win left its time at 0: 60 further frames are 1 s, exactly
        // half of the 2 s state.
        Assert.Equal(0.5f, animator.NormalizedTime, 3);   // still the first play, one second into two

        // With Success cleared, the transition to Fail is the one whose condition is met.
        animator.SetBool("Success", false);
        animator.SetBool("Fail", true);
        host.StepFrame();
        Assert.Equal("Fail", animator.CurrentStateName);
    }

    /// <summary>
    /// The state lasts 1 s, so the exit time times 60 is the frame count. An exit time of 2.5 is
    /// reached only because the time compared with it keeps growing past 1 and does not wrap with
    /// the loop.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(2.5f, 150)]   // a looping state counts its plays
    public void An_exit_time_waits_for_that_fraction_of_the_state(float exitTime, int expectedFrames)
    {
        using var host = HeadlessHost.Start();
        var controller = new AnimatorControllerBuilder("c")
            .State("Kick", Hold("kick", 1f, 0))
            .State("Idle", Hold("idle", 1f, 10))
            .Transition("Kick", "Idle", 0f, exitTime)
            .Build();
        var root = host.Spawn("Kicker");
        root.CreateChild("Body");
        var animator = root.AddComponent<Animator>(a => a.Controller = controller);
        Assert.Equal(expectedFrames, host.StepUntil(() => animator.CurrentStateName == "Idle", maxFrames: 1000));
    }

    [Fact]
    public void An_exit_time_and_a_condition_both_have_to_hold()
    {
        using var host = HeadlessHost.Start();
        var controller = new AnimatorControllerBuilder("c")
            .Bool("Go")
            .State("Kick", Hold("kick", 1f, 0, loop: false))
            .State("Idle", Hold("idle", 1f, 10))
            .Transition("Kick", "Idle", 0f, 1f, ("Go", true))
            .Build();
        var (animator, _) = Spawn(host, controller);
        // Three seconds is well past both the exit time and the end of this clip, which does not
        // loop. Passing the exit time alone changes nothing, but it stays passed, so the condition
        // can come much later and still fire on the next frame.
        host.StepSeconds(3);
        Assert.Equal("Kick", animator.CurrentStateName);
        animator.SetBool("Go", true);
        host.StepFrame();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void The_animator_lists_the_controller_clips_once_each_in_state_order()
    {
        var run = new AnimationClipBuilder("Run", 0.8f).Build();
        var kick = new AnimationClipBuilder("Kick", 1.25f).Build();
        var controller = new AnimatorControllerBuilder("kicker")
            .State("Idle", null).State("Run", run).State("Kick", kick).State("RunFast", run, speed: 2f)
            .Build();
        // The list is available from an animator that belongs to no scene object. Idle has no clip
        // and adds nothing, Run and RunFast share one clip and give one entry, and the state speed
        // of 2 leaves its length at 0.8.
        var animator = new Animator { Controller = controller };
        Assert.Equal(new[] { ("Run", 0.8f), ("Kick", 1.25f) }, animator.Clips.Select(c => (c.Name, c.Length)));
        Assert.Empty(new Animator().Clips);
    }

    [Fact]
    public void State_speed_and_animator_speed_scale_playback_and_a_paused_clock_freezes_it()
    {
        using var host = HeadlessHost.Start();
        var sweep = new AnimationClipBuilder("sweep", 4f).Position("Body", (0f, Vector3.Zero), (4f, new Vector3(40, 0, 0))).Build();
        var controller = new AnimatorControllerBuilder("c").State("Sweep", sweep, speed: 2f).Build();
        var (animator, body) = Spawn(host, controller);
        animator.Speed = 0.5f;
        host.StepFrames(60);
        // The speeds multiply: 2 * 0.5 = 1, so one second of frames is one second of a sweep at 10
        // units a second.
        Assert.Equal(10f, body.Transform.LocalPosition.X, 3);

        host.Runtime.Clock.Paused = true;
        animator.CrossFade("Sweep", 0.25f);
        // On a running clock 200 frames are over 3 s, more than enough to finish a fade over a
        // quarter of a 4 s clip. The fade still being open shows that it follows the clock, not
        // the frame count.
        host.StepFrames(200);
        Assert.True(animator.IsInTransition);
        Assert.Equal(10f, body.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Copies_of_one_template_share_the_controller_but_keep_their_own_parameters()
    {
        using var host = HeadlessHost.Start();
        var template = SceneObject.CreateTemplate("Defender");
        template.CreateChild("Body");
        var controller = Kicker();
        template.AddComponent<Animator>(a => a.Controller = controller);
        // Both copies come from one template, so a parameter value kept in the shared controller
        // would show up in the other copy below.
        var one = host.Scene.Instantiate(template).GetComponent<Animator>()!;
        var two = host.Scene.Instantiate(template).GetComponent<Animator>()!;
        one.SetBool("Run", true);
        host.StepFrame();
        Assert.Same(controller, two.Controller);
        Assert.Equal("Run", one.CurrentStateName);
        Assert.Equal("Idle", two.CurrentStateName);
        Assert.False(two.GetBool("Run"));
    }

    [Fact]
    public void An_inactive_animator_holds_its_pose_and_resumes_where_it_was()
    {
        using var host = HeadlessHost.Start();
        var sweep = new AnimationClipBuilder("sweep", 1f).Position("Body", (0f, Vector3.Zero), (1f, new Vector3(60, 0, 0))).Build();
        var (animator, body) = Spawn(host, new AnimatorControllerBuilder("c").State("Sweep", sweep).Build());
        host.StepFrames(10);
        animator.SceneObject.SetActive(false);
        host.StepFrames(20);
        // The sweep moves one unit a frame, so ten frames give 10 and the 20 inactive frames add
        // nothing.
        Assert.Equal(10f, body.Transform.LocalPosition.X, 3);
        animator.SceneObject.SetActive(true);
        host.StepFrames(5);
        // Five more frames give 15. Had time run on while the object was inactive, x would be 35.
        Assert.Equal(15f, body.Transform.LocalPosition.X, 3);
    }
}
