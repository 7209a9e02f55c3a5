using Kickline.Engine;

namespace Kickline.Hosting;

/// <summary>Passes a headless run's frames on to the run's figures and, as the second frame begins (the first one is
/// done), starts what the first frame need not wait for; a one-frame run never starts it.</summary>
public sealed class AfterFirstFrame(IFrameObserver figures, Action start) : IFrameObserver
{
    private long _frames;

    public void BeginFrame(Runtime runtime)
    {
        if (_frames++ == 1) start(); // before the figures start timing the frame
        figures.BeginFrame(runtime);
    }

    public void EndFrame(Runtime runtime) => figures.EndFrame(runtime);
}
