using Kickline.Engine;
using Kickline.Hosting;
using Xunit;

namespace Kickline.Game.Tests.Session;

/// <summary>A headless run's hook for what waits until the first frame is done: started once, as the second frame
/// begins and before that frame's figures start; every frame still reaches the figures.</summary>
public sealed class AfterFirstFrameTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 1)]
    public void Starts_once_when_the_second_frame_begins(int frames, int starts)
    {
        var seen = new List<string>();
        var hook = new AfterFirstFrame(new Figures(seen), () => seen.Add("start"));
        using var runtime = new Runtime();
        for (int i = 0; i < frames; i++)
        {
            hook.BeginFrame(runtime);
            hook.EndFrame(runtime);
        }
        Assert.Equal(starts, seen.Count(s => s == "start"));
        Assert.Equal(frames, seen.Count(s => s == "begin"));
        Assert.Equal(frames, seen.Count(s => s == "end"));
        if (starts > 0) Assert.Equal(["begin", "end", "start", "begin"], seen.Take(4));
    }

    private sealed class Figures(List<string> seen) : IFrameObserver
    {
        public void BeginFrame(Runtime runtime) => seen.Add("begin");

        public void EndFrame(Runtime runtime) => seen.Add("end");
    }
}
