using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Kickline.Engine;

/// <summary>Runs scenes frame by frame: lifecycle calls, systems, timed sequences, delayed calls, removals and scene loads.</summary>
/// <remarks>
/// The order inside one frame is fixed, and game code relies on it; after a change re-run the lifecycle tests:
/// 1. input is polled, then systems' EarlyUpdate (UI clicks);
/// 2. components added or activated since the last frame get Start, once, before their first Update;
/// 3. systems' PhysicsUpdate (contact callbacks run inside);
/// 4. components' Update, then due timed sequences, then due delayed calls, then systems' LateUpdate;
/// 5. systems' Render;
/// 6. end of frame: destroyed objects and components are removed, pending scene loads run, and a dirty
///    preference store is saved.
/// Everything runs on the thread that calls <see cref="Step"/>.
/// </remarks>
public sealed class Runtime : IDisposable
{
    private static readonly ConcurrentDictionary<Type, bool> OverridesUpdate = new();
    private static bool _castTableWarmed;
    private const long CastTableWarmUpFrame = 2;
    private static readonly Predicate<Component> IsRemovedComponent = c => c.IsRemoved;

    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _updating = new();

    /// <summary>Room kept in the per-frame list, past what a loaded scene holds, for components added in play.</summary>
    private const int UpdatingHeadroom = 64;
    private readonly List<object> _destroyQueue = new();
    private readonly List<RuntimeSystem> _systems = new();
    private readonly Dictionary<Type, RuntimeSystem> _systemsByType = new();
    private readonly List<Key> _keysScratch = new();
    private readonly List<bool> _shortPressScratch = new();
    private readonly Dictionary<object, object?> _locals = new(ReferenceEqualityComparer.Instance);
    private IPreferenceStore _preferences = new MemoryPreferenceStore();
    private IUrlLauncher _pageOpener = new RecordingUrlLauncher();
    [ThreadStatic]
    private static Runtime? _current;
    [ThreadStatic]
    private static Runtime? _stepping; // the runtime whose frame is running on this thread, if any
    private Runtime? _previous; // current on this thread when this one was made: current again once this one is disposed
    private bool _anyRemoved;
    private bool _disposed;
    private volatile bool _quitRequested;

    public Runtime(IInputBackend? input = null)
    {
        InputBackend = input ?? new NullInputBackend();
        Scenes = new SceneManager(this);
        Sequences = new SequenceScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        _previous = _current;
        _current = this;
    }

    /// <summary>The runtime being stepped on this thread, else the one most recently created or stepped here; once that
    /// one is disposed, the one that was current when it was made (a scratch runtime hands back to its maker). The static entry points of the engine and the game (<see cref="Kickline.Engine.Preferences"/>,
    /// <see cref="UrlOpener"/>, <see cref="RuntimeLocal{T}"/> slots) resolve through it.</summary>
    public static Runtime? Current => _current;

    /// <summary>This runtime's preference store: a memory store until its owner installs another; saved with
    /// <see cref="IPreferenceStore.SaveSoon"/> at the end of every frame in which it changed. A runtime nobody gave a store (a scratch world) therefore never writes a file.</summary>
    public IPreferenceStore Preferences
    {
        get => _preferences;
        set => _preferences = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>What opens web pages and mail addresses for this runtime: a recorder (nothing opens) until its owner
    /// installs the desktop's opener.</summary>
    public IUrlLauncher PageOpener
    {
        get => _pageOpener;
        set => _pageOpener = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The random generator of this runtime's game (seedable, so a run can repeat).</summary>
    public Random Random { get; private set; } = new();

    /// <summary>Restarts <see cref="Random"/> from <paramref name="seed"/>.</summary>
    public void SeedRandom(int seed) => Random = new Random(seed);

    public Clock Clock { get; } = new();

    public InputState Input { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public SceneManager Scenes { get; }

    public IInputBackend InputBackend { get; set; }

    internal SequenceScheduler Sequences { get; }

    internal DelayedCallScheduler DelayedCalls { get; }

    /// <summary>Number of running timed sequences (diagnostics).</summary>
    public int RunningSequenceCount => Sequences.Count;

    /// <summary>Number of pending delayed calls (diagnostics).</summary>
    public int PendingDelayedCallCount => DelayedCalls.Count;

    /// <summary>Components currently updated each frame (diagnostics).</summary>
    public int UpdatingComponentCount => _updating.Count;

    /// <summary>Components whose Start ran in the current (or last) frame: after a scene load, the frames that still start
    /// what the load made are part of the load (diagnostics and the run's figures).</summary>
    public int StartedThisFrame { get; private set; }

    /// <summary>Whether the player or the process asked the run to end (a quit button, a closed window, Ctrl+C, SIGTERM).
    /// The host finishes the frame it is in, then ends the run the usual way: the store saved, the summary printed.</summary>
    public bool QuitRequested => _quitRequested;

    /// <summary>Asks the host to end the run after the current frame. Safe from any thread (signal handlers call it).</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Raised after the end-of-frame step of every frame.</summary>
    public event Action? FrameEnded;

    /// <summary>Told where each frame's phases end (null: nobody listens, and nothing is measured).</summary>
    public IFramePhaseObserver? PhaseObserver { get; set; }

    internal void MarkPhase(FramePhase phase) => PhaseObserver?.PhaseEnded(phase);

    /// <summary>The system of type <typeparamref name="T"/>, created and attached on first use.</summary>
    public T GetSystem<T>() where T : RuntimeSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var system = new T();
        AddSystem(system);
        return system;
    }

    public T? FindSystem<T>() where T : RuntimeSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Attaches a system instance (a backend-provided renderer, for example).</summary>
    public void AddSystem(RuntimeSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (!_systemsByType.TryAdd(system.GetType(), system))
            throw new InvalidOperationException($"A {system.GetType().Name} is already attached");
        system.Runtime = this;
        _systems.Add(system);
        system.OnAttached();
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> real time.</summary>
    /// <remarks>A runtime stepped from inside another's frame (a scratch world a system simulates in) hands
    /// <see cref="Current"/> back to the outer one when its frame ends.</remarks>
    public void Step(float realSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var outer = _stepping;
        _stepping = this;
        try
        {
            RunFrame(realSeconds);
        }
        finally
        {
            _stepping = outer;
            if (outer is not null && !outer._disposed) _current = outer;
        }
    }

    private void RunFrame(float realSeconds)
    {
        _current = this;
        Clock.BeginFrame(realSeconds);

        _keysScratch.Clear();
        _shortPressScratch.Clear();
        InputBackend.Poll(out bool button, out Vector2 position, _keysScratch);
        InputBackend.TakeShortPresses(_shortPressScratch);
        Input.Apply(button, position, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_keysScratch),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_shortPressScratch));
        for (int i = 0; i < _systems.Count; i++) _systems[i].EarlyUpdate();
        MarkPhase(FramePhase.Input);

        RunStarts();
        MarkPhase(FramePhase.Starts);
        for (int i = 0; i < _systems.Count; i++) _systems[i].PhysicsUpdate();
        MarkPhase(FramePhase.Physics);

        RunUpdates();
        Sequences.ResumeDue();
        DelayedCalls.RunDue();
        for (int i = 0; i < _systems.Count; i++) _systems[i].LateUpdate();
        MarkPhase(FramePhase.Updates);

        for (int i = 0; i < _systems.Count; i++) _systems[i].Render();
        MarkPhase(FramePhase.Render);

        for (int i = 0; i < _systems.Count; i++) _systems[i].EndOfFrame();
        ProcessDestroyQueue();
        MarkPhase(FramePhase.Removals);
        Scenes.ProcessPending();
        ProcessDestroyQueue(); // creation hooks of a freshly loaded scene may destroy things
        if (_preferences.IsDirty) _preferences.SaveSoon(); // the file itself is written off the frame thread
        MarkPhase(FramePhase.FrameEnd);
        FrameEnded?.Invoke();
        if (!_castTableWarmed && Clock.FrameCount >= CastTableWarmUpFrame) WarmCastTable();
    }

    /// <summary>From the second frame on (a one-frame check ends first and pays nothing), and early, so that a busy machine
    /// still finishes it before play: the .NET runtime's cast table filled on a worker from the types of the components run.</summary>
    private static void WarmCastTable()
    {
        _castTableWarmed = true;
        CastTableWarmUp.StartOnce(OverridesUpdate.Keys.Select(t => t.Assembly).Append(typeof(Runtime).Assembly));
    }

    private void RunStarts()
    {
        StartedThisFrame = 0;
        int count = _pendingStart.Count; // components created by a Start wait for the next frame
        if (count == 0) return;
        // Room for all that wait, hidden ones included: a screen woken while its scene loaded waits here until its first
        // show, and that show must not grow the list.
        _updating.EnsureCapacity(_updating.Count + count);
        for (int i = 0; i < count; i++)
        {
            var c = _pendingStart[i];
            if (c.IsRemoved || c.IsStarted || !c.IsActiveAndEnabled) continue;
            c.IsStarted = true;
            StartedThisFrame++;
            try
            {
                c.Start();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c.GetType().Name}.Start on SceneObject {c.SceneObjectName}");
            }
            if (HasUpdate(c.GetType())) _updating.Add(c);
        }
        int kept = 0;
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (!c.IsStarted && !c.IsRemoved) _pendingStart[kept++] = c;
        }
        _pendingStart.RemoveRange(kept, _pendingStart.Count - kept);
    }

    private void RunUpdates()
    {
        int count = _updating.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _updating[i];
            if (c.IsRemoved || !c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
            try
            {
                c.Update();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c.GetType().Name}.Update on SceneObject {c.SceneObjectName}");
            }
        }
    }

    private static bool HasUpdate(Type type) => OverridesUpdate.GetOrAdd(type, static t =>
    {
        var m = t.GetMethod(nameof(Component.Update), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    });

    /// <summary>The first active and enabled component of type <typeparamref name="T"/> among the loaded scenes, or null.</summary>
    public T? FindFirst<T>() where T : class
    {
        // Index loops: a foreach over the read-only views boxes an enumerator per list walked.
        var scenes = Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            for (int r = 0; r < roots.Count; r++)
                if (FindIn<T>(roots[r]) is { } found) return found;
        }
        return null;
    }

    /// <summary>Every active and enabled component of type <typeparamref name="T"/> among the loaded scenes.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
                foreach (var c in root.GetComponentsInChildren<T>())
                    if (c is Component comp && comp.IsActiveAndEnabled) list.Add(c);
        return list;
    }

    private static T? FindIn<T>(SceneObject obj) where T : class
    {
        if (!obj.ActiveInHierarchy || obj.IsRemoved) return null;
        // Index loops: a foreach over the read-only views boxes an enumerator per object visited.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && components[i].IsActiveAndEnabled) return t;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            if (FindIn<T>(children[i]) is { } found) return found;
        return null;
    }

    /// <summary>The rendering system attached to this runtime, if any (post-processing draws through it).</summary>
    internal RenderingSystem? Renderer { get; set; }

    /// <summary>Makes this runtime current until the scope ends. Inside another runtime's frame the previous one is
    /// current again afterwards; outside any frame this one stays current, as after a <see cref="Step"/>.</summary>
    internal CurrentScope Enter()
    {
        var before = _current;
        _current = this;
        return new CurrentScope(this, before, restore: _stepping is not null);
    }

    /// <summary>What <see cref="Enter"/> put back when it ends.</summary>
    internal readonly struct CurrentScope : IDisposable
    {
        private readonly Runtime _entered;
        private readonly Runtime? _before;
        private readonly bool _restore;

        public CurrentScope(Runtime entered, Runtime? before, bool restore)
        {
            _entered = entered;
            _before = before;
            _restore = restore;
        }

        public void Dispose()
        {
            if (_restore && _before is { _disposed: false } before && !ReferenceEquals(before, _entered)) _current = before;
        }
    }

    internal bool TryGetLocal(object slot, out object? value) => _locals.TryGetValue(slot, out value);

    internal void SetLocal(object slot, object? value) => _locals[slot] = value;

    /// <summary>Drops the static slots' values that are components or objects removed with an unloaded scene: a slot
    /// that still named the old scene's level flow would keep that whole scene reachable while the next one is built.</summary>
    private void DropRemovedLocals()
    {
        foreach (var (slot, value) in _locals)
        {
            if (value is Component { IsAlive: false } or SceneObject { IsRemoved: true }) _locals.Remove(slot);
        }
    }

    // ---- lifecycle plumbing -------------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        if (c.SceneObject.ActiveInHierarchy) Awaken(c);
    }

    /// <summary>Creates every component of a freshly built tree that is active in the hierarchy.</summary>
    internal void AwakenTree(SceneObject obj)
    {
        if (obj.IsRemoved) return;
        if (!obj.ActiveInHierarchy)
        {
            // room in the per-frame list for what this tree will add when shown, and for what play adds (effects, tweens)
            _updating.EnsureCapacity(_updating.Count + _pendingStart.Count + CountUpdating(obj) + UpdatingHeadroom);
            return;
        }
        // Snapshots: a creation hook may add components or children. Pooled: a level's copy wakes thousands of objects.
        using (var components = PooledSnapshot.Of(obj.Components))
            foreach (var c in components.Items)
                if (!c.IsAwake && !c.IsRemoved) Awaken(c);
        using var children = PooledSnapshot.Of(obj.Children);
        foreach (var child in children.Items) AwakenTree(child);
    }

    /// <summary>The components of an inactive tree that have a per-frame call. Looked up while the scene loads: the tree
    /// is created when first shown, in play, and the first look at a type allocates.</summary>
    private static int CountUpdating(SceneObject obj)
    {
        int n = 0;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (HasUpdate(components[i].GetType())) n++;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) n += CountUpdating(children[i]);
        return n;
    }

    private void Awaken(Component c)
    {
        if (c.IsAwake || c.IsRemoved) return;
        // Creation hooks register static instances: they must find this runtime current, also when a scene is built or a
        // component added from outside its frame.
        using var entered = Enter();
        c.IsAwake = true;
        try
        {
            c.Awake();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{c.GetType().Name}.Awake on SceneObject {c.SceneObjectName}");
        }
        if (c.IsRemoved || !c.SceneObject.ActiveInHierarchy) return;
        NotifyEnabled(c);
        _pendingStart.Add(c);
    }

    private static void NotifyEnabled(Component c)
    {
        if (c.IsEnabledNotified || !c.Enabled) return;
        c.IsEnabledNotified = true;
        try
        {
            c.OnEnable();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{c.GetType().Name}.OnEnable on SceneObject {c.SceneObjectName}");
        }
    }

    private static void NotifyDisabled(Component c)
    {
        if (!c.IsEnabledNotified) return;
        c.IsEnabledNotified = false;
        try
        {
            c.OnDisable();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{c.GetType().Name}.OnDisable on SceneObject {c.SceneObjectName}");
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.IsAwake || c.IsRemoved || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled)
        {
            NotifyEnabled(c);
            if (!c.IsStarted && !_pendingStart.Contains(c)) _pendingStart.Add(c);
        }
        else
        {
            NotifyDisabled(c);
        }
    }

    internal void OnHierarchyActiveChanged(SceneObject obj, bool active)
    {
        if (obj.Scene is not { } scene || scene.BuildDepth > 0) return;
        if (active) Activate(obj);
        else Deactivate(obj);
    }

    private void Activate(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsRemoved) return;
        // Snapshots, as enabling may add or remove components and children; pooled, so that switching objects on and
        // off during play allocates nothing.
        var components = PooledSnapshot.Of(obj.Components);
        try
        {
            foreach (var c in components.Items)
            {
                if (c.IsRemoved) continue;
                if (!c.IsAwake) Awaken(c);
                else
                {
                    NotifyEnabled(c);
                    if (!c.IsStarted && !_pendingStart.Contains(c)) _pendingStart.Add(c);
                }
            }
        }
        finally
        {
            components.Dispose();
        }
        var children = PooledSnapshot.Of(obj.Children);
        try
        {
            foreach (var child in children.Items) Activate(child);
        }
        finally
        {
            children.Dispose();
        }
    }

    private void Deactivate(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsRemoved) continue;
            NotifyDisabled(c);
            c.StopAllSequences();
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) Deactivate(children[i]);
    }

    internal void RequestDestroy(Component c)
    {
        if (c.IsDestroyRequested || c.IsRemoved) return;
        c.IsDestroyRequested = true;
        _destroyQueue.Add(c);
    }

    internal void RequestDestroy(SceneObject obj)
    {
        if (obj.IsDestroyRequested || obj.IsRemoved) return;
        obj.IsDestroyRequested = true;
        _destroyQueue.Add(obj);
    }

    private void ProcessDestroyQueue()
    {
        // Removal hooks may destroy more; keep going until the queue is empty.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject o: RemoveNow(o); break;
                case Component c: RemoveComponentNow(c); break;
            }
        }
        _destroyQueue.Clear();
        ForgetRemovedComponents();
    }

    /// <summary>Takes removed components out of the update and start lists.</summary>
    private void ForgetRemovedComponents()
    {
        if (!_anyRemoved) return;
        _updating.RemoveAll(IsRemovedComponent);
        _pendingStart.RemoveAll(IsRemovedComponent);
        _anyRemoved = false;
    }

    /// <summary>Removes an object, its subtree and their components at once (end of frame, scene unload).</summary>
    internal void RemoveNow(SceneObject obj)
    {
        if (obj.IsRemoved) return;
        var children = PooledSnapshot.Of(obj.Children);
        try
        {
            foreach (var child in children.Items) RemoveNow(child);
        }
        finally
        {
            children.Dispose();
        }
        var components = PooledSnapshot.Of(obj.Components);
        try
        {
            foreach (var c in components.Items) RemoveComponentNow(c, detach: false);
        }
        finally
        {
            components.Dispose();
        }
        obj.IsRemoved = true;
        if (obj.Parent is null) obj.Scene?.RemoveRoot(obj);
        obj.DetachForRemoval();
    }

    private void RemoveComponentNow(Component c) => RemoveComponentNow(c, detach: true);

    private void RemoveComponentNow(Component c, bool detach)
    {
        if (c.IsRemoved) return;
        NotifyDisabled(c);
        c.StopAllSequences();
        DelayedCalls.Cancel(c, null);
        if (c.IsAwake)
        {
            try
            {
                c.OnDestroy();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c.GetType().Name}.OnDestroy on SceneObject {c.SceneObjectName}");
            }
        }
        c.IsRemoved = true;
        _anyRemoved = true;
        if (detach) c.SceneObject.RemoveComponentInternal(c);
    }

    internal void NotifySceneUnloaded(Scene scene)
    {
        // at once rather than at the end of the frame or in the next one: these lists would keep the old scene
        // reachable while the next one is built
        ForgetRemovedComponents();
        Sequences.DropStopped();
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnSceneUnloaded(scene);
        DropRemovedLocals();
    }

    public void Dispose()
    {
        if (_disposed) return;
        var before = _current;
        using (Enter()) // removal hooks reach this runtime's services, whichever runtime is current
        {
            Scenes.UnloadEverything();
            ProcessDestroyQueue();
            for (int i = 0; i < _systems.Count; i++) _systems[i].OnShutdown();
        }
        _disposed = true;
        _locals.Clear();
        if (!ReferenceEquals(before, this) && before is not { _disposed: true })
        {
            _current = before; // another runtime was current: it stays so
        }
        else if (ReferenceEquals(_current, this))
        {
            var back = _stepping is { _disposed: false } outer && !ReferenceEquals(outer, this) ? outer : _previous;
            while (back is { _disposed: true }) back = back._previous;
            _current = back;
        }
        _previous = null;
    }
}
