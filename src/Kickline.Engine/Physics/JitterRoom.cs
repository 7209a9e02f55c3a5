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
/// Jitter makes each body's contact set and connection list empty and grows them on the body's first contacts, and
/// makes its deep-overlap solver's buffers on a thread's first deep overlap. Neither has a public way to size it, so
/// the body's two collections are reached through accessors by field name (checked by the physics allocation tests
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

    /// <summary>Contacts a world keeps room for: every part of the defenders a busy level has knocked over lying on the
    /// ground and on each other, with room to spare.</summary>
    public const int WorldContacts = 256;

    [ThreadStatic]
    private static bool _threadWarmed;

    private static bool _unavailable;

    /// <summary>Gives a new body room for its contacts and, if it moves, for the moving bodies it touches.</summary>
    public static void Reserve(RigidBody body, bool moving)
    {
        if (_unavailable) return;
        try
        {
            ContactSet(body).EnsureCapacity(moving ? MovingContacts : StaticContacts);
            // Jitter connects only moving bodies to each other, so a static body's list stays empty.
            if (moving) ConnectionList(body).EnsureCapacity(Connections);
        }
        catch (MissingFieldException e)
        {
            _unavailable = true;
            Log.Warning($"physics: bodies cannot be given room for their contacts with this Jitter2 ({e.Message}); they grow it in play");
        }
    }

    /// <summary>Bodies a world keeps room for leaving it or splitting off at once (a segment left behind, a pile breaking up).</summary>
    public const int WorldBodies = 64;

    /// <summary>Gives a new, empty world room for <see cref="WorldContacts"/> contacts and <see cref="WorldBodies"/> bodies:
    /// their records, islands, tree nodes and the table that finds contacts are made once, for bodies that are taken out
    /// again at once, and wait in Jitter's pools for play. The bodies are joined in a chain that is cut in the middle, so
    /// the calling thread's island search has room for a pile coming apart.</summary>
    public static void Reserve(World world)
    {
        var bodies = new RigidBody[WorldBodies];
        for (int i = 0; i < bodies.Length; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new SphereShape(0.5f));
            body.Position = new JVector(2f * i, 0f, 0f);
            bodies[i] = body;
        }
        BallSocket? middle = null;
        for (int i = 1; i < bodies.Length; i++)
        {
            var link = world.CreateConstraint<BallSocket>(bodies[i - 1], bodies[i]);
            link.Initialize(new JVector(2f * i - 1f, 0f, 0f));
            if (i == bodies.Length / 2) middle = link;
        }
        if (middle is not null) world.Remove(middle);
        var made = new Arbiter[WorldContacts];
        var (first, _) = World.RequestId(WorldContacts + 1);
        for (int i = 0; i < made.Length; i++) world.GetOrCreateArbiter(first + (ulong)i, first + (ulong)i + 1, bodies[0], bodies[1], out made[i]);
        for (int i = made.Length - 1; i >= 0; i--) world.Remove(made[i]);
        foreach (var body in bodies) world.Remove(body);
    }

    /// <summary>Gives the lists Jitter fills anew in every step from what is awake room for <paramref name="bodies"/>
    /// bodies, <paramref name="constraints"/> constraints and <paramref name="contacts"/> contacts all awake at once, as
    /// when every defender of a level is knocked over.</summary>
    /// <remarks>These are private to Jitter, so they are found by name once; a list this Jitter does not have is left to
    /// grow in play.</remarks>
    public static void ReserveStep(World world, int bodies, int constraints, int contacts)
    {
        if (_unavailable) return;
        try
        {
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
        }
        catch (Exception e) when (e is MemberAccessException or TargetInvocationException or ArgumentException)
        {
            _unavailable = true;
            Log.Warning($"physics: the solver's lists cannot be given room with this Jitter2 ({e.Message}); they grow in play");
        }
    }

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    // A list, dictionary or set: its own EnsureCapacity.
    private static void Grow(object owner, string field, int capacity)
    {
        var value = owner.GetType().GetField(field, Private)?.GetValue(owner);
        value?.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(value, [capacity]);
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

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactSet(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> ConnectionList(RigidBody body);
}
