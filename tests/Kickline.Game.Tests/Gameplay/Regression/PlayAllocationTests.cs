using Kickline.Engine;
using Kickline.Game;
using Kickline.Tools;
using Xunit;

namespace Kickline.Game.Tests.Gameplay.Regression;

public class PlayAllocationTests
{
    /// <summary>A level played through by touch: aiming, run-ups and kicks, goals with their effects and the segment
    /// change. Once the same play has run in the process (what the process does once, a class's statics or a cache filled
    /// on first use, lands on whichever test gets there first), the game's frames allocate nothing.</summary>
    /// <remarks>The physics world's step is left out (its bodies, contacts and their callbacks are measured by the
    /// physics tests and the benchmarks), and so is the frame that shows the level-clear panel. Measured twice: a cache of
    /// the runtime itself (its table of type casts) grows now and then at a moment no game code chooses, while a fault in
    /// the game allocates in every run.</remarks>
    [Fact]
    public void After_a_warm_up_no_frame_of_kicks_goals_and_segment_changes_allocates()
    {
        PlayLevelOne();
        var runs = new[] { PlayLevelOne(), PlayLevelOne() };

        Assert.True(runs.Any(r => r.Count == 0), "frames allocated in both runs: "
            + string.Join(" | ", runs.Select(r => string.Join(", ", r.Select(a => $"frame {a.Frame} ({a.What}) {a.Bytes} B")))));
    }

    /// <summary>Plays level 1 from its start to its clear, kicking at the middle of each goal; returns the frames that
    /// allocated outside the physics step.</summary>
    private static List<(int Frame, string What, long Bytes)> PlayLevelOne()
    {
        using var game = GameHarness.StartAt(1);
        var physics = new PhysicsStepBytes();
        game.Runtime.PhaseObserver = physics;
        var window = new LoadWindow();
        var allocating = new List<(int Frame, string What, long Bytes)>();
        int segments = game.Flow.mLevel!.levelSegmentList.Length, goals = 0, changes = 0, hold = -1;
        bool loading = true, cleared = false;
        for (int f = 0; f < 60 * 60 && !cleared; f++)
        {
            var flow = game.Flow;
            string what = "play";
            if (hold < 0 && flow is { canPlay: true, isGoal: false } && GameHarness.KickerOf(game.CurrentSegment).currentState == PlayerController.STATE.IDLE)
            {
                game.Input.Press(game.ScreenPoint(GameHarness.GoalCentre(game.CurrentSegment) with { Y = 0f }));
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
            int segment = flow.segmenIndex;

            window.BeginFrame(game.Runtime);
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.StepFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before - physics.LastFrame;
            // the harness stepped the load's first frame: the frames that still start what it made are the load's too
            loading &= game.Runtime.StartedThisFrame > 0;
            if (window.EndFrame(game.Runtime) || loading) continue;

            if (flow.isGoal && !goal)
            {
                goals++;
                what = "goal";
            }
            if (flow.segmenIndex != segment)
            {
                changes++;
                what = "segment change";
            }
            cleared = game.Screens.uiLevelClear!.SceneObject.ActiveSelf;
            if (bytes > 0 && !cleared) allocating.Add((f, what, bytes));
        }

        Assert.True(cleared, "level 1 was not cleared");
        Assert.Equal((segments, segments - 1), (goals, changes));
        return allocating;
    }

    /// <summary>Bytes of the last frame's physics step: from the end of the components' starts to the end of physics.</summary>
    private sealed class PhysicsStepBytes : IFramePhaseObserver
    {
        private long _atStarts;

        public long LastFrame { get; private set; }

        public void PhaseEnded(FramePhase phase)
        {
            switch (phase)
            {
                case FramePhase.Input:
                    LastFrame = 0;
                    break;
                case FramePhase.Starts:
                    _atStarts = GC.GetAllocatedBytesForCurrentThread();
                    break;
                case FramePhase.Physics:
                    LastFrame = GC.GetAllocatedBytesForCurrentThread() - _atStarts;
                    break;
            }
        }
    }
}
