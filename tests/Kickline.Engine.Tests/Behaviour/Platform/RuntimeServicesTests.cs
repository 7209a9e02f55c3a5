/*
 * Checks that the static entry points (Runtime.Current, slots, Preferences) resolve to the right
 * runtime, and that the headless loop copes with failing frames and quits. A runtime becomes
 * current when it is created and again when it is stepped; a nested step or a dispose gives the
 * place back. Probe records what the static entry points return during a frame, Thrower fails on a
 * schedule, and Observer logs the start and end of frames.
 */
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour.Platform;

/// <summary>What each runtime owns (its store, page opener, random generator and static slots), which runtime the static
/// entry points resolve to, and the one headless frame loop.</summary>
public sealed class RuntimeServicesTests
{
    /// <summary>
    /// One static key shared by the tests. The values belong to the runtimes, so tests that set it
    /// on their own runtimes do not disturb each other.
    /// </summary>
    private static readonly RuntimeLocal<string> Slot = new();

    /// <summary>
    /// Records what the static entry points give in LateUpdate. When Inner is set it steps that
    /// runtime in the middle of its own frame and records again, so an outer probe has two entries
    /// per frame and a plain one has one.
    /// </summary>
    private sealed class Probe : RuntimeSystem
    {
        public Runtime? Inner { get; set; }

        public List<(Runtime? Current, string? Slot, IPreferenceStore Store)> Seen { get; } = new();

        /// <summary>Whether this runtime's store still held its change after the scratch world's frame had ended.</summary>
        public bool DirtyAfterInner { get; private set; }

        protected internal override void LateUpdate()
        {
            Seen.Add((Runtime.Current, Slot.Value, Preferences.Store));
            if (Inner is { } inner)
            {
                Preferences.SetInt("progress", 3); // saved at the end of this frame, not of the scratch world's
                inner.Step(1f / 60); // a scratch world stepped inside this frame
                Seen.Add((Runtime.Current, Slot.Value, Preferences.Store));
                // Read after the inner step but before this frame ends: still dirty means the
                // inner runtime's end-of-frame save left this store alone.
                DirtyAfterInner = Runtime.Preferences.IsDirty;
            }
        }
    }

    [Fact]
    public void Two_runtimes_keep_their_own_store_slot_and_generator_and_each_frame_sees_only_its_own()
    {
        using var a = new Runtime();
        using var b = new Runtime();
        Slot.Set(a, "a");
        Slot.Set(b, "b");
        a.SeedRandom(5);
        b.SeedRandom(5);
        // The probes are obtained before stepping, so that they take part in the frame they are
        // meant to observe.
        var probeA = a.GetSystem<Probe>();
        var probeB = b.GetSystem<Probe>();

        a.Step(1f / 60);
        b.Step(1f / 60);
        // b is current at this point, so writing through a's own property shows that a runtime's
        // store can be reached without being current.
        a.Preferences.SetInt("k", 1);

        Assert.Equal((a, "a", a.Preferences), probeA.Seen.Single());
        Assert.Equal((b, "b", b.Preferences), probeB.Seen.Single());
        Assert.NotSame(a.Preferences, b.Preferences);
        Assert.False(b.Preferences.HasKey("k"));
        Assert.NotSame(a.PageOpener, b.PageOpener);
        // A shared generator would give the second call the next number in the sequence instead of
        // the same one.
        Assert.Equal(a.Random.Next(), b.Random.Next()); // equal seeds, separate sequences
        Assert.Same(b, Runtime.Current); // the last one stepped
    }

    [Fact]
    public void A_runtime_stepped_inside_another_frame_is_current_only_for_its_own_frame_and_neither_writes_nor_saves_the_outer_store()
    {
        using var outer = new Runtime();
        using var inner = new Runtime();
        Slot.Set(outer, "outer");
        var probe = outer.GetSystem<Probe>();
        probe.Inner = inner;
        var innerProbe = inner.GetSystem<Probe>();

        outer.Step(1f / 60);

        // The slot was set only for the outer runtime, so the inner frame must read null and not
        // "outer".
        Assert.Equal((inner, null, inner.Preferences), innerProbe.Seen.Single());
        // The second, equal entry was taken after the inner step and shows that the outer runtime
        // was made current again.
        Assert.Equal(new (Runtime?, string?, IPreferenceStore)[] { (outer, "outer", outer.Preferences), (outer, "outer", outer.Preferences) }, probe.Seen);
        Assert.True(probe.DirtyAfterInner, "the scratch world's end of frame saved the outer store");
        Assert.False(inner.Preferences.HasKey("progress"));
        Assert.False(outer.Preferences.IsDirty); // saved at the end of its own frame
    }

    [Fact]
    public void Disposing_the_current_runtime_hands_current_back_to_the_one_it_was_made_under()
    {
        using var first = new Runtime();
        var second = new Runtime();
        Assert.Same(second, Runtime.Current);

        second.Dispose();

        Assert.Same(first, Runtime.Current);
        Assert.Null(Slot.Of(second));
    }

    [Fact]
    public void With_no_runtime_on_the_thread_reads_give_nothing_and_writes_are_refused()
    {
        Exception? write = null, store = null;
        // Starts as a non-null value, so the null checked later proves that the read really ran.
        string? read = "unset";
        // A fresh thread has no current runtime. Record.Exception catches the refusals there,
        // since an unhandled exception on a plain thread would end the test process.
        var thread = new Thread(() =>
        {
            read = Slot.Value;
            write = Record.Exception(() => Slot.Value = "x");
            store = Record.Exception(() => Preferences.SetInt("k", 1));
        });
        thread.Start();
        thread.Join();

        Assert.Null(read);
        Assert.IsType<InvalidOperationException>(write);
        Assert.IsType<InvalidOperationException>(store);
    }

    private sealed class Thrower : RuntimeSystem
    {
        public int Frames { get; private set; }

        protected internal override void LateUpdate()
        {
            // The counter goes up before the throw, so failed frames count too: 3, 6 and 9 fail,
            // and frame 10 asks to quit.
            if (++Frames % 3 == 0) throw new InvalidOperationException("every third frame fails");
            if (Frames == 10) Runtime.RequestQuit();
        }
    }

    [Fact]
    public void The_headless_loop_counts_failed_frames_goes_on_and_stops_at_its_limit_when_done_or_on_a_quit()
    {
        using (var host = HeadlessHost.StartEmpty())
        {
            var frames = host.Runtime.GetSystem<Thrower>();
            var observed = new List<string>();
            var run = host.Run(7, observer: new Observer(observed));
            // Seven frames ran and two of them failed, numbers 3 and 6. A failure neither ends the
            // run nor is left out of the frame count.
            Assert.Equal(new HeadlessRunResult(7, 2), run);
            Assert.Equal(7, frames.Frames);
            // Seven begins and seven ends, so EndFrame is called even for a frame that threw.
            Assert.Equal(14, observed.Count);
            Assert.Equal(2, host.Log!.Errors.Count(e => e.StartsWith("Frame failed", StringComparison.Ordinal)));
        }
        using (var host = HeadlessHost.StartEmpty())
        {
            var frames = host.Runtime.GetSystem<Thrower>();
            Assert.Equal(4, host.Run(100, done: () => frames.Frames == 4).Frames);
            // The counter stands at 4, so this run covers frames 5 to 10, which is 6, with the
            // failures at 6 and 9 included.
            Assert.Equal(6, host.Run(100).Frames); // the quit requested on frame 10 ends the run
            // The quit request stays in force, so another run on the same host steps no frame.
            Assert.Equal(0, host.Run(100).Frames);
        }
    }

    /// <summary>
    /// Writes into the caller's list, so the test can count the calls once the run is over.
    /// </summary>
    private sealed class Observer(List<string> seen) : IFrameObserver
    {
        public void BeginFrame(Runtime runtime) => seen.Add("begin " + runtime.Clock.FrameCount);

        public void EndFrame(Runtime runtime) => seen.Add("end " + runtime.Clock.FrameCount);
    }
}
