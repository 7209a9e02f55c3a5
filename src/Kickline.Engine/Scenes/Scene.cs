using System.Numerics;

namespace Kickline.Engine;

/// <summary>A loaded scene: a name and its root objects, run by one runtime.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, Runtime runtime)
    {
        Name = name;
        Runtime = runtime;
    }

    public string Name { get; }

    public Runtime Runtime { get; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>While set (a scene or copy being built), components wait for the build to finish before they are created.</summary>
    internal int BuildDepth { get; set; }

    /// <summary>Creates a root object in this scene.</summary>
    public SceneObject CreateObject(string name)
    {
        var obj = SceneObject.CreateIn(this, name);
        _roots.Add(obj);
        return obj;
    }

    /// <summary>Creates an object under <paramref name="parent"/> (or at the root when null).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent) => parent is null ? CreateObject(name) : parent.CreateChild(name);

    /// <summary>Copies a template (or a live object) into this scene at its own pose.</summary>
    public SceneObject Instantiate(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Instantiate(template, template.Transform.LocalPosition, template.Transform.LocalRotation);
    }

    /// <summary>Copies a template (or a live object) into this scene as a root at the given pose; the copy is created (Awake, OnEnable) when complete.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        BuildDepth++;
        SceneObject copy;
        try
        {
            copy = ObjectCloner.Clone(template, this, null);
            copy.Transform.LocalPosition = position;
            copy.Transform.LocalRotation = rotation;
        }
        finally
        {
            BuildDepth--;
        }
        if (BuildDepth == 0) Runtime.AwakenTree(copy);
        return copy;
    }

    /// <summary>Runs <paramref name="build"/> with component creation deferred, then creates everything built.</summary>
    public void Build(Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        BuildDepth++;
        try
        {
            build(this);
        }
        finally
        {
            BuildDepth--;
        }
        if (BuildDepth == 0)
        {
            // A snapshot: a creation hook may move its root to the survivors' scene, and an index walk over the live
            // list would then skip the root after it. Roots created by the hooks are created as they are added.
            foreach (var root in _roots.ToArray()) Runtime.AwakenTree(root);
        }
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void OnObjectCreated(SceneObject obj)
    {
    }

    internal void OnComponentAdded(Component component)
    {
        if (BuildDepth > 0) return;
        Runtime.OnComponentAdded(component);
    }

    /// <summary>Moves a root object (with its subtree) into <paramref name="target"/>.</summary>
    internal void MoveRootTo(SceneObject obj, Scene target)
    {
        _roots.Remove(obj);
        SetScene(obj, target);
        target._roots.Add(obj);
    }

    private static void SetScene(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (var c in obj.Children) SetScene(c, scene);
    }

    public override string ToString() => $"Scene {Name}";
}
