using Kickline.Engine;

namespace Framework;

/// <summary>Scene loading for the scenes' widgets: asynchronous loads run as timed sequences on the controller, an
/// additive variant, a direct reload of the active scene, and the active scene's name.</summary>
/// <remarks>Lives and dies with the scene that holds it; a single-mode load it starts ends its own sequence with it.</remarks>
public class SceneController : SingletonComponent<SceneController>
{
    /// <summary>Starts loading <paramref name="sceneName"/> (replacing the loaded scenes) and returns at once.</summary>
    public void LoadScene(string sceneName) => StartSequence(LoadSceneAsync(sceneName));

    /// <summary>Starts adding <paramref name="sceneName"/> to the loaded scenes and returns at once.</summary>
    public void LoadSceneAdditive(string sceneName) => StartSequence(LoadSceneAsync(sceneName, LoadSceneMode.Additive));

    /// <summary>Loads the active scene again, by name, with the direct (non-asynchronous) load call.</summary>
    public void ReloadCurrentScene() => Scenes.LoadScene(Scenes.ActiveSceneName, LoadSceneMode.Single);

    public string GetCurrentScene() => Scenes.ActiveSceneName;

    private IEnumerator<Wait> LoadSceneAsync(string sceneName) => LoadSceneAsync(sceneName, LoadSceneMode.Single);

    // The request goes out on the sequence's first step, not when the routine is created. A scene that cannot be
    // loaded still completes its operation (as failed), so the wait never hangs.
    private IEnumerator<Wait> LoadSceneAsync(string sceneName, LoadSceneMode loadSceneMode)
    {
        var op = Scenes.LoadSceneAsync(sceneName, loadSceneMode);
        yield return Wait.Until(() => op.IsDone);
    }
}
