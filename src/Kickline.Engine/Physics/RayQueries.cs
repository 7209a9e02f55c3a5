/*
 * Answers ray casts from two sources: Jitter's dynamic tree for solid colliders, and the trigger
 * records, which are not Jitter bodies and so are tested one by one. Raycast keeps the nearest
 * strike of both, while RaycastAll appends the strikes to the caller's list, nearest first. The
 * tree's filters receive only a proxy or a result, so the mask, and for RaycastAll the ray and
 * list too, must be in fields before the tree is walked. Distances are multiples of the ray's
 * direction, so they are world lengths only when it has unit length.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Kickline.Engine;

/// <summary>Ray casts against the colliders of one world, filtered by a layer mask.</summary>
/// <remarks>The filter delegates are made once and read the mask from a field, so a ray allocates nothing.
/// Not re-entrant: a ray cast runs to completion before the next starts (everything runs on the main thread).</remarks>
internal sealed class RayQueries
{
    private readonly DynamicTree.RayCastFilterPre _inMask;
    private readonly DynamicTree.RayCastFilterPost _collect;
    private int _mask;
    private List<RaycastHit>? _results;
    private JVector _origin;
    private JVector _direction;

    public RayQueries()
    {
        _inMask = InMask;
        _collect = Collect;
    }

    public bool Raycast(World world, List<TriggerRecord> triggers, Ray ray, float maxDistance, LayerMask mask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        // Written as a negation so that NaN is turned down along with zero and negative distances.
        if (!(maxDistance > 0)) return false;
        // Turns an infinite distance into the largest finite one.
        float limit = MathF.Min(maxDistance, float.MaxValue);
        JVector origin = ray.Origin;
        JVector direction = ray.Direction;
        _mask = mask.Value;
        Collider? best = null;
        // Starts at the limit, so with no solid hit a trigger must still lie within range; on a
        // tie the solid collider stays.
        float bestDistance = limit;
        JVector bestNormal = JVector.Zero;
        if (world.DynamicTree.RayCast(origin, direction, limit, _inMask, null, out var proxy, out var normal, out float lambda) && proxy is IColliderShape s)
        {
            best = s.Collider;
            bestDistance = lambda;
            bestNormal = normal;
        }
        if (hitTriggers)
        {
            foreach (var t in triggers)
            {
                if (!mask.Contains(t.Collider.SceneObject.Layer)) continue;
                if (t.RayCast(in origin, in direction, out float d, out var n) && d < bestDistance)
                {
                    best = t.Collider;
                    bestDistance = d;
                    bestNormal = n;
                }
            }
        }
        if (best is null) return false;
        hit = new RaycastHit(ray.GetPoint(bestDistance), bestNormal, bestDistance, best);
        return true;
    }

    public int RaycastAll(World world, List<TriggerRecord> triggers, Ray ray, float maxDistance, LayerMask mask, bool hitTriggers, List<RaycastHit> results)
    {
        if (!(maxDistance > 0)) return 0;
        float limit = MathF.Min(maxDistance, float.MaxValue);
        // Entries already in the list stay untouched: with 3 present and 2 strikes added, only
        // indexes 3 and 4 are sorted and 2 is returned.
        int before = results.Count;
        _origin = ray.Origin;
        _direction = ray.Direction;
        _mask = mask.Value;
        _results = results;
        try
        {
            // The collecting filter turns every candidate down, so the tree walks on and reports each one.
            world.DynamicTree.RayCast(_origin, _direction, limit, _inMask, _collect, out _, out _, out _);
        }
        finally
        {
            // Runs even if the walk throws, so the caller's list is not held on to.
            _results = null;
        }
        if (hitTriggers)
        {
            foreach (var t in triggers)
            {
                if (!mask.Contains(t.Collider.SceneObject.Layer)) continue;
                if (t.RayCast(in _origin, in _direction, out float d, out var n) && d < limit)
                    results.Add(new RaycastHit(ray.GetPoint(d), n, d, t.Collider));
            }
        }
        results.Sort(before, results.Count - before, ByDistance.Instance);
        return results.Count - before;
    }

    /// <summary>
    /// Layer n is bit n of the mask: mask 5 (binary 101) lets layers 0 and 2 through, but layer 1
    /// gives 5 &amp; 2 = 0.
    /// </summary>
    private bool InMask(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape s && (_mask & (1 << s.Collider.SceneObject.Layer)) != 0;

    private bool Collect(DynamicTree.RayCastResult result)
    {
        if (result.Entity is IColliderShape s && _results is { } list)
        {
            var point = (Vector3)_origin + (Vector3)_direction * result.Lambda;
            list.Add(new RaycastHit(point, result.Normal, result.Lambda, s.Collider));
        }
        return false;
    }

    /// <summary>
    /// List.Sort is not stable, so strikes at equal distance may come in either order.
    /// </summary>
    private sealed class ByDistance : IComparer<RaycastHit>
    {
        public static readonly ByDistance Instance = new();

        public int Compare(RaycastHit x, RaycastHit y) => x.Distance.CompareTo(y.Distance);
    }
}
