using Jitter2.Collision;

namespace Kickline.Engine;

/// <summary>Decides which shape pairs Jitter may collide: the layer collision matrix and jointed bodies.</summary>
/// <remarks>Jitter asks for every overlapping pair of awake shapes in every step, so this stays allocation-free and
/// cheap: a bit test and a scan of the (short) list of bodies joined to one side.</remarks>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    // Bit b of entry a is set while layers a and b collide.
    private readonly uint[] _collides = new uint[32];

    public CollisionFilter() => Array.Fill(_collides, uint.MaxValue);

    public bool LayersCollide(int a, int b) => (_collides[a] & (1u << b)) != 0;

    public void SetLayersCollide(int a, int b, bool collide)
    {
        if (collide)
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
        else
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        if (!LayersCollide(a.Collider.SceneObject.Layer, b.Collider.SceneObject.Layer)) return false;
        var partners = a.Record.JointPartners;
        for (int i = 0; i < partners.Count; i++)
            if (ReferenceEquals(partners[i], b.Record)) return false;
        return true;
    }
}
