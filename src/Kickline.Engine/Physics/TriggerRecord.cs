using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kickline.Engine;

/// <summary>A trigger volume: not a Jitter body, but a shape queried against the world after every step.</summary>
/// <remarks>
/// Nothing collides with a trigger, so it never pushes anything. After each step the colliders of moving bodies that
/// overlap it are "inside"; a collider not inside before is an entry. Bodies that moved far in the step are also swept
/// from where they were to where they are, so a fast ball passing through a thin trigger between two steps still
/// enters it. Sleeping bodies stay in Jitter's tree, so one resting inside stays inside (no false exit and re-entry).
/// </remarks>
internal sealed class TriggerRecord
{
    // room for the few colliders a trigger holds at once (a ball, a kicker's parts), made with the trigger at load
    private const int InitialCapacity = 8;

    private List<Collider> _now = new(InitialCapacity);
    private readonly List<Collider> _swept = new(InitialCapacity);
    private List<Collider> _inside = new(InitialCapacity);
    private RigidBodyShape _shape;
    private JVector _position;
    private JQuaternion _orientation = JQuaternion.Identity;
    private JBoundingBox _box;
    private long _poseStamp = -1;
    private Vector3 _scale;

    public TriggerRecord(Collider collider, BodyRecord? host)
    {
        Collider = collider;
        Host = host;
        _shape = ColliderGeometry.CreatePrimitive(collider, null);
        _scale = collider.Transform.LossyScale;
    }

    public Collider Collider { get; }

    /// <summary>The body the trigger rides on (its own colliders never count as entering it), or null.</summary>
    public BodyRecord? Host { get; }

    /// <summary>Solid colliders inside the volume after the last step.</summary>
    public IReadOnlyList<Collider> Inside => _inside;

    /// <summary>Takes the collider's current size and kind.</summary>
    public void Reshape()
    {
        _shape = ColliderGeometry.CreatePrimitive(Collider, null);
        _scale = Collider.Transform.LossyScale;
        _poseStamp = -1;
    }

    /// <summary>Finds the entries of this step and appends them to <paramref name="entries"/>.</summary>
    public void Update(World world, List<IDynamicTreeProxy> hits, List<BodyRecord> movers, CollisionFilter filter, List<TriggerEntry> entries)
    {
        UpdatePose();
        int layer = Collider.SceneObject.Layer;
        _now.Clear();
        _swept.Clear();
        hits.Clear();
        world.DynamicTree.Query(hits, in _box);
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i] is not IColliderShape cs || !Counts(cs, layer, filter) || SameItems.Contains(_now, cs.Collider)) continue;
            var body = cs.Record.Body!;
            var shape = (RigidBodyShape)hits[i];
            var bodyOrientation = body.Orientation;
            var bodyPosition = body.Position;
            if (NarrowPhase.Overlap(in _shape, in shape, in _orientation, in bodyOrientation, in _position, in bodyPosition)) _now.Add(cs.Collider);
        }

        for (int m = 0; m < movers.Count; m++)
        {
            var mover = movers[m];
            if (ReferenceEquals(mover, Host) || mover.Body is not { } body) continue;
            var previous = mover.PreviousPosition;
            var current = body.Position;
            var travel = current - previous;
            foreach (var s in body.Shapes)
            {
                if (s is not IColliderShape cs || !Counts(cs, layer, filter)) continue;
                var c = cs.Collider;
                if (SameItems.Contains(_now, c) || SameItems.Contains(_inside, c) || SameItems.Contains(_swept, c)) continue;
                var box = s.WorldBoundingBox;
                var start = new JBoundingBox(box.Min - travel, box.Max - travel);
                JBoundingBox.CreateMerged(in box, in start, out var path);
                if (JBoundingBox.Disjoint(in path, in _box)) continue;
                var orientation = body.Orientation;
                var still = JVector.Zero;
                RigidBodyShape shape = s;
                if (NarrowPhase.Sweep(in _shape, in shape, in _orientation, in orientation, in _position, in previous, in still, in travel,
                        out _, out _, out _, out float lambda) && lambda <= 1f)
                {
                    _swept.Add(c);
                }
            }
        }

        foreach (var c in _now)
            if (!SameItems.Contains(_inside, c)) entries.Add(new TriggerEntry(this, c));
        foreach (var c in _swept) entries.Add(new TriggerEntry(this, c));
        (_inside, _now) = (_now, _inside);
    }

    /// <summary>Drops colliders of a body that left the world, without an event; they enter anew when they come back inside.</summary>
    public void Forget(BodyRecord record)
    {
        // A loop, not RemoveAll with a capturing lambda: bodies come and go during play.
        for (int i = _inside.Count - 1; i >= 0; i--)
        {
            var c = _inside[i];
            if (ReferenceEquals(c.Host, record) || SameItems.Contains(record.Colliders, c)) _inside.RemoveAt(i);
        }
    }

    public void Forget(Collider collider) => SameItems.Remove(_inside, collider);

    /// <summary>Ray test against the volume (world space, unit direction).</summary>
    public bool RayCast(in JVector origin, in JVector direction, out float distance, out JVector normal)
    {
        UpdatePose();
        return NarrowPhase.RayCast(in _shape, in _orientation, in _position, in origin, in direction, out distance, out normal);
    }

    private bool Counts(IColliderShape cs, int layer, CollisionFilter filter) =>
        !ReferenceEquals(cs.Record, Host) && cs.Record.Motion != BodyType.Static && cs.Record.Body is not null
        && filter.LayersCollide(layer, cs.Collider.SceneObject.Layer);

    private void UpdatePose()
    {
        long stamp = BodyRecord.ChainStamp(Collider.SceneObject);
        if (stamp == _poseStamp) return;
        _poseStamp = stamp;
        var scale = Collider.Transform.LossyScale;
        if (Vector3.DistanceSquared(scale, _scale) > 1e-10f)
        {
            _shape = ColliderGeometry.CreatePrimitive(Collider, null);
            _scale = scale;
        }
        ColliderGeometry.WorldPose(Collider, out var position, out var rotation);
        _position = position;
        _orientation = rotation;
        _shape.CalculateBoundingBox(in _orientation, in _position, out _box);
    }
}

/// <summary>A collider that entered a trigger in the last step.</summary>
internal readonly record struct TriggerEntry(TriggerRecord Trigger, Collider Entering);
