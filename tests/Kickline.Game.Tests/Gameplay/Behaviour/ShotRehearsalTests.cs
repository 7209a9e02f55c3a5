using System.Numerics;
using Kickline.Engine;
using Kickline.Game;
using Kickline.Tools;
using Xunit;

namespace Kickline.Game.Tests.Gameplay.Behaviour;

/// <summary>The bot tries its best aims on a copy of the segment before it kicks. The fixture is a kerb: a pillar on the
/// ground layer standing across the swept model's first choice, which the swept model leaves out with the ground but
/// the physics does not.</summary>
public class ShotRehearsalTests
{
    private const float KerbDistance = 12f;

    [Fact]
    public void A_kerb_on_the_ground_layer_fools_the_swept_model_into_a_kick_that_misses()
    {
        using var game = GameHarness.StartAt(1);
        game.WaitForPlay();
        var segment = game.CurrentSegment;
        var swept = SweptChoice(segment)!.Value;
        AddKerb(segment, swept.Direction);

        Assert.Equal(swept.Yaw, SweptChoice(segment)!.Value.Yaw);
        game.KickTowards(GameHarness.ShotPoint(segment) + swept.Direction * 9f);
        game.Host.StepUntil(() => game.Screens.uiLevelFail!.SceneObject.ActiveSelf, maxFrames: 600);
        Assert.Equal(0, game.Flow.segmenIndex);
    }

    [Fact]
    public void The_bot_overrules_the_fooled_swept_model_and_scores_round_the_kerb()
    {
        using var game = GameHarness.StartAt(1);
        game.WaitForPlay();
        var segment = game.CurrentSegment;
        AddKerb(segment, SweptChoice(segment)!.Value.Direction);
        var pilot = AutoplayPilot.Install(game.Runtime, game.Input);

        game.Host.StepUntil(() => game.Flow.segmenIndex == 1 || pilot.Stats.Misses > 0, maxFrames: 60 * 30);

        Assert.Equal((1, 0, 1, 1), (game.Flow.segmenIndex, pilot.Stats.Misses, pilot.Stats.RehearsedShots, pilot.Stats.OverruledAims));
        Assert.DoesNotContain(game.Host.LogLines, l => l.Level >= LogLevel.Error);
    }

    /// <summary>A rehearsal run inside a live frame judges a scoring and a wide kick apart and leaves the live game as it
    /// was: no goal flagged, no goal effect shown, the ball where it stood, and the live runtime still the current one.</summary>
    [Fact]
    public void A_rehearsal_tells_a_goal_from_a_wide_kick_and_leaves_the_live_game_untouched()
    {
        using var game = GameHarness.StartAt(1);
        game.WaitForPlay();
        var segment = game.CurrentSegment;
        var kicker = GameHarness.KickerOf(segment);
        var ball = kicker.ball!;
        var shot = GameHarness.ShotPoint(segment);
        var ballBefore = ball.Transform.Position;
        // one copy for every kick: a wide kick between two scoring ones shows that each starts from the copy as built
        var aims = new[] { SweptChoice(segment)!.Value.Direction, ShotScorer.Direction(60f), SweptChoice(segment)!.Value.Direction };
        var results = new List<bool>();
        Runtime? currentAfter = null;
        void Rehearse()
        {
            game.Runtime.FrameEnded -= Rehearse;
            using var rehearsal = ShotRehearsal.Build(segment, ball, game.Host.FrameSeconds);
            foreach (var aim in aims)
            {
                var kick = kicker.GetDirection(shot, new Vector3(shot.X, 0f, shot.Z) + aim * 9f);
                results.Add(rehearsal.Scores(shot, kick, (m, _) => m.Transform.Position, 0f, game.Host.FrameSeconds));
            }
            currentAfter = Runtime.Current;
        }
        game.Runtime.FrameEnded += Rehearse;
        game.Host.StepFrame();

        Assert.Equal([true, false, true], results);
        Assert.Same(game.Runtime, currentAfter);
        Assert.False(game.Flow.isGoal);
        Assert.False(segment.goalFx!.ActiveSelf);
        Assert.Equal(ballBefore, ball.Transform.Position);
    }

    private static AimPlan? SweptChoice(LevelSegment segment)
    {
        var kicker = GameHarness.KickerOf(segment);
        var ball = kicker.ball!;
        float radius = ball.GetComponent<SphereCollider>()!.Radius * ball.Transform.LossyScale.X;
        var layout = SegmentLayout.Read(segment, kicker.groundMask, ball);
        return new AimPlanner().Plan(GameHarness.ShotPoint(segment), radius, layout, (m, _) => m.Transform.Position, 0f);
    }

    private static void AddKerb(LevelSegment segment, Vector3 direction)
    {
        var kicker = GameHarness.KickerOf(segment);
        var shot = GameHarness.ShotPoint(segment);
        var kerb = segment.SceneObject.CreateChild("Kerb");
        kerb.Layer = Enumerable.Range(0, 32).First(kicker.groundMask.Contains);
        kerb.Transform.Position = new Vector3(shot.X, 0.5f, shot.Z) + direction * KerbDistance;
        kerb.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.3f, 1f, 0.3f));
    }
}
