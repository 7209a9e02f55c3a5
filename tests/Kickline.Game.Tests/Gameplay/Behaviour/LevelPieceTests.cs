/*
 * Checks the pieces a level is built from: coins, the net, the goal posts, defenders and patrols.
 * Most cases start a real level, wait for play, then kick or place a ball and step frames until
 * the physics and animation show the result. The patrol cases skip the game and use a small scene
 * made by the Patrol helper. Physics outcomes are checked as ranges and time limits, while things
 * that must not move at all are compared exactly.
 */
using System.Numerics;
using Kickline.Engine;
using Kickline.Game;
using Xunit;

namespace Kickline.Game.Tests.Gameplay.Behaviour;

public class LevelPieceTests
{
    [Fact]
    public void Each_coin_on_the_way_adds_100_leaves_one_sparkle_that_clears_itself_and_is_gone()
    {
        using var game = GameHarness.StartAt(level: 6); // three coins on the straight line to an open goal
        game.WaitForPlay();
        var segment = game.CurrentSegment;
        var coins = segment.SceneObject.GetComponentsInChildren<Coin>().Select(c => c.SceneObject).ToList();
        Assert.Equal(3, coins.Count);

        game.KickTowards(GameHarness.GoalCentre(segment));
        // Waits for the coins to be destroyed rather than for a fixed time, so the check does not
        // depend on the speed of the ball; 300 frames is the limit.
        game.Host.StepUntil(() => coins.All(c => !c.IsAlive), maxFrames: 300);
        game.Host.StepFrame();

        Assert.Equal(300, game.Flow.coin);
        Assert.Equal("0", game.Screens.uiGame!.coinTxt!.Content); // the label follows the store until the shot is judged
        var sparkles = game.Runtime.FindAll<SelfDestruct>();
        Assert.Equal(3, sparkles.Count);
        // Each sparkle object must have at least one active child, which shows that its burst is
        // visibly running and not merely present.
        Assert.All(sparkles, s => Assert.Contains(s.SceneObject.GetComponent<ParticleBurst>()!.SceneObject.Children, p => p.ActiveSelf));
        // The sparkles have to remove themselves within 1.2 s, since nothing else here clears
        // them.
        game.Host.StepSeconds(1.2);
        Assert.Empty(game.Runtime.FindAll<SelfDestruct>());
    }

    [Fact]
    public void Net_takes_any_ball_and_repeats_its_effects_on_every_entry()
    {
        using var game = GameHarness.Start();
        game.WaitForPlay();
        var segment = game.Segment(0);
        var net = segment.SceneObject.Find("Goal/Net")!;
        // The collider's centre is given in the net's local space, so it is transformed to world
        // space before a ball can be placed there.
        var inside = net.Transform.TransformPoint(net.GetComponent<BoxCollider>()!.Center);
        var otherBall = GameHarness.BallOf(game.Segment(1)); // the net does not ask whose ball it is
        var goalSound = AudioManager.instance!.goalSfx!;
        var animator = segment.goalAnimator!;

        GameHarness.Place(otherBall, inside);
        game.Host.StepFrames(2);
        Assert.True(game.Flow.isGoal);
        Assert.True(segment.goalFx!.ActiveSelf);
        // During a cross-fade the wanted state is still the next one, and once it is over there is
        // no next state, so the current one is read. The same expression is used wherever a state
        // may have just been triggered.
        Assert.Equal("Wang", animator.NextStateName ?? animator.CurrentStateName);
        // Long enough for the animation to fall back to Idle, so that a second "Wang" can only
        // come from a second entry.
        game.Host.StepSeconds(1.5);
        Assert.Equal("Idle", animator.CurrentStateName);

        // The ball must leave the net for a couple of frames, because staying inside would not
        // count as a new entry.
        GameHarness.Place(otherBall, inside + new Vector3(0, 0, -6));
        game.Host.StepFrames(2);
        GameHarness.Place(otherBall, inside);
        game.Host.StepFrames(2);

        Assert.True(game.Flow.isGoal);
        Assert.True(goalSound.IsPlaying);
        // More than 1.5 s have passed since the first cheer began, so a playback position under
        // 0.1 s means that the sound was restarted and did not just play on.
        Assert.True(goalSound.Time < 0.1f, "the cheer starts again");
        Assert.Equal("Wang", animator.NextStateName ?? animator.CurrentStateName);
    }

    [Fact]
    public void A_ball_striking_a_post_shakes_the_goal_and_clangs_without_ending_the_shot()
    {
        using var game = GameHarness.Start();
        game.WaitForPlay();
        var segment = game.CurrentSegment;
        var post = segment.SceneObject.Find("Goal/Posts/PostR")!;

        game.KickTowards(post.Transform.Position);
        var animator = segment.goalAnimator!;
        // Stepping stops on the first frame in which the post's animation is wanted, so the checks
        // below see the moment of impact, before the shot could be judged a miss.
        game.Host.StepUntil(() => (animator.NextStateName ?? animator.CurrentStateName) == "Beam", maxFrames: 300);

        Assert.True(AudioManager.instance!.beamHitSfx!.IsPlaying);
        Assert.Equal(PlayerController.STATE.FINISH, GameHarness.KickerOf(segment).currentState);
        Assert.False(game.Screens.uiLevelFail!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_standing_defender_stands_crouched_and_breathing_until_the_ball_knocks_it_down()
    {
        using var game = GameHarness.StartAt(level: 2); // one defender in front of the goal
        game.WaitForPlay();
        var segment = game.CurrentSegment;
        var defender = segment.SceneObject.GetComponentInChildren<Ragdoll>()!.SceneObject;
        var torso = defender.Find("torso")!;
        var chest = defender.Find("torso/Look")!.Transform;
        // Kept as the reference for two later checks: breathing must not shift the torso, and the
        // kick is aimed at this point.
        var stance = torso.Transform.Position;
        Assert.InRange(stance.Y, 0.8f, 0.92f); // knees bent: lower than standing straight (0.95)
        var arm = defender.Find("upperArmL")!.Transform.Rotation;
        // An arm hanging straight down would turn the down vector into Y = -1. Anything above -0.8
        // means the arm is raised at least about 37 degrees from that; the message is what a
        // failure prints.
        Assert.True(Vector3.Transform(-Vector3.UnitY, arm).Y > -0.8f, "the arms hang down instead of reaching out");
        var swell = new List<float>();
        for (int frame = 0; frame < 180; frame++)
        {
            game.Host.StepFrame();
            swell.Add(chest.LocalScale.Y);
        }
        // Exact equality, because breathing may change the chest's scale but must not move the
        // body.
        Assert.Equal(stance, torso.Transform.Position);
        Assert.True(swell.Max() - swell.Min() > 0.01f, "the defender does not breathe");

        game.KickTowards(stance);
        game.Host.StepSeconds(3);

        Assert.True(torso.Transform.Position.Y < 0.6f, $"torso still at {torso.Transform.Position}");
        Assert.Equal(Vector3.One, chest.LocalScale); // no breathing once knocked
        game.Host.StepSeconds(1);
        // at rest in a heap: every part asleep, lying on the grass, all of it within a body's length of the torso
        var parts = defender.GetComponentsInChildren<Rigidbody>();
        // Sleeping is checked before position, so that the heights and distances below describe a
        // final pose and not a passing one.
        Assert.All(parts, p => Assert.True(p.IsSleeping, $"{p.SceneObject.Name} still moves at {p.Velocity}"));
        Assert.All(parts, p => Assert.InRange(p.Transform.Position.Y, 0f, 0.4f));
        Assert.All(parts, p => Assert.True(Vector3.Distance(p.Transform.Position, torso.Transform.Position) < 1.1f, $"{p.SceneObject.Name} lies apart at {p.Transform.Position}"));
    }

    /// <summary>Defenders enter the world asleep, before any step has solved their joints; pushed over, alone or in a
    /// row falling into each other, they come to rest on the grass within moments. How a heap settles depends on the
    /// push in a chaotic way, so several pushes.</summary>
    [Theory]
    [InlineData(1, 0.9f)]
    [InlineData(1, 1.0f)]
    [InlineData(1, 1.1f)]
    [InlineData(4, 0.9f)]
    [InlineData(4, 1.0f)]
    [InlineData(4, 1.1f)]
    public void Defenders_placed_asleep_and_pushed_over_come_to_rest_on_the_grass_within_moments(int count, float push)
    {
        using var game = GameHarness.StartAt(level: 1);
        game.WaitForPlay();
        var segment = game.CurrentSegment;
        var shot = segment.shootPoint!.Transform.Position;
        var template = Resources.LoadOrThrow<SceneObject>("pieces/defender");
        var parts = new List<Rigidbody>();
        for (int i = 0; i < count; i++)
        {
            // Centres the row on the shoot point with 1.1 between neighbours, 4 ahead of it: four
            // defenders stand at -1.65, -0.55, 0.55 and 1.65, and a single one at 0.
            var at = new Vector3(shot.X + (i - (count - 1) / 2f) * 1.1f, 0, shot.Z + 4);
            var defender = game.Host.Scene.Instantiate(template, at, Quaternion.Identity);
            defender.SetParent(segment.SceneObject);
            parts.AddRange(defender.GetComponentsInChildren<Rigidbody>());
        }
        game.Host.StepSeconds(1);
        // The bodies have to be asleep before the push, otherwise the case would not cover waking
        // them from their placed pose.
        Assert.All(parts, p => Assert.True(p.IsSleeping, $"{p.SceneObject.Name} stands asleep"));

        // Every part gets the same velocity, so the defender starts to move as a whole; at 0.9
        // that is 2.25 sideways, 1.35 up and 3.6 forward.
        foreach (var part in parts) part.Velocity = new Vector3(2.5f, 1.5f, 4f) * push;
        int frames = 0;
        // Ends when all parts sleep at the same time, or after 900 frames so that a heap that
        // never settles fails the check below and does not hang.
        do
        {
            game.Host.StepFrame();
            frames++;
        } while (frames < 900 && !parts.TrueForAll(p => p.IsSleeping));

        Assert.True(frames * game.Host.FrameSeconds < 6, $"the pushed defenders came to rest only after {frames} frames, {parts.Count(p => !p.IsSleeping)} parts still awake");
        // lying on the grass, not through it: under a fallen neighbour a limb presses a few centimetres in, no more
        Assert.All(parts, p => Assert.InRange(p.Transform.Position.Y, 0.025f, 0.5f));
    }

    [Fact]
    public void A_defender_that_no_camera_sees_holds_its_breath_and_breathes_again_once_seen()
    {
        using var game = GameHarness.StartAt(level: 2);
        game.WaitForPlay();
        var defender = game.CurrentSegment.SceneObject.GetComponentInChildren<Ragdoll>()!.SceneObject;
        var chest = defender.Find("torso/Look")!.Transform;
        var camera = game.Host.Runtime.GetSystem<RenderingSystem>().MainCamera!;
        // Steps the given number of frames and returns the chest's Y scale after each one; a
        // spread between its smallest and largest value means breathing.
        List<float> Swell(int frames)
        {
            var swell = new List<float>();
            for (int frame = 0; frame < frames; frame++)
            {
                game.Host.StepFrame();
                swell.Add(chest.LocalScale.Y);
            }
            return swell;
        }

        camera.Enabled = false;
        // One frame passes before sampling, so that the disabled camera has taken effect by the
        // first sample.
        game.Host.StepFrame();
        var held = Swell(120);
        // Held breath means the very same scale in all 120 samples, hence no tolerance.
        Assert.Equal(held.Min(), held.Max());
        camera.Enabled = true;
        var breathing = Swell(120);
        Assert.True(breathing.Max() - breathing.Min() > 0.01f, "the defender does not breathe again in view");
        // Rules out that the pause was the lasting one that a knock causes.
        Assert.False(defender.GetComponent<DefenderBreath>()!.Knocked);
    }

    /// <summary>
    /// Builds a runner with the given waypoints, turned by 180 degrees so that a change of rotation
    /// would show. No frame is stepped here, so the patrol has not started when the caller receives
    /// it, and the caller has to dispose the host.
    /// </summary>
    private static (HeadlessHost Host, MovingRagdoll Runner, SceneObject[] Points) Patrol(int startingPoint, params Vector3[] at)
    {
        var host = HeadlessHost.Start();
        var points = at.Select((p, k) =>
        {
            var point = host.Spawn("P" + k);
            point.Transform.Position = p;
            return point;
        }).ToArray();
        var runner = host.Spawn("Runner");
        runner.Transform.Rotation = Transform.FromEuler(0, 180, 0);
        var patrol = runner.AddComponent<MovingRagdoll>(m =>
        {
            m.speed = 3f;
            m.startingPoint = startingPoint;
            m.points = points;
        });
        return (host, patrol, points);
    }

    [Fact]
    public void A_patrol_starts_on_its_starting_point_walks_to_the_first_waypoint_and_then_round_in_order()
    {
        var (host, runner, points) = Patrol(2, new(0, 0, 0), new(4, 0, 0), new(4, 0, 4), new(0, 0, 4));
        using var _ = host;
        var visits = new List<int>();
        // At speed 3 and 60 frames a second a step is 0.05, so the threshold is 0.06.
        const float oneStep = 3f / 60 + 0.01f; // a waypoint is reached within a step of it (within 0.02 the walk turns)
        // Up to six visits the route is about 5.7 + 4 × 4 = 21.7 long, or some 7.2 s at speed 3,
        // so 9 s of frames leave a margin.
        for (int frame = 0; frame < 60 * 9 && visits.Count < 6; frame++)
        {
            host.StepFrame();
            int at = Array.FindIndex(points, p => Vector3.Distance(p.Transform.Position, runner.Transform.Position) < oneStep);
            // The runner can be near a waypoint for several frames, so a visit is noted only when
            // it differs from the last one.
            if (at >= 0 && (visits.Count == 0 || visits[^1] != at)) visits.Add(at);
        }

        // From its start on point 2 the runner goes to point 0 and not on to 3; from there the
        // order is the array's, wrapping from 3 to 0.
        Assert.Equal(new[] { 2, 0, 1, 2, 3, 0 }, visits);
        Assert.Equal(Transform.FromEuler(0, 180, 0), runner.Transform.Rotation);
    }

    [Fact]
    public void A_patrol_with_one_waypoint_stays_on_it()
    {
        var (host, runner, points) = Patrol(0, new Vector3(2, 0, 7));
        using var _ = host;

        host.StepSeconds(2);

        // With one waypoint the next target is the same point again, and the runner must neither
        // drift nor fail.
        Assert.Equal(points[0].Transform.Position, runner.Transform.Position);
    }
}
