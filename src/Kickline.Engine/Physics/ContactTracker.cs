using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Kickline.Engine;

/// <summary>Turns Jitter's per-shape-pair contact events into one "collision begins" per pair of bodies.</summary>
/// <remarks>
/// Jitter starts and ends an arbiter per pair of shapes; a pair of bodies is touching while any of its arbiters lives.
/// Arbiters of sleeping pairs live on (no end, and no new begin when they wake), and removing a body ends its
/// arbiters without events, so removals are forgotten here explicitly. Begins are collected inside the Jitter step
/// and delivered after it returns: handlers may change the world, which Jitter forbids inside its callbacks.
/// Contacts chatter: a swept (predicted) contact begins a step before the touch and ends again, and a ball settling
/// on the ground leaves and meets it within a few steps. A pair that touches again within <see cref="GraceSteps"/>
/// steps of its end therefore continues the same contact instead of beginning a new one.
/// </remarks>
internal sealed class ContactTracker
{
    /// <summary>Steps after an end within which a new touch of the same pair is the old contact going on.</summary>
    public const int GraceSteps = 3;

    private readonly Dictionary<long, int> _touching = new();
    private readonly Dictionary<long, long> _endedAt = new();
    private readonly List<long> _scratch = new();
    private readonly List<Begun> _begun = new();
    // one object per side, made with the world and filled anew for every begin (a contact is valid inside its callback only)
    private readonly Collision _onA = new(), _onB = new();
    private long _step;

    /// <summary>Pairs of bodies in contact (diagnostics and tests).</summary>
    public int TouchingPairCount => _touching.Count;

    /// <summary>Makes room for the contacts of <paramref name="pairs"/> pairs of bodies at once.</summary>
    public void KeepRoom(int pairs)
    {
        _touching.EnsureCapacity(pairs);
        _endedAt.EnsureCapacity(pairs);
        _scratch.EnsureCapacity(2 * pairs); // a body leaving lists its touching and its ended pairs
        _begun.EnsureCapacity(pairs);
    }

    public void Begin(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not BodyRecord a || arbiter.Body2.Tag is not BodyRecord b) return;
        long key = Key(a, b);
        _touching.TryGetValue(key, out int count);
        _touching[key] = count + 1;
        if (count > 0) return;
        if (_endedAt.Remove(key, out long ended) && _step - ended <= GraceSteps) return;

        ref var data = ref arbiter.Handle.Data;
        var shapeA = FindShape(arbiter.Body1, data.Key.Key1) ?? FindShape(arbiter.Body1, data.Key.Key2);
        var shapeB = FindShape(arbiter.Body2, data.Key.Key2) ?? FindShape(arbiter.Body2, data.Key.Key1);
        if (shapeA is null || shapeB is null) return;
        // The point is midway between the two surfaces (a swept contact begins just before they meet); the normal
        // points from the first body towards the second.
        var contact = (data.UsageMask & ContactData.MaskContact0) != 0 ? data.Contact0
            : (data.UsageMask & ContactData.MaskContact1) != 0 ? data.Contact1
            : (data.UsageMask & ContactData.MaskContact2) != 0 ? data.Contact2
            : data.Contact3;
        Vector3 onFirst = arbiter.Body1.Position + contact.RelativePosition1;
        Vector3 onSecond = arbiter.Body2.Position + contact.RelativePosition2;
        _begun.Add(new Begun(shapeA.Collider, a.PoseObject, shapeB.Collider, b.PoseObject, (onFirst + onSecond) * 0.5f, contact.Normal));
    }

    public void End(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not BodyRecord a || arbiter.Body2.Tag is not BodyRecord b) return;
        long key = Key(a, b);
        if (!_touching.TryGetValue(key, out int count)) return;
        if (count > 1)
        {
            _touching[key] = count - 1;
            return;
        }
        _touching.Remove(key);
        _endedAt[key] = _step;
    }

    /// <summary>Counts a step and lets contacts that ended long enough ago go.</summary>
    public void AdvanceStep()
    {
        _step++;
        if (_endedAt.Count == 0) return;
        _scratch.Clear();
        foreach (var (key, ended) in _endedAt)
            if (_step - ended > GraceSteps) _scratch.Add(key);
        foreach (var key in _scratch) _endedAt.Remove(key);
    }

    public bool AreTouching(BodyRecord a, BodyRecord b) => _touching.ContainsKey(Key(a, b));

    /// <summary>Forgets every contact of a body leaving the world.</summary>
    public void Forget(BodyRecord record)
    {
        // The pairs themselves, not the Keys views: a dictionary makes its view object on first use, in play.
        _scratch.Clear();
        foreach (var (key, _) in _touching)
            if (Involves(key, record)) _scratch.Add(key);
        foreach (var (key, _) in _endedAt)
            if (Involves(key, record)) _scratch.Add(key);
        foreach (var key in _scratch)
        {
            _touching.Remove(key);
            _endedAt.Remove(key);
        }
    }

    /// <summary>Forgets the contact of one pair (their arbiters were removed, as when a joint now joins them).</summary>
    public void Forget(BodyRecord a, BodyRecord b)
    {
        _touching.Remove(Key(a, b));
        _endedAt.Remove(Key(a, b));
    }

    private static bool Involves(long key, BodyRecord record) => (int)(key >> 32) == record.Id || (int)key == record.Id;

    /// <summary>Delivers the begins collected since the last call, on the components of both sides.</summary>
    public void Deliver()
    {
        for (int i = 0; i < _begun.Count; i++)
        {
            var e = _begun[i];
            var onA = _onA;
            var onB = _onB;
            onA.Set(e.ColliderA, e.ColliderB, e.Point, -e.Normal);
            onB.Set(e.ColliderB, e.ColliderA, e.Point, e.Normal);
            PhysicsCallbacks.SendCollisionBegin(e.ColliderA.SceneObject, onA);
            if (!ReferenceEquals(e.BodyObjectA, e.ColliderA.SceneObject)) PhysicsCallbacks.SendCollisionBegin(e.BodyObjectA, onA);
            PhysicsCallbacks.SendCollisionBegin(e.ColliderB.SceneObject, onB);
            if (!ReferenceEquals(e.BodyObjectB, e.ColliderB.SceneObject)) PhysicsCallbacks.SendCollisionBegin(e.BodyObjectB, onB);
        }
        _begun.Clear();
    }

    private static IColliderShape? FindShape(RigidBody body, ulong shapeId)
    {
        foreach (var s in body.Shapes)
            if (s.ShapeId == shapeId) return s as IColliderShape;
        return null;
    }

    private static long Key(BodyRecord a, BodyRecord b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)hi << 32) | (uint)lo;
    }

    private readonly record struct Begun(Collider ColliderA, SceneObject BodyObjectA, Collider ColliderB, SceneObject BodyObjectB, Vector3 Point, Vector3 Normal);
}
