using Kickline.Engine;

namespace Kickline.Tools;

/// <summary>Tells load frames from play frames. A load frame is the frame in which a scene is built and each frame after
/// it that still starts components: the new scene's own (the level flow makes the level), then the level's (they prepare
/// their effects), then what those switched on (a weather effect), up to <see cref="MostFrames"/> in all. Every other
/// frame is a play frame, events and panels included.</summary>
public sealed class LoadWindow
{
    /// <summary>Most frames one load is counted over, however long components keep starting.</summary>
    public const int MostFrames = 8;

    private int _loadsAtStart;
    private int _inLoad = -1;

    /// <summary>Call before the frame is stepped.</summary>
    public void BeginFrame(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _loadsAtStart = runtime.Scenes.LoadCount;
    }

    /// <summary>Call after the frame is stepped: whether it was a load frame.</summary>
    public bool EndFrame(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Scenes.LoadCount != _loadsAtStart)
        {
            _inLoad = 0;
            return true;
        }
        if (_inLoad < 0) return false;
        _inLoad++;
        if (runtime.StartedThisFrame > 0 && _inLoad < MostFrames) return true;
        _inLoad = -1;
        return false;
    }
}
