using System.Numerics;

namespace Kickline.Engine;

/// <summary>A behaviour attached to a scene object: the unit of game code, run by the runtime's frame loop.</summary>
/// <remarks>
/// Lifecycle: <see cref="Awake"/> when created on an active object (or at the object's first activation),
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> as it becomes active and enabled or stops being so,
/// <see cref="Start"/> once before its first <see cref="Update"/>, <see cref="Update"/> every frame while active and
/// enabled, and <see cref="OnDestroy"/> at the end of the frame in which it (or its object) was destroyed.
/// Timed sequences and delayed calls are owned by the component and end with it.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    internal string SceneObjectName => SceneObject?.Name ?? "(none)";

    /// <summary>The runtime running this component (null for a template that is not in a scene).</summary>
    public Runtime? Runtime => SceneObject?.Scene?.Runtime;

    /// <summary>The runtime, for code that only runs inside a scene.</summary>
    protected Runtime Rt => Runtime ?? throw new InvalidOperationException($"{GetType().Name} on {SceneObjectName} is not in a running scene");

    /// <summary>The game clock.</summary>
    protected Clock Clock => Rt.Clock;

    /// <summary>Game seconds of the current frame.</summary>
    protected float DeltaTime => Rt.Clock.DeltaTime;

    /// <summary>Pointer and keys of the current frame.</summary>
    protected InputState Input => Rt.Input;

    /// <summary>Screen size, density, safe area and orientation.</summary>
    protected ScreenInfo Screen => Rt.Screen;

    protected SceneManager Scenes => Rt.Scenes;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Runtime?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>False once the component or its object has been removed at the end of a frame.</summary>
    public bool IsAlive => !IsRemoved && SceneObject is not null && !SceneObject.IsRemoved;

    /// <summary>True between <see cref="Destroy()"/> and the end of the frame.</summary>
    public bool IsDestroyRequested { get; internal set; }

    public bool IsActiveAndEnabled => _enabled && IsAlive && SceneObject.ActiveInHierarchy && IsAwake;

    internal bool IsRemoved { get; set; }

    internal bool IsAwake { get; set; }

    internal bool IsStarted { get; set; }

    /// <summary>Whether OnEnable ran last (and OnDisable not since).</summary>
    internal bool IsEnabledNotified { get; set; }

    internal List<Sequence>? Sequences { get; set; }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Requests removal of this component at the end of the frame.</summary>
    public void Destroy() => Runtime?.RequestDestroy(this);

    /// <summary>Starts <paramref name="routine"/> as a timed sequence owned by this component; it runs to its first wait now.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Rt.Sequences.Start(this, routine);
    }

    /// <summary>Starts <paramref name="routine"/> like <see cref="StartSequence(IEnumerator{Wait})"/>, in
    /// <paramref name="reuse"/> when that is an ended sequence of this component: a component that keeps its sequence
    /// (and a <see cref="ReusableRoutine"/>) and starts it again allocates nothing.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine, Sequence? reuse)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Rt.Sequences.Start(this, routine, reuse);
    }

    /// <summary>An ended sequence of this component, made now (at load) for a later
    /// <see cref="StartSequence(IEnumerator{Wait}, Sequence?)"/> to start in place.</summary>
    public Sequence PrepareSequence()
    {
        // the component's list of sequences is made now too, so that the first start in play allocates nothing
        Sequences ??= new List<Sequence>(2);
        return Sequence.Ended(this);
    }

    /// <summary>Stops a sequence of this component; none is ignored.</summary>
    public void StopSequence(Sequence? sequence)
    {
        if (sequence is null || !ReferenceEquals(sequence.Owner, this)) return;
        sequence.Stop();
    }

    public void StopAllSequences()
    {
        if (Sequences is null) return;
        foreach (var s in Sequences) s.Stop();
        Sequences.Clear();
    }

    /// <summary>Calls this component's parameterless operation <paramref name="methodName"/> once, <paramref name="delaySeconds"/> of game time from now.</summary>
    /// <remarks>The call is dropped if the component is destroyed first. An unknown name is logged, not thrown.</remarks>
    public void Invoke(string methodName, float delaySeconds) => Rt.DelayedCalls.Schedule(this, methodName, delaySeconds);

    /// <summary>True while a delayed call of <paramref name="methodName"/> is pending on this component.</summary>
    public bool IsInvoking(string methodName) => Runtime?.DelayedCalls.IsPending(this, methodName) ?? false;

    public void CancelInvoke() => Runtime?.DelayedCalls.Cancel(this, null);

    /// <summary>Creates a copy of <paramref name="template"/> in this component's scene at the given pose.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation) =>
        SceneObject.Scene!.Instantiate(template, position, rotation);

    public SceneObject Instantiate(SceneObject template) => SceneObject.Scene!.Instantiate(template);

    /// <summary>Marks this component's root object to survive scene loads.</summary>
    public void DontDestroyOnLoad() => Rt.Scenes.DontDestroyOnLoad(SceneObject.Root);

    /// <summary>The first active and enabled component of type <typeparamref name="T"/> among the loaded scenes.</summary>
    public T? FindFirst<T>() where T : class => Runtime?.FindFirst<T>();

    public override string ToString() => $"{GetType().Name} ({SceneObjectName})";
}
