namespace Kickline.Engine;

/// <summary>An object of a scene: name, tag, layer, active flag, parent and children, a transform and components.</summary>
/// <remarks>
/// An object either belongs to a loaded <see cref="Scene"/> and runs, or is a template (no scene) that is only
/// copied by instantiation. Deactivating an object deactivates everything beneath it. Destroying it takes effect
/// at the end of the frame; until then it still reads as present.
/// </remarks>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    // Kept up to date on every change of an active flag or a parent, so that asking costs a field read, not a walk up
    // the tree (the frame's gather asks it of every renderer)
    private bool _activeInHierarchy = true;
    private int _layer;

    private SceneObject(string name, Scene? scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>Tag compared by contact rules ("Ball", "Beam"); "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0 to 31, used by ray-cast masks and collision filtering.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), $"layer {value} of {Name} is not in 0..31");
            _layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene this object runs in; null for a template.</summary>
    public Scene? Scene { get; internal set; }

    public SceneObject? Parent { get; private set; }

    public SceneObject Root => Parent is null ? this : Parent.Root;

    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>The children as the list itself, for walks that must not go through the read-only view.</summary>
    internal List<SceneObject> ChildList => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsTemplate => Scene is null;

    /// <summary>False once removed at the end of the frame in which it was destroyed.</summary>
    public bool IsAlive => !IsRemoved;

    public bool IsDestroyRequested { get; internal set; }

    internal bool IsRemoved { get; set; }

    /// <summary>Shows (true) or hides (false) the object and everything beneath it.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        RefreshActiveInHierarchy();
        if (wasActive != ActiveInHierarchy) Scene?.Runtime?.OnHierarchyActiveChanged(this, ActiveInHierarchy);
    }

    /// <summary>Works out the object's active-in-hierarchy flag again from its own flag and its parent's, and passes a
    /// change on to the objects beneath it.</summary>
    private void RefreshActiveInHierarchy()
    {
        bool active = _activeSelf && (Parent is null || Parent._activeInHierarchy);
        if (active == _activeInHierarchy) return;
        _activeInHierarchy = active;
        for (int i = 0; i < _children.Count; i++) _children[i].RefreshActiveInHierarchy();
    }

    /// <summary>Creates a template object outside any scene (to be instantiated, or filled by a data loader).</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null);

    internal static SceneObject CreateIn(Scene? scene, string name) => new(name, scene);

    /// <summary>Creates a child object (in the same scene, or as part of the same template).</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name, Scene);
        child.SetParentInternal(this);
        Scene?.OnObjectCreated(child);
        return child;
    }

    /// <summary>Moves this object under <paramref name="parent"/> (or to the scene root), keeping its local values.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (ReferenceEquals(parent, Parent)) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"{Name} cannot be parented under its own descendant {parent!.Name}");
        bool wasActive = ActiveInHierarchy;
        if (Parent is null) Scene?.RemoveRoot(this);
        SetParentInternal(parent);
        if (parent is null) Scene?.AddRoot(this);
        if (wasActive != ActiveInHierarchy) Scene?.Runtime?.OnHierarchyActiveChanged(this, ActiveInHierarchy);
    }

    internal void SetParentInternal(SceneObject? parent)
    {
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        RefreshActiveInHierarchy();
        Transform.MarkChanged();
    }

    /// <summary>Makes room for a known number of components and children (a copy of a tree of known shape).</summary>
    internal void Reserve(int components, int children)
    {
        _components.EnsureCapacity(components);
        _children.EnsureCapacity(children);
    }

    internal void DetachForRemoval()
    {
        Parent?._children.Remove(this);
        Parent = null;
        RefreshActiveInHierarchy();
    }

    /// <summary>Adds a component; on an active object in a running scene it is created (Awake, OnEnable) at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component after <paramref name="configure"/> set it up, so its creation hook sees the values.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(configure);
        var c = new T();
        c.SceneObject = this;
        configure(c);
        return (T)AddComponent(c);
    }

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        component.SceneObject = this;
        _components.Add(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentInternal(Component component) => _components.Remove(component);

    /// <summary>The first component of type <typeparamref name="T"/> on this object (a component about to be removed included).</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsRemoved) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsRemoved) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>All components of type <typeparamref name="T"/> on this object, in component order.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsRemoved) list.Add(t);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        if (GetComponent<T>() is { } mine) return mine;
        foreach (var child in _children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every component of type <typeparamref name="T"/> on
    /// this object and below it, depth first; with a list kept by the caller, a look-up allocates nothing once the list has
    /// grown to size.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return;
        foreach (var c in _components)
            if (c is T t && !c.IsRemoved) list.Add(t);
        foreach (var child in _children) child.CollectInChildren(list, includeInactive);
    }

    /// <summary>The descendant at a slash-separated path of child names ("Goal/Net"), or null.</summary>
    public SceneObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        // Walks the parts as slices of the path, so a look-up allocates nothing.
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range);
            if (part.IsEmpty) continue;
            SceneObject? next = null;
            foreach (var c in current._children)
            {
                if (part.SequenceEqual(c.Name) && !c.IsRemoved)
                {
                    next = c;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Requests removal of this object, its children and their components at the end of the frame.</summary>
    public void Destroy()
    {
        if (Scene?.Runtime is { } rt) rt.RequestDestroy(this);
        else if (IsTemplate) IsRemoved = true;
    }

    /// <summary>Path of names from the root, for messages.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public override string ToString() => $"SceneObject {Name}";
}
