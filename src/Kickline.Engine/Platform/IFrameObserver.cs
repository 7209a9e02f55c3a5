namespace Kickline.Engine;

/// <summary>Told the start and the end of every frame a <see cref="HeadlessHost"/> runs (frame timing, allocation).</summary>
public interface IFrameObserver
{
    void BeginFrame(Runtime runtime);

    void EndFrame(Runtime runtime);
}
