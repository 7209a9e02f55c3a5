using System.Numerics;
using Kickline.Engine;
using Kickline.Game;
using Xunit;

namespace Kickline.Game.Tests.Gameplay.Behaviour;

/// <summary>A miss is told as soon as the ball has plainly missed, long before the kicker's judgement at 2 s; a goal is
/// never told as a miss. The rules do not change: the missed card still comes 4 s after the kick.</summary>
public class ShotReportTests
{
    public enum Aim
    {
        GoalCentre,
        ThroughDefender,
        FarLeft,
        LeftPost,
        FirstPiece,
    }

    [Theory]
    [InlineData(1, 0, Aim.FarLeft, ShotReport.WideText)]
    [InlineData(1, 0, Aim.LeftPost, ShotReport.CloseText)]
    [InlineData(5, 0, Aim.FirstPiece, ShotReport.CloseText)] // a pole in the way
    public void A_miss_is_told_at_once_with_what_stopped_the_ball(int level, int station, Aim aim, string expected)
    {
        using var game = GameHarness.StartAt(level, station);
        game.WaitForPlay();
        var segment = game.CurrentSegment;
        var report = game.Runtime.FindFirst<ShotReport>()!;

        game.KickTowards(Target(segment, aim));
        var kicker = GameHarness.KickerOf(segment);
        game.Host.StepUntil(() => kicker.currentState == PlayerController.STATE.FINISH, maxFrames: 300);
        int frames = game.Host.StepUntil(() => report.Told is not null, maxFrames: 120);

        Assert.Equal(expected, report.Told);
        Assert.True(frames < 60, $"told {frames} frames after the kick");
        Assert.True(report.toast!.ActiveSelf);
        Assert.Equal(expected, report.label!.Content);
        Assert.False(game.Flow.isGoal);
        game.Host.StepSeconds(4.2);
        Assert.True(game.Screens.uiLevelFail!.SceneObject.ActiveSelf);
        Assert.False(report.toast.ActiveSelf);
    }

    /// <summary>Where a knocked ball ends depends on the ragdoll's pose, so the shots through a defender are tried in turn:
    /// every one of them that does not score is told as a save, at the latest when the kicker judges the shot (a ball
    /// still rolling on towards the goal is not yet settled), and one that is plainly stopped well before.</summary>
    [Fact]
    public void A_shot_a_defender_knocks_off_its_line_is_told_as_saved()
    {
        int saves = 0, early = 0;
        foreach (var (level, station) in new[] { (6, 1), (2, 1), (3, 1), (3, 2), (6, 0) })
        {
            using var game = GameHarness.StartAt(level, station);
            game.WaitForPlay();
            var segment = game.CurrentSegment;
            var report = game.Runtime.FindFirst<ShotReport>()!;
            var ball = GameHarness.BallOf(segment).GetComponent<ShotContacts>()!;
            game.KickTowards(Target(segment, Aim.ThroughDefender));
            var kicker = GameHarness.KickerOf(segment);
            game.Host.StepUntil(() => kicker.currentState == PlayerController.STATE.FINISH, maxFrames: 300);
            int told = -1;
            for (int frame = 0; frame < 200; frame++)
            {
                game.Host.StepFrame();
                if (told < 0 && report.Told is not null) told = frame;
            }
            if (game.Flow.isGoal || ball.Last != ShotContacts.Hit.Defender) continue;
            saves++;
            Assert.Equal(ShotReport.SavedText, report.Told);
            Assert.InRange(told, 0, 125);
            if (told < 60) early++;
        }
        Assert.True(saves > 0, "none of the shots through a defender was saved");
        Assert.True(early > 0, "no save was told before the kicker's judgement");
    }

    [Fact]
    public void A_goal_is_never_told_as_a_miss()
    {
        using var game = GameHarness.Start();
        game.WaitForPlay();
        var report = game.Runtime.FindFirst<ShotReport>()!;
        game.KickTowards(GameHarness.GoalCentre(game.CurrentSegment));
        bool toastSeen = false;
        for (int frame = 0; frame < 240; frame++)
        {
            game.Host.StepFrame();
            toastSeen |= report.toast!.ActiveSelf;
        }

        Assert.True(game.Flow.isGoal);
        Assert.False(toastSeen);
        Assert.Null(report.Told);
    }

    private static Vector3 Target(LevelSegment segment, Aim aim)
    {
        var shot = GameHarness.ShotPoint(segment);
        return aim switch
        {
            Aim.GoalCentre => GameHarness.GoalCentre(segment),
            Aim.ThroughDefender => shot + (segment.SceneObject.Find("Defender1")!.Transform.Position - shot) * 1.5f,
            Aim.FarLeft => shot + new Vector3(-12f, 0f, 3f),
            Aim.LeftPost => segment.SceneObject.Find("Goal/Posts/PostL")!.Transform.Position + new Vector3(-0.25f, 0f, 0f), // off its outside
            _ => segment.SceneObject.GetComponentsInChildren<Collider>().First(c => c.SceneObject.Tag == "Beam" && c.SceneObject.Parent == segment.SceneObject).Transform.Position,
        };
    }
}
