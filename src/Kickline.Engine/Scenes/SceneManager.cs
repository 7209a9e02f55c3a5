namespace Kickline.Engine;

/// <summary>Scenes registered by name, loaded replacing or additively, directly or asynchronously.</summary>
/// <remarks>
/// Every load is carried out at the end of the frame in which it was requested, so a caller sees the old scene
/// until then. A single-mode load destroys every object not marked to survive loads. A scene name that is neither
/// registered nor found as a data file ("scenes/NAME") is logged as an error and its operation completes as failed.
/// </remarks>
public sealed class SceneManager
{
    /// <summary>Name of the hidden scene that holds objects marked to survive loads.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _pending = new();
    private Scene? _persistent;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    /// <summary>The active scene: the last scene loaded in single mode (or the first one loaded).</summary>
    public Scene? ActiveScene { get; private set; }

    public string ActiveSceneName => ActiveScene?.Name ?? string.Empty;

    /// <summary>Loaded scenes, the survivors' scene included when it holds anything.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public bool HasPendingLoad => _pending.Count > 0;

    /// <summary>Number of scene loads carried out so far (diagnostics: frame statistics leave load frames out).</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised after a scene has been built and its components created.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Registers a scene built by code under <paramref name="name"/>.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        _builders[name] = build;
    }

    /// <summary>The names of the scenes registered by code, in name order (what a start-up scene may be).</summary>
    public IReadOnlyList<string> RegisteredNames => _builders.Keys.Order(StringComparer.Ordinal).ToArray();

    public bool IsRegistered(string name) => _builders.ContainsKey(name) || Resources.Exists("scenes/" + name);

    /// <summary>Loads a scene at the end of this frame.</summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(name, mode);

    /// <summary>Loads a scene asynchronously; the returned operation is done once the scene is in.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(name, mode);

    /// <summary>Creates and loads a scene at once (start-up and tests), replacing or adding.</summary>
    public Scene LoadNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        using var entered = _runtime.Enter(); // the scene's set-up reaches its own runtime's services
        var op = new SceneLoadOperation(name, mode);
        return Execute(op) ?? throw new InvalidOperationException($"Scene '{name}' couldn't be loaded: it is not registered and there is no data file scenes/{name}");
    }

    /// <summary>Creates an empty scene and makes it active (tests and tools).</summary>
    public Scene CreateScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (mode == LoadSceneMode.Single) UnloadAllButPersistent();
        var scene = new Scene(name, _runtime);
        _loaded.Add(scene);
        ActiveScene = scene;
        return scene;
    }

    /// <summary>Moves a root object into the survivors' scene.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var root = obj.Root;
        if (root.Scene is null || ReferenceEquals(root.Scene, _persistent)) return;
        if (_persistent is null)
        {
            _persistent = new Scene(PersistentSceneName, _runtime);
            _loaded.Insert(0, _persistent);
        }
        root.Scene.MoveRootTo(root, _persistent);
    }

    public bool IsPersistent(SceneObject obj) => _persistent is not null && ReferenceEquals(obj.Root.Scene, _persistent);

    private SceneLoadOperation Enqueue(string name, LoadSceneMode mode)
    {
        var op = new SceneLoadOperation(name ?? string.Empty, mode);
        _pending.Add(op);
        return op;
    }

    /// <summary>Carries out the loads requested during the frame (end-of-frame step).</summary>
    internal void ProcessPending()
    {
        if (_pending.Count == 0) return;
        // A load may request another load from a creation hook; that one runs at the end of the next frame.
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var op in batch)
        {
            Execute(op);
        }
    }

    private Scene? Execute(SceneLoadOperation op)
    {
        Action<Scene>? build = null;
        if (!_builders.TryGetValue(op.SceneName, out build) && !Resources.Exists("scenes/" + op.SceneName))
        {
            Log.Error($"Scene '{op.SceneName}' couldn't be loaded because it has not been registered and there is no data file scenes/{op.SceneName}.");
            op.Failed = true;
            op.IsDone = true;
            return null;
        }
        if (op.Mode == LoadSceneMode.Single && UnloadAllButPersistent()) CollectWhatWasLetGo();
        var scene = new Scene(op.SceneName, _runtime);
        _loaded.Add(scene);
        if (op.Mode == LoadSceneMode.Single || ActiveScene is null) ActiveScene = scene;
        try
        {
            scene.Build(build ?? (s => SceneData.BuildScene(s, "scenes/" + op.SceneName)));
        }
        catch (Exception e) when (e is SceneDataException or ResourceException)
        {
            Log.Error($"Scene '{op.SceneName}' couldn't be loaded: {e.Message}");
            op.Failed = true;
        }
        op.IsDone = true;
        LoadCount++;
        SceneLoaded?.Invoke(scene);
        _runtime.MarkPhase(FramePhase.SceneBuild);
        return scene;
    }

    /// <summary>Unloads every scene but the survivors' scene, destroying their objects now; tells whether any of them
    /// held objects.</summary>
    private bool UnloadAllButPersistent()
    {
        bool letGo = false;
        for (int i = _loaded.Count - 1; i >= 0; i--)
        {
            var scene = _loaded[i];
            if (ReferenceEquals(scene, _persistent)) continue;
            letGo |= scene.RootObjects.Count > 0;
            Unload(scene);
            _loaded.RemoveAt(i);
        }
        ActiveScene = null;
        return letGo;
    }

    /// <summary>Runs the collector on the young generations between the old scenes and the new one.</summary>
    /// <remarks>
    /// Here almost nothing young is alive: the old scenes are garbage (the systems let go of them on unload) and the
    /// new one is not built yet, so the collection is short (one to two milliseconds after a level of thousands of
    /// objects). Left to itself the collector runs in the middle of a build or in play, when a whole scene is young and
    /// alive and has to be copied: a pause of several milliseconds, and of over ten for the first one of the process,
    /// which also moves what was made since the start to the old generation (here that falls on the first load that
    /// replaces a scene). As every such load empties the young generations, the little that play between two loads
    /// allocates seldom fills them, so the collector rarely runs on a play frame either.
    /// </remarks>
    private void CollectWhatWasLetGo()
    {
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        _runtime.MarkPhase(FramePhase.SceneCollection);
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray()) _runtime.RemoveNow(root);
        scene.IsLoaded = false;
        _runtime.MarkPhase(FramePhase.SceneRemoval);
        _runtime.NotifySceneUnloaded(scene);
        _runtime.MarkPhase(FramePhase.SceneRelease);
    }

    /// <summary>Unloads every scene, survivors included (runtime shutdown).</summary>
    internal void UnloadEverything()
    {
        for (int i = _loaded.Count - 1; i >= 0; i--) Unload(_loaded[i]);
        _loaded.Clear();
        _persistent = null;
        ActiveScene = null;
    }
}
