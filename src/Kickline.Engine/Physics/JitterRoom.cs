using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Kickline.Engine;

/// <summary>Gives Jitter's own growing collections their room while a scene is built, so that a first contact, a body
/// knocked into a pile or a deep overlap in play finds it there instead of growing it.</summary>
/// <remarks>
/// Jitter makes each body's contact set, connection list and island set small and grows them on the body's first
/// contacts, and makes its deep-overlap solver's buffers on a thread's first deep overlap. None has a public way to size
/// it, so the body's collections are reached through accessors by field name (checked by the physics allocation tests
/// against the pinned Jitter2 version). Room never changes what Jitter computes: the solver orders contacts by their
/// shapes, not by where they sit in these collections. If a later Jitter no longer has the fields, bodies simply grow
/// their collections as before and a warning says so once.
/// </remarks>
internal static class JitterRoom
{
    /// <summary>Contacts a moving body keeps room for: the ground, a goal part, a neighbour in a pile.</summary>
    public const int MovingContacts = 8;

    /// <summary>Contacts a static body keeps room for: a ground under a knocked-over defender's parts and a ball.</summary>
    public const int StaticContacts = 16;

    /// <summary>Moving bodies a moving body touches at once (the others in a pile).</summary>
    public const int Connections = 8;

    /// <summary>Bodies an island of moving bodies takes in beyond its own: a few defenders knocked into one pile with the ball.</summary>
    public const int IslandBodies = 32;

    /// <summary>Contacts a world keeps room for: every part of the defenders a busy level has knocked over lying on the
    /// ground and on each other.</summary>
    public const int WorldContacts = 128;

    /// <summary>Bodies a world keeps room for leaving it or splitting off at once (a segment left behind, a pile breaking up).</summary>
    public const int WorldBodies = 64;

    // Swept bodies the ball's swept contacts may involve in one step: the ball and what it strikes.
    private const int SweptBodies = 4;

    private const float Step = 1f / 60f;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    [ThreadStatic]
    private static bool _threadWarmed;

    private static bool _unavailable;
    private static bool _comparersMade;

    /// <summary>Gives a body room for <see cref="MovingContacts"/> (or <see cref="StaticContacts"/>) more contacts and,
    /// if it moves, for as many more moving bodies touching it and <see cref="IslandBodies"/> more bodies in its island.
    /// Called when the body is made and again when a joint is made on it (a joint's constraints connect bodies too).</summary>
    public static void Reserve(RigidBody body, bool moving)
    {
        if (_unavailable) return;
        try
        {
            var contacts = ContactSet(body);
            contacts.EnsureCapacity(contacts.Count + (moving ? MovingContacts : StaticContacts));
            // Jitter connects and gathers into islands only moving bodies, so a static body's list and island stay empty.
            if (!moving) return;
            var connections = ConnectionList(body);
            connections.EnsureCapacity(connections.Count + Connections);
            var island = IslandSet(body.Island);
            island.EnsureCapacity(island.Count + IslandBodies);
        }
        catch (MissingFieldException e)
        {
            _unavailable = true;
            Log.Warning($"physics: bodies cannot be given room for their contacts with this Jitter2 ({e.Message}); they grow it in play");
        }
    }

    /// <summary>Gives a new, empty world room for <see cref="WorldContacts"/> contacts and <see cref="WorldBodies"/> bodies:
    /// their records, islands, tree nodes and the table that finds contacts are made once, for bodies that are taken out
    /// again at once, and wait in Jitter's pools for play. A few of them are swept into others in a step, and they are
    /// joined and parted, so that a ball's swept contacts and the calling thread's island search for a pile coming apart
    /// find their room made.</summary>
    public static void Reserve(World world)
    {
        var bodies = new RigidBody[WorldBodies];
        for (int i = 0; i < bodies.Length; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new SphereShape(0.5f));
            body.Position = new JVector(2f * i, 0f, 0f);
            bodies[i] = body;
            if (i != 2 * SweptBodies - 1) continue;
            // The step, before the other bodies are made: fast swept spheres each meeting the next body (a struck body is
            // swept in the step's later passes too).
            for (int k = 0; k < 2 * SweptBodies; k += 2)
            {
                var swept = bodies[k];
                swept.EnableCcd = true;
                swept.Position = new JVector(2f * (k + 1), 0f, -6f); // out of the other's way until the sweep
                swept.Velocity = new JVector(0f, 0f, 10f / Step);
            }
            world.Step(Step, multiThread: false);
        }
        // Two stars of bodies, their centres joined, then parted: both sides of the island search fan out at once, as in
        // two defenders coming apart.
        int half = bodies.Length / 2;
        for (int i = 1; i < bodies.Length; i++)
        {
            if (i == half) continue;
            var centre = bodies[i < half ? 0 : half];
            world.CreateConstraint<BallSocket>(centre, bodies[i]).Initialize(bodies[i].Position);
        }
        var bridge = world.CreateConstraint<BallSocket>(bodies[0], bodies[half]);
        bridge.Initialize(bodies[half].Position);
        world.Remove(bridge);
        var made = new Arbiter[WorldContacts];
        var (first, _) = World.RequestId(WorldContacts + 1);
        for (int i = 0; i < made.Length; i++) world.GetOrCreateArbiter(first + (ulong)i, first + (ulong)i + 1, bodies[0], bodies[1], out made[i]);
        for (int i = made.Length - 1; i >= 0; i--) world.Remove(made[i]);
        foreach (var body in bodies) world.Remove(body);
    }

    /// <summary>Gives the lists Jitter fills anew in every step from what is awake room for <paramref name="bodies"/>
    /// bodies, <paramref name="constraints"/> constraints and <paramref name="contacts"/> contacts all awake at once, as
    /// when every defender of a level is knocked over, and its pools room to take back what these hand back.</summary>
    /// <remarks>These are private to Jitter, so they are found by name once; a list this Jitter does not have is left to
    /// grow in play.</remarks>
    public static void ReserveStep(World world, int bodies, int constraints, int contacts)
    {
        if (_unavailable) return;
        try
        {
            GrowShards(world, contacts);
            Grow(world, "handleToIsland", bodies);
            Grow(world, "islandRanges", bodies);
            Grow(world, "sortedContacts", contacts);
            Grow(world, "sortedConstraints", constraints);
            Grow(world, "sortedSmallConstraints", constraints);
            Grow(world, "dispatchArbiters", contacts);
            Grow(world, "retiredArbiters", contacts);
            GrowBag(world, "deferredArbiters", contacts);
            GrowBag(world, "brokenArbiters", contacts);
            GrowBag(world.DynamicTree, "movedProxies", bodies);
            // the pools take back every island, contact record and tree node that play hands back, on top of those waiting
            GrowBy(world, "islandPool", bodies);
            GrowBy(world, "arbiterPool", contacts);
            GrowBy(world.DynamicTree, "freeNodes", 2 * bodies);
        }
        catch (Exception e) when (e is MemberAccessException or TargetInvocationException or ArgumentException)
        {
            _unavailable = true;
            Log.Warning($"physics: the solver's lists cannot be given room with this Jitter2 ({e.Message}); they grow in play");
        }
    }

    /// <summary>Makes the default comparers of the types that Jitter's sets and tables and the world's own use in a step.</summary>
    /// <remarks>The runtime makes a type's default comparer on its first use in the process, which for most of these is a
    /// first contact, a first contact ending or a first pile coming apart: in play.</remarks>
    public static void MakeComparers()
    {
        if (_comparersMade) return;
        _comparersMade = true;
        _ = EqualityComparer<Arbiter>.Default;
        _ = EqualityComparer<ArbiterKey>.Default;
        _ = EqualityComparer<RigidBody>.Default;
        _ = EqualityComparer<Constraint>.Default;
        _ = EqualityComparer<Island>.Default;
        _ = EqualityComparer<IDynamicTreeProxy>.Default;
        _ = EqualityComparer<int>.Default;
        _ = EqualityComparer<long>.Default;
    }

    /// <summary>Makes the calling thread's deep-overlap solver buffers (once per thread): the exact contact of two
    /// overlapping spheres runs the solver that a deep overlap in play would.</summary>
    public static void WarmThread()
    {
        if (_threadWarmed) return;
        _threadWarmed = true;
        var sphere = SupportPrimitives.CreateSphere(0.5f);
        var turn = JQuaternion.Identity;
        var at = JVector.Zero;
        var near = new JVector(0.1f, 0f, 0f);
        NarrowPhase.Collision(in sphere, in sphere, in turn, in turn, in at, in near, out _, out _, out _, out _);
    }

    // The table of contacts is split in shards by a hash of the pair: each gets room for twice its share and a few more.
    private static void GrowShards(World world, int contacts)
    {
        var table = typeof(World).GetField("arbiters", Private)?.GetValue(world);
        if (table?.GetType().GetField("dictionaries", Private)?.GetValue(table) is not Dictionary<ArbiterKey, Arbiter>[] shards) return;
        int each = 2 * contacts / Math.Max(1, shards.Length) + MovingContacts;
        foreach (var shard in shards) shard.EnsureCapacity(each);
    }

    // A list, dictionary or set: its own EnsureCapacity.
    private static void Grow(object owner, string field, int capacity)
    {
        var value = owner.GetType().GetField(field, Private)?.GetValue(owner);
        value?.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(value, [capacity]);
    }

    // A pool (a stack) room for this many more than it holds.
    private static void GrowBy(object owner, string field, int more)
    {
        var value = owner.GetType().GetField(field, Private)?.GetValue(owner);
        if (value?.GetType().GetProperty("Count")?.GetValue(value) is not int count) return;
        value.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(value, [count + more]);
    }

    // Jitter's bag keeps its items in one array that it doubles when full; a longer copy is what it would make.
    private static void GrowBag(object owner, string field, int capacity)
    {
        var bag = owner.GetType().GetField(field, Private)?.GetValue(owner);
        var items = bag?.GetType().GetField("array", Private);
        if (items?.GetValue(bag) is not Array array || array.Length >= capacity) return;
        var longer = Array.CreateInstance(array.GetType().GetElementType()!, capacity);
        Array.Copy(array, longer, array.Length);
        items.SetValue(bag, longer);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactSet(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> ConnectionList(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> IslandSet(Island island);
}
