using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Kickline.Engine;

/// <summary>The physics of one runtime: rigid bodies, colliders, triggers and joints simulated by Jitter2 at a fixed
/// step, with contact callbacks and ray casts. Get it with <c>runtime.GetSystem&lt;PhysicsWorld&gt;()</c>.</summary>
/// <remarks>
/// The world steps in the frame's physics phase from the game clock's frame time (nothing while paused), in fixed
/// steps of <see cref="FixedTimeStep"/> through an accumulator, at most <see cref="MaxStepsPerFrame"/> per frame.
/// Around each step: pending additions and removals are applied; bodies whose transforms code moved are brought to
/// them (kinematic ones travel there with a velocity so they push); Jitter steps (deterministic solver, one thread);
/// moving bodies' poses are written to their transforms; triggers are tested; then contact and trigger handlers run,
/// on the main thread, after Jitter has returned. Jitter types stay inside this folder.
/// This sequence is what keeps contacts and triggers exact; after a change re-run the physics behaviour tests.
/// </remarks>
public sealed class PhysicsWorld : RuntimeSystem
{
    // A frame time within this fraction of a step still counts as a whole step (float frame times rarely add up exactly).
    private const double StepTolerance = 1e-3;

    private readonly World _world;
    private readonly CollisionFilter _filter = new();
    private readonly RayQueries _rays = new();
    private readonly List<BodyRecord> _records = new();
    private readonly List<BodyRecord> _writeOrder = new();
    private readonly List<TriggerRecord> _triggers = new();
    private readonly List<Joint> _joints = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Joint> _dirtyJoints = new();
    private readonly List<BodyRecord> _rebuild = new();
    private readonly List<BodyRecord> _toSleep = new();
    private readonly List<BodyRecord> _movers = new();
    private readonly List<IDynamicTreeProxy> _hits = new();
    private readonly List<TriggerEntry> _entries = new();
    private readonly List<Arbiter> _arbiterScratch = new();
    private readonly List<Joint> _jointScratch = new();
    private readonly List<BodyRecord> _leftRecords = new();
    private readonly Stack<BodyRecord> _spareRecords = new();
    // Made with the world: as static fields they were made on the first removal, in play.
    private readonly Predicate<BodyRecord> _isOutOfWorld = r => !r.InWorld;
    private readonly Predicate<Joint> _jointIsOutOfWorld = j => !j.InWorld;
    // Room the lists that play fills keep at least, before any scene has made bodies: a ball's contacts and triggers.
    private const int MinimumRoom = 32;
    private int _roomFor;
    private int _jointRoomFor;
    private long _jointsTaken;
    private bool _recordsLeft;
    private bool _jointsLeft;
    private int _nextId = 1;
    private double _accumulator;
    private long _syncStamp;
    private float _fixedTimeStep = 1f / 60f;
    private int _maxStepsPerFrame = 8;
    private bool _writeOrderDirty;
    private bool _flushing;
    private bool _disposed;

    public PhysicsWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 4,
            Gravity = new Vector3(0f, -9.81f, 0f),
            BroadPhaseFilter = _filter,
            CcdVelocityThreshold = 10f,
        };
        JitterRoom.Reserve(_world);
        JitterRoom.WarmThread();
        JitterRoom.MakeComparers();
        KeepRoom();
    }

    internal World Jitter => _world;

    /// <summary>Scratch for a body being built: its colliders' shapes and their poses in the body's frame.</summary>
    internal List<RigidBodyShape> ShapeScratch { get; } = new();

    internal List<(Vector3 Offset, Quaternion Turn)> PoseScratch { get; } = new();

    internal ContactTracker Contacts { get; } = new();

    /// <summary>Acceleration of gravity in units per second squared; (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Length of one simulation step in game seconds (1/60 by default, at most 1/30).</summary>
    public float FixedTimeStep
    {
        get => _fixedTimeStep;
        set
        {
            if (!(value > 0f && value <= 1f / 30f)) throw new ArgumentOutOfRangeException(nameof(value), $"fixed time step {value} s must be above 0 and at most 1/30 s");
            if (_fixedTimeStep == value) return;
            _fixedTimeStep = value;
            foreach (var r in _records) r.ApplySettings(); // damping is per step
        }
    }

    /// <summary>Solver substeps per step (4 by default: joints hold well and ragdolls settle).</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set
        {
            if (value is < 1 or > 16) throw new ArgumentOutOfRangeException(nameof(value), $"substep count {value} must be 1..16");
            _world.SubstepCount = value;
        }
    }

    /// <summary>Most steps run in one frame; time beyond that is dropped so a stall cannot snowball.</summary>
    public int MaxStepsPerFrame
    {
        get => _maxStepsPerFrame;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), $"max steps per frame {value} must be at least 1");
            _maxStepsPerFrame = value;
        }
    }

    /// <summary>Relative speed (units per second) above which a pair with a <see cref="Rigidbody.ContinuousCollision"/>
    /// body is swept; 10 by default.</summary>
    /// <remarks>Below it a step at 60 Hz moves less than 0.17 units, too little to pass through a collider. Sweeping slow
    /// pairs too makes the solver's predicted contacts spin a ball that merely lands.</remarks>
    public float ContinuousCollisionSpeed
    {
        get => _world.CcdVelocityThreshold;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), $"continuous collision speed {value} must be 0 or more");
            _world.CcdVelocityThreshold = value;
        }
    }

    /// <summary>Whether resting bodies fall asleep (on by default).</summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    /// <summary>Steps simulated since the world was made.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies in the world: rigid bodies and the static bodies of colliders without one.</summary>
    public int BodyCount => _records.Count;

    /// <summary>Trigger volumes in the world.</summary>
    public int TriggerCount => _triggers.Count;

    /// <summary>Makes colliders on layers <paramref name="layerA"/> and <paramref name="layerB"/> pass through each
    /// other (and triggers ignore them) while <paramref name="ignore"/> is true.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        _filter.SetLayersCollide(layerA, layerB, !ignore);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return !_filter.LayersCollide(layerA, layerB);
    }

    /// <summary>The nearest collider on a layer of <paramref name="mask"/> that the ray meets closer than <paramref name="maxDistance"/>.</summary>
    /// <remarks>Triggers count only with <paramref name="hitTriggers"/>. A ray starting inside a collider hits it at distance 0.
    /// Colliders added since the last step are included; moving bodies are where the last step left them. Allocates nothing.</remarks>
    public bool Raycast(Ray ray, float maxDistance, LayerMask mask, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        if (_disposed) return false;
        Flush();
        return _rays.Raycast(_world, _triggers, ray, maxDistance, mask, hitTriggers, out hit);
    }

    /// <summary>Every collider the ray meets closer than <paramref name="maxDistance"/>, nearest first, appended to <paramref name="results"/>.</summary>
    /// <returns>The number of hits appended.</returns>
    public int RaycastAll(Ray ray, float maxDistance, LayerMask mask, List<RaycastHit> results, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (_disposed) return 0;
        Flush();
        return _rays.RaycastAll(_world, _triggers, ray, maxDistance, mask, hitTriggers, results);
    }

    /// <summary>True while the two bodies are touching (a solid contact has begun and not yet ended).</summary>
    public bool AreTouching(Rigidbody a, Rigidbody b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return a.Record is { } ra && b.Record is { } rb && Contacts.AreTouching(ra, rb);
    }

    protected internal override void PhysicsUpdate()
    {
        if (_disposed) return;
        float dt = Runtime.Clock.DeltaTime;
        if (!(dt > 0f)) return;
        float h = _fixedTimeStep;
        double tolerance = h * StepTolerance;
        _accumulator += dt;
        int steps = 0;
        while (_accumulator + tolerance >= h && steps < _maxStepsPerFrame)
        {
            _accumulator -= h;
            steps++;
        }
        if (_accumulator + tolerance >= h) _accumulator = 0; // further behind than the cap allows: drop the backlog
        if (steps == 0) return;

        Flush();
        Runtime.MarkPhase(FramePhase.PhysicsBodies);
        for (int i = 0; i < steps; i++)
        {
            Flush();
            SyncFromTransforms(frameStart: i == 0, seconds: (steps - i) * h);
            StepOnce(h);
        }
        foreach (var r in _records) r.EndDrive();
    }

    protected internal override void OnSceneUnloaded(Scene scene)
    {
        if (!_disposed) Flush();
    }

    protected internal override void OnShutdown()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    // ---- one step -------------------------------------------------------------------------------

    /// <summary>Makes the lists that steps, triggers, contacts and removals fill, ours and Jitter's, room enough for the
    /// bodies and joints in the world, while they are added (a scene is built), so that play and a segment leaving the
    /// world grow none of them.</summary>
    private void KeepRoom()
    {
        int bodies = Math.Max(MinimumRoom, _records.Count);
        if (bodies <= _roomFor && _joints.Count <= _jointRoomFor) return;
        _roomFor = Math.Max(bodies, _roomFor);
        _jointRoomFor = Math.Max(_joints.Count, _jointRoomFor);
        // every body and joint awake at once (a joint is at most three of Jitter's constraints), touching as many others
        JitterRoom.ReserveStep(_world, _roomFor, 3 * _jointRoomFor, Math.Max(JitterRoom.WorldContacts, _roomFor));
        int moving = 0;
        foreach (var r in _records)
            if (r.Motion != BodyType.Static) moving++;
        foreach (var r in _records)
            if (r.Motion == BodyType.Static && r.Body is { } ground) JitterRoom.ReserveGround(ground, moving);
        _movers.EnsureCapacity(bodies);
        _hits.EnsureCapacity(bodies);
        _entries.EnsureCapacity(MinimumRoom);
        _leftRecords.EnsureCapacity(bodies);
        _spareRecords.EnsureCapacity(bodies);
        _toSleep.EnsureCapacity(bodies);
        _rebuild.EnsureCapacity(bodies);
        _dirtyBodies.EnsureCapacity(bodies);
        _dirtyColliders.EnsureCapacity(bodies);
        _dirtyJoints.EnsureCapacity(bodies);
        _jointScratch.EnsureCapacity(MinimumRoom);
        _arbiterScratch.EnsureCapacity(MinimumRoom);
        Contacts.KeepRoom(bodies);
    }

    private void SyncFromTransforms(bool frameStart, float seconds)
    {
        long sync = _syncStamp;
        foreach (var r in _records)
            if (!r.SyncFromTransform(frameStart, seconds, sync)) MarkRebuild(r);
        if (_rebuild.Count > 0) Flush(); // a rescaled body is rebuilt at its new pose
    }

    private void StepOnce(float h)
    {
        foreach (var r in _records) r.BeforeStep();
        _world.Step(h, multiThread: false);
        StepCount++;
        Contacts.AdvanceStep();
        foreach (var r in _records) r.AfterStep();
        foreach (var r in _writeOrder) r.WriteBack();
        _syncStamp = Transform.LastStamp;

        if (_triggers.Count > 0)
        {
            _movers.Clear();
            foreach (var r in _records)
            {
                if (r.Body is not { } b || r.Motion == BodyType.Static || !(b.IsActive || r.WasActive)) continue;
                if ((b.Position - r.PreviousPosition).LengthSquared() > r.SweepDistanceSquared) _movers.Add(r);
            }
            foreach (var t in _triggers) t.Update(_world, _hits, _movers, _filter, _entries);
            _hits.Clear();
        }

        Contacts.Deliver();
        DeliverTriggerEntries();
    }

    private void DeliverTriggerEntries()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var trigger = _entries[i].Trigger.Collider;
            var entering = _entries[i].Entering;
            var triggerBody = _entries[i].Trigger.Host?.PoseObject;
            var enteringBody = entering.Host?.PoseObject;
            PhysicsCallbacks.SendTriggerEnter(trigger.SceneObject, entering);
            if (triggerBody is not null && !ReferenceEquals(triggerBody, trigger.SceneObject)) PhysicsCallbacks.SendTriggerEnter(triggerBody, entering);
            PhysicsCallbacks.SendTriggerEnter(entering.SceneObject, trigger);
            if (enteringBody is not null && !ReferenceEquals(enteringBody, entering.SceneObject)) PhysicsCallbacks.SendTriggerEnter(enteringBody, trigger);
        }
        _entries.Clear();
    }

    // ---- membership: components enter and leave the world ---------------------------------------

    internal void MarkBodyDirty(Rigidbody body, bool rebuild)
    {
        if (rebuild && body.Record is { } r) MarkRebuild(r);
        if (body.InDirtyList) return;
        body.InDirtyList = true;
        _dirtyBodies.Add(body);
    }

    internal void MarkColliderDirty(Collider collider)
    {
        if (collider.InDirtyList) return;
        collider.InDirtyList = true;
        _dirtyColliders.Add(collider);
    }

    internal void MarkJointDirty(Joint joint)
    {
        if (joint.InDirtyList) return;
        joint.InDirtyList = true;
        _dirtyJoints.Add(joint);
    }

    private void MarkRebuild(BodyRecord record)
    {
        if (record.NeedsRebuild) return;
        record.NeedsRebuild = true;
        _rebuild.Add(record);
    }

    /// <summary>Applies pending additions, removals and shape changes (never inside a Jitter step).</summary>
    internal void Flush()
    {
        if (_flushing || _disposed) return;
        if (_dirtyBodies.Count == 0 && _dirtyColliders.Count == 0 && _dirtyJoints.Count == 0 && _rebuild.Count == 0) return;
        _flushing = true;
        try
        {
            for (int i = 0; i < _dirtyBodies.Count; i++) RefreshBody(_dirtyBodies[i]);
            _dirtyBodies.Clear();
            for (int i = 0; i < _dirtyColliders.Count; i++) RefreshCollider(_dirtyColliders[i]);
            _dirtyColliders.Clear();
            for (int i = 0; i < _rebuild.Count; i++) Rebuild(_rebuild[i]);
            _rebuild.Clear();
            for (int i = 0; i < _dirtyJoints.Count; i++) RefreshJoint(_dirtyJoints[i]);
            _dirtyJoints.Clear();
            // Asleep only now that the joints are made: joining bodies would wake them. A group that is all to sleep
            // and still sleeps at once, so its first step does not simulate it.
            foreach (var r in _toSleep) r.SleepPending = true;
            foreach (var r in _toSleep)
                if (!r.TrySleepNow()) r.SetAwake(false);
            foreach (var r in _toSleep) r.SleepPending = false;
            _toSleep.Clear();
            // Whatever left the world during the flush is dropped in one pass, keeping the others' order.
            if (_recordsLeft) _records.RemoveAll(_isOutOfWorld);
            if (_jointsLeft) _joints.RemoveAll(_jointIsOutOfWorld);
            _recordsLeft = _jointsLeft = false;
            if (_writeOrderDirty) SortWriteOrder();
            KeepRoom();
            // Records that left serve the bodies to come (a reload makes as many as it dropped). Only now: until the
            // flush is through, triggers and lists may still name them.
            foreach (var r in _leftRecords)
            {
                if (r.InWorld) continue;
                r.Release();
                _spareRecords.Push(r);
            }
            _leftRecords.Clear();
        }
        finally
        {
            _flushing = false;
        }
    }

    private void RefreshBody(Rigidbody rb)
    {
        rb.InDirtyList = false;
        bool wanted = rb.IsActiveAndEnabled;
        if (!wanted)
        {
            if (rb.Record is { } old) RemoveRecord(old);
            return;
        }
        if (rb.Record is not null) return;
        var record = NewRecord(rb, rb.SceneObject);
        rb.Record = record;
        AddRecord(record);
        MarkRebuild(record);
        // Colliders on the object and below it (not below another body) join this body.
        MarkCollidersOf(rb.SceneObject, rb);
    }

    private void MarkCollidersOf(SceneObject obj, Rigidbody owner)
    {
        // Index loops: a foreach over the read-only views boxes an enumerator per object.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider collider) MarkColliderDirty(collider);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var nested = child.GetComponent<Rigidbody>();
            if (nested is null || ReferenceEquals(nested, owner)) MarkCollidersOf(child, owner);
        }
    }

    private void RefreshCollider(Collider c)
    {
        c.InDirtyList = false;
        bool shapeDirty = c.ShapeDirty;
        c.ShapeDirty = false;
        if (!c.IsActiveAndEnabled)
        {
            DetachSolid(c);
            DetachTrigger(c);
            return;
        }
        var bodyRecord = c.AttachedRigidbody?.Record;
        if (c.IsTrigger)
        {
            DetachSolid(c);
            if (c.Trigger is { } existing && ReferenceEquals(existing.Host, bodyRecord))
            {
                if (shapeDirty) existing.Reshape();
                return;
            }
            DetachTrigger(c);
            var trigger = new TriggerRecord(c, bodyRecord);
            c.Trigger = trigger;
            _triggers.Add(trigger);
            return;
        }

        DetachTrigger(c);
        var host = c.Host;
        bool ownStatic = host is not null && host.Owner is null && bodyRecord is null;
        if ((host is not null && ReferenceEquals(host, bodyRecord)) || ownStatic)
        {
            if (shapeDirty) MarkRebuild(host!);
            return;
        }
        DetachSolid(c);
        var target = bodyRecord;
        if (target is null)
        {
            target = NewRecord(null, c.SceneObject);
            AddRecord(target);
        }
        target.Colliders.Add(c);
        c.Host = target;
        MarkRebuild(target);
    }

    private void DetachSolid(Collider c)
    {
        if (c.Host is not { } host) return;
        c.Host = null;
        foreach (var t in _triggers) t.Forget(c);
        SameItems.Remove(host.Colliders, c);
        if (host.Owner is null) RemoveRecord(host);
        else MarkRebuild(host);
    }

    private void DetachTrigger(Collider c)
    {
        if (c.Trigger is not { } t) return;
        c.Trigger = null;
        SameItems.Remove(_triggers, t);
    }

    private BodyRecord NewRecord(Rigidbody? owner, SceneObject poseObject)
    {
        if (!_spareRecords.TryPop(out var record)) return new BodyRecord(this, _nextId++, owner, poseObject);
        record.Reuse(_nextId++, owner, poseObject);
        return record;
    }

    private void AddRecord(BodyRecord record)
    {
        record.InWorld = true;
        _records.Add(record);
        _writeOrderDirty = true;
    }

    private void RemoveRecord(BodyRecord record)
    {
        if (!record.InWorld) return;
        record.InWorld = false;
        _recordsLeft = true;
        _leftRecords.Add(record);
        _writeOrderDirty = true;
        foreach (var j in TakeJoints(record))
        {
            RemoveJoint(j);
            MarkJointDirty(j); // made again when both bodies are back
        }
        foreach (var t in _triggers)
        {
            t.Forget(record);
            if (ReferenceEquals(t.Host, record)) MarkColliderDirty(t.Collider);
        }
        Contacts.Forget(record);
        record.Destroy();
        foreach (var c in record.Colliders)
        {
            if (!ReferenceEquals(c.Host, record)) continue;
            c.Host = null;
            MarkColliderDirty(c); // still active: it becomes a static collider
        }
        record.Colliders.Clear();
        if (record.Owner is { } owner && ReferenceEquals(owner.Record, record)) owner.Record = null;
        SameItems.Remove(_toSleep, record);
    }

    private void Rebuild(BodyRecord record)
    {
        record.NeedsRebuild = false;
        if (!record.InWorld) return;
        Vector3 velocity, angular;
        bool sleep;
        if (record.Body is not null)
        {
            velocity = record.GetVelocity();
            angular = record.GetAngularVelocity();
            sleep = record.IsSleeping;
            foreach (var j in TakeJoints(record)) RemoveJoint(j);
            Contacts.Forget(record);
            record.Destroy();
        }
        else
        {
            (velocity, angular) = record.Owner?.TakePendingVelocities() ?? default;
            sleep = record.Owner is { StartAsleep: true };
        }
        record.Build(velocity, angular);
        if (sleep && record.Motion != BodyType.Static && !SameItems.Contains(_toSleep, record)) _toSleep.Add(record);
        // The joints made on it were taken down above; the others that wait for it are made now that it is back.
        foreach (var j in _joints)
            if (j.InWorld && !j.IsCreated && Touches(j, record)) MarkJointDirty(j);
    }

    /// <summary>The joints made on <paramref name="record"/> in the order of the world's list of joints (the order they
    /// are taken down and made again in, which the solver's order follows), in a scratch list.</summary>
    private List<Joint> TakeJoints(BodyRecord record)
    {
        var list = _jointScratch;
        list.Clear();
        list.AddRange(record.Joints);
        for (int i = 1; i < list.Count; i++)
        {
            var j = list[i];
            int k = i - 1;
            for (; k >= 0 && list[k].ListOrder > j.ListOrder; k--) list[k + 1] = list[k];
            list[k + 1] = j;
        }
        return list;
    }

    private static bool Touches(Joint j, BodyRecord record) =>
        ReferenceEquals(j.RecordA, record) || ReferenceEquals(j.RecordB, record)
        || record.Owner is { } owner && (ReferenceEquals(j.ConnectedBody, owner) || ReferenceEquals(j.SceneObject.GetComponent<Rigidbody>(), owner));

    private void RefreshJoint(Joint j)
    {
        j.InDirtyList = false;
        RemoveJoint(j);
        if (!j.IsActiveAndEnabled)
        {
            if (j.InWorld) _jointsLeft = true;
            j.InWorld = false;
            return;
        }
        if (!j.InWorld)
        {
            if (_jointsLeft) _joints.RemoveAll(_jointIsOutOfWorld); // it left earlier in this flush: it goes to the end
            _jointsLeft = false;
            j.InWorld = true;
            j.ListOrder = ++_jointsTaken;
            _joints.Add(j);
        }
        var own = j.SceneObject.GetComponent<Rigidbody>();
        if (own is null)
        {
            Log.Warning($"{j.GetType().Name} on {j.SceneObject.Path}: the object has no Rigidbody to join");
            return;
        }
        if (own.Record is not { Body: not null } a) return; // waits until its body is in the world
        BodyRecord? b = null;
        if (j.ConnectedBody is { } connected)
        {
            if (ReferenceEquals(connected, own))
            {
                Log.Warning($"{j.GetType().Name} on {j.SceneObject.Path}: a body cannot be joined to itself");
                return;
            }
            if (connected.Record is not { Body: not null } cb) return;
            b = cb;
        }
        var anchor = j.Transform.TransformPoint(j.Anchor);
        var axis = j.Transform.TransformDirection(j.Axis);
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX;
        j.Create(_world, a, b, anchor, axis);
        JitterRoom.Reserve(a.Body, moving: a.Motion != BodyType.Static);
        if (b?.Body is { } other) JitterRoom.Reserve(other, moving: b.Motion != BodyType.Static);
        a.Joints.Add(j);
        b?.Joints.Add(j);
        if (b is null) return;
        a.JointPartners.Add(b);
        b.JointPartners.Add(a);
        RemoveContactsBetween(a, b);
    }

    private void RemoveJoint(Joint j)
    {
        if (!j.IsCreated) return;
        var a = j.RecordA;
        var b = j.RecordB;
        j.Remove(_world);
        if (a is not null) SameItems.Remove(a.Joints, j);
        if (b is not null) SameItems.Remove(b.Joints, j);
        if (a is not null && b is not null)
        {
            SameItems.Remove(a.JointPartners, b);
            SameItems.Remove(b.JointPartners, a);
        }
    }

    /// <summary>Ends the contacts of a pair that has just been joined, which Jitter would otherwise keep solving.</summary>
    private void RemoveContactsBetween(BodyRecord a, BodyRecord b)
    {
        if (a.Body is not { } ba || b.Body is not { } bb) return;
        _arbiterScratch.Clear();
        foreach (var arbiter in ba.Contacts)
            if (ReferenceEquals(arbiter.Body1, bb) || ReferenceEquals(arbiter.Body2, bb)) _arbiterScratch.Add(arbiter);
        foreach (var arbiter in _arbiterScratch) _world.Remove(arbiter);
        _arbiterScratch.Clear();
        Contacts.Forget(a, b);
    }

    private void SortWriteOrder()
    {
        _writeOrderDirty = false;
        _writeOrder.Clear();
        // Parents first, so a child's local pose is computed from its parent's new pose; ties keep their order.
        int deepest = -1;
        foreach (var r in _records)
            if (r.Owner is not null) deepest = Math.Max(deepest, r.Depth);
        for (int depth = 0; depth <= deepest; depth++)
            foreach (var r in _records)
                if (r.Owner is not null && r.Depth == depth) _writeOrder.Add(r);
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), $"layer {layer} is not in 0..31");
    }
}
