using System.Numerics;
using Kickline.Game;
using Kickline.Tools;
using Xunit;

namespace Kickline.Game.Tests.Gameplay.Regression;

public class PlayAllocationTests
{
    /// <summary>Level 1 played by touch: aiming, run-ups and kicks, and either goals with their effects, the segment
    /// change and the level-clear panel, or a miss and the level-fail panel. Once the same play has run in the process
    /// (what the process does once, a class's statics or a cache filled on first use, lands on whichever test gets there
    /// first), none of its frames allocates, the physics step and its contact callbacks included.</summary>
    /// <remarks>Measured twice, and a frame counts when it allocates in both: play runs the same frame for frame each
    /// time, so a fault in the game allocates on the same frames in every run, while what lands at random (a cache of the
    /// runtime itself growing, pools that tests running beside this one share) does not.</remarks>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_warm_up_no_frame_of_kicks_goals_misses_and_segment_changes_allocates(bool scoring)
    {
        Play(scoring);
        var runs = new[] { Play(scoring), Play(scoring) };

        var both = runs[0].Where(a => runs[1].Any(b => b.Frame == a.Frame)).ToList();
        Assert.True(both.Count == 0, "frames allocated in both runs: " + string.Join(", ", both.Select(a => $"frame {a.Frame} ({a.What}) {a.Bytes} B")));
    }

    /// <summary>Plays level 1 from its start: kicking at the middle of each goal up to the level's clear, or wide of the
    /// first goal up to two seconds into the level-fail panel. Returns the play frames that allocated.</summary>
    private static List<(int Frame, string What, long Bytes)> Play(bool scoring)
    {
        using var game = GameHarness.StartAt(1);
        var window = new LoadWindow();
        var allocating = new List<(int Frame, string What, long Bytes)>();
        int segments = game.Flow.mLevel!.levelSegmentList.Length, goals = 0, changes = 0, hold = -1, after = -1;
        bool loading = true;
        for (int f = 0; f < 60 * 60 && after != 0; f++)
        {
            var flow = game.Flow;
            string what = "play";
            if (hold < 0 && flow is { canPlay: true, isGoal: false } && GameHarness.KickerOf(game.CurrentSegment).currentState == PlayerController.STATE.IDLE)
            {
                var segment = game.CurrentSegment;
                var target = scoring ? GameHarness.GoalCentre(segment) : GameHarness.ShotPoint(segment) + new Vector3(-12f, 0f, 3f);
                game.Input.Press(game.ScreenPoint(target with { Y = 0f }));
                hold = 10;
                what = "touch";
            }
            else if (hold == 0)
            {
                game.Input.Release();
                what = "kick";
            }
            if (hold >= 0) hold--;
            bool goal = flow.isGoal;
            int segmentIndex = flow.segmenIndex;

            window.BeginFrame(game.Runtime);
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.StepFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // the harness stepped the load's first frame: the frames that still start what it made are the load's too
            loading &= game.Runtime.StartedThisFrame > 0;
            if (window.EndFrame(game.Runtime) || loading) continue;

            if (flow.isGoal && !goal)
            {
                goals++;
                what = "goal";
            }
            if (flow.segmenIndex != segmentIndex)
            {
                changes++;
                what = "segment change";
            }
            if (after > 0) after--;
            var panel = scoring ? game.Screens.uiLevelClear!.SceneObject : game.Screens.uiLevelFail!.SceneObject;
            if (after < 0 && panel.ActiveSelf)
            {
                what = scoring ? "level clear" : "level fail";
                after = scoring ? 1 : 120;
            }
            if (bytes > 0) allocating.Add((f, what, bytes));
        }

        Assert.True(after == 0, scoring ? "level 1 was not cleared" : "the miss did not show the level-fail panel");
        Assert.Equal(scoring ? (segments, segments - 1) : (0, 0), (goals, changes));
        return allocating;
    }
}
