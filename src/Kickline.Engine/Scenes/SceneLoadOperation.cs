namespace Kickline.Engine;

/// <summary>An asynchronous scene load; <see cref="IsDone"/> becomes true once the new scene is in (or failed to load).</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public bool IsDone { get; internal set; }

    /// <summary>True when the scene could not be loaded (the operation still completes).</summary>
    public bool Failed { get; internal set; }
}
