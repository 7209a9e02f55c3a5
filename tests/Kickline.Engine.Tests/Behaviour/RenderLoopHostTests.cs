/*
 * Checks the loop of HeadlessWindowHost, which steps a Runtime until a frame limit or a stop
 * condition ends it, and the statistics FrameTimings draws from recorded frame times.
 */
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class RenderLoopHostTests
{
    [Fact]
    public void The_headless_host_runs_the_frame_limit_at_the_fixed_frame_time_and_records_every_frame()
    {
        using var runtime = new Runtime();
        runtime.Scenes.CreateScene("s");
        var timings = new FrameTimings();
        // The fixed frame time makes the clock exact whatever the machine's speed: 30 frames of
        // 0.02 s give 0.6 s.
        int code = new HeadlessWindowHost().Run(runtime, new WindowOptions { MaxFrames = 30, FixedFrameSeconds = 0.02f, Timings = timings });
        Assert.Equal(0, code);
        Assert.Equal(30, runtime.Clock.FrameCount);
        Assert.Equal(0.6, runtime.Clock.Time, 5);
        Assert.Equal(30, timings.Count);
    }

    [Fact]
    public void The_headless_host_stops_when_asked_and_refuses_a_run_without_an_end()
    {
        using var runtime = new Runtime();
        runtime.Scenes.CreateScene("s");
        new HeadlessWindowHost().Run(runtime, new WindowOptions { StopWhen = () => runtime.Clock.FrameCount == 7 });
        Assert.Equal(7, runtime.Clock.FrameCount);
        // Options with neither MaxFrames nor StopWhen would never end the loop, so the run is
        // refused.
        Assert.Throws<ArgumentException>(() => new HeadlessWindowHost().Run(runtime, new WindowOptions()));
    }

    [Theory]
    [InlineData(50, 3.0)]    // nearest rank: the 3rd of 5
    [InlineData(99, 9.0)]    // the slowest frame
    [InlineData(0, 1.0)]
    public void Frame_percentiles_are_nearest_rank_over_the_kept_frames(double percent, double expected)
    {
        var t = new FrameTimings();
        foreach (var ms in new[] { 100.0, 2, 9, 1, 3, 4 }) t.Record(ms);
        // Leaves 2, 9, 1, 3, 4, sorted 1, 2, 3, 4, 9. For 99 percent the rank is 4.95 rounded up
        // to 5, giving 9; for 0 it is the first. The sum is 19, so the mean is 3.8 ms.
        t.DiscardFirst(1); // the start-up frame
        Assert.Equal(expected, t.Percentile(percent));
        Assert.Equal(19.0 / 5, t.MeanMilliseconds, 6);
        Assert.Equal(5 * 1000.0 / 19, t.FramesPerSecond, 6);
    }
}
