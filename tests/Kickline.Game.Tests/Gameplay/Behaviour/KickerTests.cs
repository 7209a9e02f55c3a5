/*
 * Follows a kick from the touched point to its outcome: direction and marker angle, the hold, the
 * run-up, the strike, and the goal or miss. The direction maths is tested on a bare
 * PlayerController; the other tests drive a whole game through GameHarness. There, pressing shows
 * the marker, releasing over the ground moves the kicker from IDLE to RUNING, and reaching the
 * ball moves it to FINISH with the kick given. Tests wait for those states instead of counting
 * frames, and call WaitForPlay first unless closed play is what they test.
 */
using System.Numerics;
using Kickline.Engine;
using Kickline.Game;
using Xunit;

namespace Kickline.Game.Tests.Gameplay.Behaviour;

public class KickerTests
{
    /// <summary>
    /// One component of a kick of speed 100 at 45 degrees: 100 / √2.
    /// </summary>
    private const float Diagonal = 70.710678f;

    /// <summary>
    /// The offset from start to touch is scaled to length 100 and then loses its height. In the
    /// last row the offset (0, -0.3, 10) is 10.0045 long, so z becomes 100 · 10 / 10.0045 = 99.955.
    /// A touch behind the start is turned round: from (2, 5) to (1, 4) in x and z is (-1, -1),
    /// which kicks along (1, 1).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float> Aims => new()
    {
        // start, touched point, kick velocity, marker angle
        { Vector3.Zero, Vector3.Zero, Vector3.Zero, 0f },                               // the shot point itself: no kick
        { Vector3.Zero, new(0.000001f, 0, 0), Vector3.Zero, 0f },                       // closer than 1e-5
        { Vector3.Zero, new(0, 0, 10), new(0, 0, 100), 0f },
        { Vector3.Zero, new(10, 0, 10), new(Diagonal, 0, Diagonal), -45f },             // right of the shot leans to +x: negative
        { Vector3.Zero, new(-10, 0, 10), new(-Diagonal, 0, Diagonal), 45f },
        { Vector3.Zero, new(5, 0, 0), new(100, 0, 0), -90f },                            // level with the shot point
        { new(2, 0.3f, 5), new(1, 0.3f, 4), new(Diagonal, 0, Diagonal), -45f },          // behind and left: mirrored forward
        { new(2, 0.3f, 5), new(3, 0.3f, 4), new(-Diagonal, 0, Diagonal), 45f },          // behind and right
        { new(0, 0.3f, 0), new(0, 0, 10), new(0, 0, 99.95504f), 0f },                    // a lower touch only shortens the kick
    };

    [Theory, MemberData(nameof(Aims))]
    public void Kick_direction_and_marker_angle_follow_the_touched_point(Vector3 start, Vector3 end, Vector3 velocity, float angle)
    {
        // Needs no scene, as both methods are given their points as arguments.
        var kicker = new PlayerController();

        var v = kicker.GetDirection(start, end);

        Assert.Equal(0f, v.Y);
        Assert.Equal(velocity.X, v.X, 3);
        Assert.Equal(velocity.Z, v.Z, 3);
        Assert.Equal(angle, kicker.GetAngle(start, end), 3);
    }

    [Fact]
    public void Holding_shows_the_marker_on_the_shot_point_pointing_along_the_kick()
    {
        using var game = GameHarness.Start();
        game.WaitForPlay();
        Assert.False(game.Flow.dot!.ActiveSelf); // made ready while the level loaded, and not left showing
        var shot = GameHarness.ShotPoint(game.CurrentSegment);
        // Lies 0.3 below the shot point, so the direction expected further down is built from x
        // and z alone.
        var touched = shot + new Vector3(-3f, -0.3f, 8f);

        // Pressed and not released: the marker belongs to the hold, and the kicker must still be
        // IDLE at the end.
        game.Input.Press(game.ScreenPoint(touched));
        game.Host.StepFrames(3);

        var marker = game.Flow.dot!;
        Assert.True(marker.ActiveSelf);
        Assert.True(Vector3.Distance(shot, marker.Transform.Position) < 1e-4f);
        var along = Vector3.Normalize(new Vector3(touched.X - shot.X, 0, touched.Z - shot.Z));
        // A dot product of 0.999 allows about 2.6 degrees between the marker and the kick.
        Assert.True(Vector3.Dot(marker.Transform.Up, along) > 0.999f, $"marker up {marker.Transform.Up} vs {along}");
        Assert.True(MathF.Abs(marker.Transform.Forward.Y) > 0.999f, "the marker lies flat on the ground");
        Assert.Equal(PlayerController.STATE.IDLE, GameHarness.KickerOf(game.CurrentSegment).currentState);
    }

    [Theory]
    [InlineData(0f, 14f)]
    [InlineData(3f, 10f)]
    [InlineData(-2.5f, 12f)]
    public void The_kicking_foot_meets_the_ball_on_the_frame_the_kick_is_given(float dx, float dz)
    {
        using var game = GameHarness.Start();
        game.WaitForPlay();
        var segment = game.CurrentSegment;
        var kicker = GameHarness.KickerOf(segment);
        var ball = GameHarness.BallOf(segment);
        var shot = GameHarness.ShotPoint(segment);
        var animator = kicker.GetComponent<Animator>()!;
        var boot = kicker.SceneObject.Find(FigurePose.PathOf("boot.R"))!;
        var states = new List<string>();

        game.KickTowards(new Vector3(shot.X + dx, 0f, shot.Z + dz));
        // The condition also records the animation state each time it is checked, because the
        // wind-up is over by the time the kick is given.
        game.Host.StepUntil(() =>
        {
            states.Add(animator.CurrentStateName);
            return kicker.currentState == PlayerController.STATE.FINISH;
        }, maxFrames: 300);

        // the frame of the kick, as drawn: the ball still on the spot, the foot at it
        float reach = Vector3.Distance(boot.Transform.Position, ball.Transform.Position);
        Assert.True(reach < 0.45f, $"the boot is {reach:0.00} from the ball when it is kicked ({boot.Transform.Position - ball.Transform.Position})");
        Assert.Equal("Kick", animator.CurrentStateName);
        // The wind-up must have been played on the way, not skipped in favour of the kick.
        Assert.Contains(PieceAnimations.WindUpState, states);
    }

    [Fact]
    public void Release_runs_up_to_one_unit_behind_the_ball_and_kicks_it_at_kick_speed()
    {
        using var game = GameHarness.Start();
        game.WaitForPlay();
        var segment = game.CurrentSegment;
        var kicker = GameHarness.KickerOf(segment);
        var shot = GameHarness.ShotPoint(segment);
        var touched = new Vector3(shot.X + 2f, 0f, shot.Z + 14f);

        game.KickTowards(touched);
        Assert.Equal(PlayerController.STATE.RUNING, kicker.currentState);
        Assert.False(game.Flow.dot!.ActiveSelf);
        // The ball stays on its spot while the kicker runs; it is the kick at the end of the
        // run-up that sends it off.
        Assert.True(Vector3.Distance(shot, GameHarness.BallOf(segment).Transform.Position) < 0.05f);
        game.Host.StepUntil(() => kicker.currentState == PlayerController.STATE.FINISH, maxFrames: 300);

        var end = kicker.Transform.Position;
        // The target takes its height from the kicker itself, so only the distance along the
        // ground counts.
        Assert.True(Vector3.Distance(new Vector3(shot.X, end.Y, shot.Z - 1f), end) <= 0.02f, $"run-up ended at {end}");
        Assert.Equal(0f, kicker.moveSpeed);
        var velocity = GameHarness.BallOf(segment).GetComponent<Rigidbody>()!.Velocity;
        // GetDirection serves as the reference here; its own values are pinned by the Aims rows.
        var expected = kicker.GetDirection(shot, touched);
        Assert.True(Vector3.Distance(expected, velocity) < 0.5f, $"ball velocity {velocity}, kick {expected}");
        Assert.True(AudioManager.instance!.shootSfx!.IsPlaying);
    }

    /// <summary>
    /// The conditions that keep a kicker from reacting. Public because a public test method takes
    /// it as a parameter.
    /// </summary>
    public enum Gate
    {
        OtherSegment,
        BeforePlayOpens,
        OverAWidget,
    }

    [Theory]
    [InlineData(Gate.OtherSegment)]
    [InlineData(Gate.BeforePlayOpens)]
    [InlineData(Gate.OverAWidget)]
    public void A_kicker_outside_its_gate_ignores_the_pointer(Gate gate)
    {
        using var game = GameHarness.Start();
        if (gate != Gate.BeforePlayOpens) game.WaitForPlay();
        var segment = game.Segment(0);
        var kicker = GameHarness.KickerOf(segment);
        // The game now plays segment 1 while the kicker under test belongs to segment 0.
        if (gate == Gate.OtherSegment) game.Flow.segmenIndex = 1;
        if (gate == Gate.OverAWidget) game.Screens.ShowSetting(); // its dimmed screen covers the pitch

        // A full press and release that would start a run-up if the gate were open.
        game.Swipe(game.ScreenPoint(GameHarness.GoalCentre(segment) with { Y = 0 }));
        game.Host.StepFrames(5);

        Assert.Equal(PlayerController.STATE.IDLE, kicker.currentState);
        Assert.False(game.Flow.dot!.ActiveSelf);
    }

    [Fact]
    public void The_run_up_waits_while_the_pointer_rests_on_a_widget()
    {
        using var game = GameHarness.Start();
        game.WaitForPlay();
        var kicker = GameHarness.KickerOf(game.CurrentSegment);
        game.KickTowards(GameHarness.GoalCentre(game.CurrentSegment));
        // Opened after the release, so the run-up is already under way when the pointer comes to
        // rest on the screen.
        game.Screens.ShowSetting();
        game.Input.Press(new Vector2(540, 1500));
        // One frame lets the game take in the press before the position is noted; from there on
        // the kicker must not move at all.
        game.Host.StepFrame();
        var before = kicker.Transform.Position;

        game.Host.StepFrames(30);

        Assert.Equal(PlayerController.STATE.RUNING, kicker.currentState);
        Assert.Equal(before, kicker.Transform.Position);
        // With the pointer lifted and the screen closed, the run-up is expected to carry on to the
        // kick.
        game.Input.Release();
        game.Screens.CloseSetting();
        game.Host.StepUntil(() => kicker.currentState == PlayerController.STATE.FINISH, maxFrames: 300);
    }

    [Fact]
    public void A_release_where_the_pointer_misses_the_ground_changes_nothing()
    {
        using var game = GameHarness.Start();
        game.WaitForPlay();
        var kicker = GameHarness.KickerOf(game.CurrentSegment);
        var shot = GameHarness.ShotPoint(game.CurrentSegment);
        // A valid hold comes first, so there is a shown marker whose rotation can be compared
        // afterwards.
        game.Input.Press(game.ScreenPoint(shot + new Vector3(2f, -0.3f, 6f)));
        game.Host.StepFrames(3);
        var marker = game.Flow.dot!;
        var rotation = marker.Transform.Rotation;

        // Screen y grows downwards, so subtracting 150 gives a point above the horizon, where the
        // pointer's ray does not meet the ground.
        var sky = new Vector2(540, game.MainCamera.HorizonScreenY()!.Value - 150);
        game.Input.MoveTo(sky);
        game.Host.StepFrames(3);
        game.Input.Release();
        game.Host.StepFrames(3);

        Assert.Equal(PlayerController.STATE.IDLE, kicker.currentState);
        // The marker stays visible with its last valid direction; hiding it is part of a release
        // that starts a run.
        Assert.True(marker.ActiveSelf);
        Assert.Equal(rotation, marker.Transform.Rotation);
    }

    [Fact]
    public void A_ball_reaching_the_net_after_the_two_second_decision_is_still_a_miss()
    {
        using var game = GameHarness.Start();
        game.WaitForPlay();
        var segment = game.CurrentSegment;
        var kicker = GameHarness.KickerOf(segment);
        // 14 units to the side and only 4 ahead sends the ball well wide of the goal.
        game.KickTowards(GameHarness.ShotPoint(segment) + new Vector3(-14f, 0f, 4f));
        game.Host.StepUntil(() => kicker.currentState == PlayerController.STATE.FINISH, maxFrames: 300);
        // Just past the two seconds after the kick at which the outcome is decided.
        game.Host.StepSeconds(2.2);
        Assert.False(game.Flow.isGoal);

        var net = segment.SceneObject.Find("Goal/Net")!;
        GameHarness.Place(GameHarness.BallOf(segment), net.Transform.TransformPoint(net.GetComponent<BoxCollider>()!.Center));
        game.Host.StepFrames(3);
        // The late ball still sets isGoal, so the flag alone does not tell a win: the outcome was
        // fixed earlier, and the fail screen, segment and animation below follow that decision.
        Assert.True(game.Flow.isGoal);
        game.Host.StepSeconds(2);

        Assert.True(game.Screens.uiLevelFail!.SceneObject.ActiveSelf);
        Assert.Equal(0, game.Flow.segmenIndex);
        Assert.True(kicker.GetComponent<Animator>()!.GetBool("Fail"));
    }

    [Fact]
    public void Pressing_holding_and_releasing_at_the_goal_centre_scores_and_moves_the_camera_on()
    {
        using var game = GameHarness.Start();
        game.WaitForPlay();
        // Kept in a local because the checks after the goal are about this segment, when the game
        // has moved on to the next.
        var first = game.CurrentSegment;

        game.Swipe(game.ScreenPoint(GameHarness.GoalCentre(first)), holdFrames: 20);
        game.Host.StepUntil(() => game.Flow.isGoal, maxFrames: 300);
        // Checked right at the goal, before the move to the next segment switches this one off.
        Assert.True(GameHarness.KickerOf(first).GetComponent<Animator>()!.GetBool("Success"));
        game.Host.StepUntil(() => game.Flow.segmenIndex == 1, maxFrames: 300);

        // The camera comes to rest 20 units behind the shot point of the new segment.
        Assert.Equal(GameHarness.ShotPoint(game.Segment(1)).Z - 20f, game.MainCamera.Transform.Position.Z, 4);
        Assert.True(game.Screens.uiGame!.flag[1].ActiveSelf);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal(1, game.Counters.Goals);
        Assert.DoesNotContain(game.Host.LogLines, l => l.Level >= LogLevel.Error);
    }
}
