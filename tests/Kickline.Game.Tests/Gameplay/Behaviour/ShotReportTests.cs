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
    [InlineData(6, 1, Aim.ThroughDefender, ShotReport.SavedText)] // the defender knocks it aside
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
