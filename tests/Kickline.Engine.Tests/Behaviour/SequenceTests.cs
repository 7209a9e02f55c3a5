/*
 * Pins down when sequences and delayed calls run, by stepping a headless host and comparing frame
 * numbers, counters and log lines. A sequence is driven by an iterator of Wait values:
 * StartSequence runs it to its first wait at once, and later frames resume it when that wait is
 * met. The routines write to locals of their test, which the assertions read after stepping. Owner
 * is the component the sequences belong to and the target of calls made by name. The last test
 * restarts one kept sequence in place and measures its allocations.
 */
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class SequenceTests
{
    /// <summary>
    /// Ping adds 1 and Hidden adds 10, so the total alone tells which of them ran: 11 means one of
    /// each.
    /// </summary>
    private sealed class Owner : Component
    {
        public int Calls { get; private set; }

        public long CalledAt { get; private set; } = -1;

        public void Ping()
        {
            Calls++;
            CalledAt = Clock.FrameCount;
        }

        private void Hidden() => Calls += 10;

        public void CallHidden() => Hidden();
    }

    /// <summary>
    /// The expected frame is the wait divided by the frame time, rounded up, and at least 1: 0.5 s
    /// at 1/60 s gives frame 30, 2 s at 0.1 s gives frame 20, and 0.001 s is carried to frame 1.
    /// </summary>
    public static TheoryData<float, float, int> Waits => new()
    {
        // frame dt, wait (s), frame on which the sequence resumes
        { 1f / 60, 0.5f, 30 },
        { 1f / 30, 0.5f, 15 },
        { 1f / 60, 0f, 1 },      // a zero wait still resumes on a later frame
        { 1f / 60, 0.001f, 1 },  // shorter than one frame
        { 0.1f, 2f, 20 },
        { 1f / 60, 2f, 120 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_resumes_on_the_first_frame_at_or_after_its_time(float dt, float wait, int expected)
    {
        using var host = HeadlessHost.Start(frameSeconds: dt);
        // Frame 0 is a real frame number, so -1 stands for not resumed yet. The limit of 1000
        // frames ends the stepping if the sequence never resumes; the longest case needs 120.
        long resumedAt = -1;
        var owner = host.Spawn("owner").AddComponent<Owner>();
        owner.StartSequence(Routine());
        host.StepUntil(() => resumedAt >= 0, maxFrames: 1000);
        Assert.Equal(expected, resumedAt);

        IEnumerator<Wait> Routine()
        {
            yield return Wait.ForSeconds(wait);
            resumedAt = host.Frame;
        }
    }

    [Fact]
    public void A_sequence_runs_to_its_first_wait_when_started_and_then_once_per_frame()
    {
        using var host = HeadlessHost.Start();
        var steps = new List<long>();
        var owner = host.Spawn("owner").AddComponent<Owner>();
        owner.StartSequence(Routine());
        // The first step has already run inside StartSequence, on frame 0, before any frame is
        // stepped.
        Assert.Equal(new long[] { 0 }, steps);
        // Frames 1 and 2 record the second and third steps; on frame 3 the loop is over and the
        // routine ends without adding anything.
        host.StepFrames(3);
        Assert.Equal(new long[] { 0, 1, 2 }, steps);

        IEnumerator<Wait> Routine()
        {
            for (int i = 0; i < 3; i++)
            {
                steps.Add(host.Frame);
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void A_condition_is_tested_once_per_frame_and_resumes_the_frame_it_holds()
    {
        using var host = HeadlessHost.Start();
        int tests = 0;
        bool open = false;
        long resumed = -1;
        var owner = host.Spawn("owner").AddComponent<Owner>();
        owner.StartSequence(Routine());
        host.StepFrames(4);
        // Four frames give four tests, so starting the sequence does not test the condition
        // itself. Once open is set, the test on frame 5 succeeds and the routine goes on within
        // that same frame.
        Assert.Equal(4, tests);
        open = true;
        host.StepFrame();
        Assert.Equal(5, resumed);

        IEnumerator<Wait> Routine()
        {
            yield return Wait.Until(() =>
            {
                tests++;
                return open;
            });
            resumed = host.Frame;
        }
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_sequences_for_good()
    {
        using var host = HeadlessHost.Start();
        int ticks = 0;
        var owner = host.Spawn("owner").AddComponent<Owner>();
        var seq = owner.StartSequence(Forever());
        host.StepFrames(2);
        // By now ticks is 3: one from the start and one from each of the two frames. The four
        // frames that follow, two inactive and two active again, must add nothing, as reactivating
        // the owner does not revive the sequence.
        owner.SceneObject.SetActive(false);
        host.StepFrames(2);
        owner.SceneObject.SetActive(true);
        host.StepFrames(2);
        Assert.False(seq.IsRunning);
        Assert.Equal(3, ticks);

        IEnumerator<Wait> Forever()
        {
            while (true)
            {
                ticks++;
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void Stop_one_leaves_the_others_and_stop_all_ends_them_all()
    {
        using var host = HeadlessHost.Start();
        var owner = host.Spawn("owner").AddComponent<Owner>();
        var a = owner.StartSequence(Ticks());
        var b = owner.StartSequence(Ticks());
        owner.StopSequence(a);
        host.StepFrame();
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        // Stopping shows in IsRunning at once, with no frame stepped in between.
        owner.StopAllSequences();
        Assert.False(b.IsRunning);

        static IEnumerator<Wait> Ticks()
        {
            while (true) yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void Game_time_does_not_pass_while_the_clock_is_paused()
    {
        using var host = HeadlessHost.Start(frameSeconds: 0.1f);
        bool done = false;
        var owner = host.Spawn("owner").AddComponent<Owner>();
        owner.StartSequence(Routine());
        host.Runtime.Clock.Paused = true;
        // Fifty frames of 0.1 s would be 5 s of game time, well past the 1 s wait, if the clock
        // were running. After the pause, ten frames make up the whole second, so none of the
        // paused time was counted.
        host.StepFrames(50);
        Assert.False(done);
        host.Runtime.Clock.Paused = false;
        host.StepFrames(10);
        Assert.True(done);

        IEnumerator<Wait> Routine()
        {
            yield return Wait.ForSeconds(1);
            done = true;
        }
    }

    [Fact]
    public void A_delayed_call_by_name_runs_once_after_its_delay_private_operations_included()
    {
        using var host = HeadlessHost.Start(frameSeconds: 0.5f);
        var owner = host.Spawn("owner").AddComponent<Owner>();
        owner.Invoke(nameof(Owner.Ping), 2f);
        owner.Invoke("Hidden", 1f);
        // With frames of 0.5 s, Hidden falls due at 1 s on frame 2 and Ping at 2 s on frame 4.
        // After three frames only Hidden's 10 is in; the further five frames add Ping's 1 and
        // would expose a call that repeats.
        host.StepFrames(3);
        Assert.Equal(10, owner.Calls);
        host.StepFrames(5);
        Assert.Equal(11, owner.Calls);
        Assert.Equal(4, owner.CalledAt);
    }

    [Fact]
    public void A_delayed_call_is_dropped_with_its_component_and_an_unknown_name_is_logged()
    {
        using var host = HeadlessHost.Start();
        var owner = host.Spawn("owner").AddComponent<Owner>();
        owner.Invoke(nameof(Owner.Ping), 0.1f);
        owner.Invoke("NoSuchOperation", 0.1f);
        // Both calls have the same delay, and Ping's is dropped with its component. The error for
        // the unknown name therefore has to be logged without that call falling due on a living
        // owner.
        owner.SceneObject.Destroy();
        host.StepFrames(20);
        Assert.Equal(0, owner.Calls);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("NoSuchOperation", StringComparison.Ordinal));
    }

    [Fact]
    public void Several_calls_of_the_same_name_are_each_run_once()
    {
        using var host = HeadlessHost.Start(frameSeconds: 1f);
        var owner = host.Spawn("owner").AddComponent<Owner>();
        // Due on frames 1, 2 and 2. A total of 3 shows that calls sharing both name and due time
        // are neither merged nor replaced by one another.
        owner.Invoke(nameof(Owner.Ping), 1f);
        owner.Invoke(nameof(Owner.Ping), 2f);
        owner.Invoke(nameof(Owner.Ping), 2f);
        host.StepFrames(5);
        Assert.Equal(3, owner.Calls);
    }
    [Fact]
    public void A_sequence_that_deactivates_its_own_object_finishes_its_step_and_is_disposed_after_it()
    {
        using var host = HeadlessHost.Start();
        var owner = host.Spawn("owner").AddComponent<Owner>();
        var trail = new List<string>();
        var seq = owner.StartSequence(Routine());
        host.StepFrames(3);
        Assert.False(seq.IsRunning);
        // "finally" comes last because the iterator is disposed only after the interrupted step
        // has reached its next yield. "never" is missing because the sequence is not resumed from
        // there.
        Assert.Equal(new[] { "before", "after", "finally" }, trail);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);

        IEnumerator<Wait> Routine()
        {
            // Read again after the deactivation: if the iterator were torn down while its step was
            // still running, this local could be cleared and the trail would show it.
            var local = new List<int> { 1 };
            try
            {
                yield return Wait.NextFrame;
                trail.Add("before");
                owner.SceneObject.SetActive(false); // stops this very sequence
                trail.Add(local.Count == 1 ? "after" : "locals lost");
                yield return Wait.NextFrame;
                trail.Add("never");
            }
            finally
            {
                trail.Add("finally");
            }
        }
    }

    [Fact]
    public void A_kept_sequence_and_routine_start_again_in_place_once_per_frame_and_allocate_nothing()
    {
        using var host = HeadlessHost.Start();
        var owner = host.Spawn("owner").AddComponent<Owner>();
        // Allocated up front, so that recording a frame adds nothing to the bytes measured later.
        var steps = new long[8];
        int count = 0;
        // Returning false ends the routine after that step, so steps 0, 1 and 2 run and three
        // frames are recorded. Step 0 runs inside StartSequence.
        var routine = new ReusableRoutine((int step, out Wait wait) =>
        {
            steps[count++] = host.Frame;
            wait = Wait.NextFrame;
            return step < 2;
        });
        // Gives a sequence that is idle until it is passed to StartSequence, which then starts it
        // in place and returns the same instance.
        var kept = owner.PrepareSequence();
        Assert.False(kept.IsRunning);
        // stopped halfway, then started again while the scheduler may still list it: it must not step twice a frame
        Assert.Same(kept, owner.StartSequence(routine.Rewind(), kept));
        host.StepFrame();
        owner.StopSequence(kept);
        count = 0;
        Assert.Same(kept, owner.StartSequence(routine.Rewind(), kept));
        host.StepFrames(4);
        // The restart happens on frame 1 and records it at once, then frames 2 and 3 follow. A
        // leftover entry in the scheduler would show up as the same frame recorded twice.
        Assert.Equal(new long[] { 1, 2, 3 }, steps[..count]);
        Assert.False(kept.IsRunning);

        // the first runs warmed the scheduler up; a start now, and the frames it runs in, allocate nothing
        count = 0;
        // The counter covers the current thread only, so work on other threads does not disturb
        // it. The difference is taken before the assertions, which may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = owner.StartSequence(routine.Rewind(), kept);
        host.StepFrames(4);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(kept, again);
        // The host stood at frame 1 before the previous four steps, so this start falls on frame
        // 5.
        Assert.Equal(new long[] { 5, 6, 7 }, steps[..count]);
        Assert.Equal(0, bytes);

        // a running sequence is never taken over: the new start gets its own
        var running = owner.StartSequence(routine.Rewind(), kept);
        var other = owner.StartSequence(new ReusableRoutine((int _, out Wait w) => { w = Wait.NextFrame; return true; }), running);
        Assert.NotSame(running, other);
        Assert.True(running.IsRunning && other.IsRunning);
    }
}
