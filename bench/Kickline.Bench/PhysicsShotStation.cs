/*
 * Builds the scene that the physics benchmark steps: a row of ragdoll defenders, a ball and flat
 * ground. The Humanoid table and the constants feed both EngineStation and BareStation, and a
 * Setup decides whether defenders sleep or start pushed. Each constructor fills its own world and
 * runs one step, so both sides are at the same point when the caller begins to call StepPhysics.
 * The caller reaches in through Ball and Torsos and must dispose the station. The two builders
 * mirror each other line for line in meaning, so a change in one needs its match in the other.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Kickline.Engine;
using JitterHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Kickline.Bench;

/// <summary>One shot station, built twice from the same description: as engine scene objects (nested like a
/// skeleton, colliders, rigid bodies and joint components) and as bare Jitter2 bodies and constraints.</summary>
/// <remarks>
/// Both sides use the same shapes, masses, materials, damping, joints, solver settings and the same rule that jointed
/// bodies do not collide, so the difference in step time is what the engine adds: keeping transforms and bodies in
/// step, contact bookkeeping and the collision filter.
/// </remarks>
internal static class PhysicsShotStation
{
    /// <summary>
    /// An odd count puts the middle defender at x 0, in the line of a ball kicked straight along z.
    /// </summary>
    public const int Defenders = 5;
    public const float Step = 1f / 60f;
    public const float BallRadius = 0.11f;
    public const float BallMass = 0.43f;
    private const float Friction = 0.4f;
    /// <summary>
    /// Drag per second. The engine takes it as it is; the bare side turns it into a loss per step,
    /// see AngularDamping.
    /// </summary>
    private const float AngularDrag = 0.05f;
    /// <summary>
    /// A ball kicked at 100 units per second is well above this. It moves 1.67 units in a step,
    /// many times the thickness of a leg, so without continuous collision it could pass through a
    /// defender.
    /// </summary>
    private const float ContinuousCollisionSpeed = 10f;

    /// <summary>
    /// The letter of a capsule is the axis it lies along: x for the arms, y for the legs.
    /// </summary>
    private enum Kind { Box, Sphere, CapsuleX, CapsuleY }

    /// <summary>
    /// None belongs to the torso alone, the one part without a parent; BareStation relies on this
    /// and treats whatever is not Ball as a hinge.
    /// </summary>
    private enum JointKind { None, Ball, Hinge }

    /// <summary>A body of the standing defender, positions relative to the defender's feet.</summary>
    private sealed record Part(string Name, string? Parent, Vector3 Position, Kind Kind, Vector3 Size, float Mass,
        JointKind Joint = JointKind.None, Vector3 Anchor = default, Vector3 Axis = default, float Swing = 180, float Min = -180, float Max = 180);

    // Size: box edges; sphere (radius); capsule (radius, total height).
    private static readonly Part[] Humanoid =
    {
        new("Torso", null, new(0, 1.2f, 0), Kind.Box, new(0.34f, 0.56f, 0.2f), 20),
        new("Head", "Torso", new(0, 1.62f, 0), Kind.Sphere, new(0.12f, 0, 0), 4, JointKind.Ball, new(0, 1.5f, 0), Vector3.UnitY, 30, -40, 40),
        new("UpperArmL", "Torso", new(-0.34f, 1.4f, 0), Kind.CapsuleX, new(0.05f, 0.3f, 0), 2, JointKind.Ball, new(-0.19f, 1.4f, 0), -Vector3.UnitX, 80, -30, 30),
        new("LowerArmL", "UpperArmL", new(-0.65f, 1.4f, 0), Kind.CapsuleX, new(0.045f, 0.28f, 0), 1.5f, JointKind.Hinge, new(-0.5f, 1.4f, 0), Vector3.UnitY, Min: 0, Max: 140),
        new("UpperArmR", "Torso", new(0.34f, 1.4f, 0), Kind.CapsuleX, new(0.05f, 0.3f, 0), 2, JointKind.Ball, new(0.19f, 1.4f, 0), Vector3.UnitX, 80, -30, 30),
        new("LowerArmR", "UpperArmR", new(0.65f, 1.4f, 0), Kind.CapsuleX, new(0.045f, 0.28f, 0), 1.5f, JointKind.Hinge, new(0.5f, 1.4f, 0), Vector3.UnitY, Min: -140, Max: 0),
        new("ThighL", "Torso", new(-0.1f, 0.68f, 0), Kind.CapsuleY, new(0.07f, 0.44f, 0), 7, JointKind.Ball, new(-0.1f, 0.91f, 0), -Vector3.UnitY, 80, -20, 20),
        new("ShinL", "ThighL", new(-0.1f, 0.225f, 0), Kind.CapsuleY, new(0.06f, 0.43f, 0), 4, JointKind.Hinge, new(-0.1f, 0.45f, 0), Vector3.UnitX, Min: 0, Max: 140),
        new("ThighR", "Torso", new(0.1f, 0.68f, 0), Kind.CapsuleY, new(0.07f, 0.44f, 0), 7, JointKind.Ball, new(0.1f, 0.91f, 0), -Vector3.UnitY, 80, -20, 20),
        new("ShinR", "ThighR", new(0.1f, 0.225f, 0), Kind.CapsuleY, new(0.06f, 0.43f, 0), 4, JointKind.Hinge, new(0.1f, 0.45f, 0), Vector3.UnitX, Min: 0, Max: 140),
    };

    /// <summary>
    /// The integer division gives 2, so x runs -4, -2, 0, 2, 4 while z runs 6 to 10. The small
    /// height keeps the shins just clear of the ground, whose top is at 0.
    /// </summary>
    public static Vector3 DefenderFeet(int i) => new((i - Defenders / 2) * 2f, 0.01f, 6f + i);

    /// <summary>How the station starts.</summary>
    /// <param name="Standing">Defenders stand asleep until the ball reaches them; otherwise they start awake and pushed.</param>
    /// <param name="Ball">Where the ball starts.</param>
    /// <param name="BallBounciness">1 keeps the ball hopping for ever.</param>
    public readonly record struct Setup(bool Standing, Vector3 Ball, float BallBounciness);

    // ---- through the engine ----------------------------------------------------------------------

    public sealed class EngineStation : IDisposable
    {
        /// <summary>
        /// Sets the world's options first, then adds ground, defenders and ball in the same order
        /// as BareStation.
        /// </summary>
        public EngineStation(Setup setup)
        {
            Host = HeadlessHost.Start(Step, captureLog: false);
            Physics = Host.Runtime.GetSystem<PhysicsWorld>();
            Physics.ContinuousCollisionSpeed = ContinuousCollisionSpeed;
            // One flag drives both: standing defenders have to be able to sleep, and the awake
            // load must keep every body simulated.
            Physics.AllowSleeping = setup.Standing;
            var ground = Host.Spawn("Ground");
            // The ray cast benchmark selects the ground by this layer.
            ground.Layer = 8;
            // Half the box's height of 1 below zero, which puts the surface at y 0.
            ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(200, 1, 200));
            for (int d = 0; d < Defenders; d++) Torsos.Add(BuildDefender(Host, DefenderFeet(d), setup.Standing));
            var ball = Host.Spawn("Ball");
            ball.Tag = "Ball";
            ball.Transform.LocalPosition = setup.Ball;
            ball.AddComponent<SphereCollider>(c =>
            {
                c.Radius = BallRadius;
                c.Friction = Friction;
                c.Bounciness = setup.BallBounciness;
            });
            Ball = ball.AddComponent<Rigidbody>(rb =>
            {
                rb.Mass = BallMass;
                rb.AngularDrag = AngularDrag;
                rb.ContinuousCollision = true;
            });
            // Only the torsos are pushed; the joints drag the limbs along, and the ragdolls
            // topple.
            if (!setup.Standing)
                foreach (var t in Torsos) t.Velocity = new Vector3(0, 0, 1.5f);
            Host.StepFrame(); // bodies enter the world; the frame time is set for the direct steps below
        }

        public HeadlessHost Host { get; }

        public PhysicsWorld Physics { get; }

        public Rigidbody Ball { get; }

        /// <summary>
        /// One body per defender, in the order of DefenderFeet; enough to push a ragdoll or to see
        /// whether it woke.
        /// </summary>
        public List<Rigidbody> Torsos { get; } = new();

        /// <summary>One step through the engine's physics phase (sync, Jitter step, write-back, triggers, callbacks).</summary>
        public void StepPhysics() => Physics.PhysicsUpdate();

        /// <summary>One whole headless frame (input, lifecycle, physics and the rest of the frame loop).</summary>
        public void StepFrame() => Host.StepFrame();

        public void Dispose() => Host.Dispose();

        /// <summary>
        /// Walks Humanoid from top to bottom, nesting each part under its parent's object. A parent
        /// must stand above its children in the table, or the lookup by name throws.
        /// </summary>
        private static Rigidbody BuildDefender(HeadlessHost host, Vector3 feet, bool standing)
        {
            var root = host.Spawn("Defender");
            root.Transform.LocalPosition = feet;
            var objects = new Dictionary<string, (SceneObject Obj, Rigidbody Body, Vector3 Position)>();
            foreach (var p in Humanoid)
            {
                var (parentObj, parentPos) = p.Parent is { } pn ? (objects[pn].Obj, objects[pn].Position) : (root, Vector3.Zero);
                var obj = parentObj.CreateChild(p.Name);
                // The table measures from the feet but a child is placed relative to its parent:
                // the head at 1.62 under the torso at 1.2 gets 0.42.
                obj.Transform.LocalPosition = p.Position - parentPos;
                switch (p.Kind)
                {
                    case Kind.Box: obj.AddComponent<BoxCollider>(c => { c.Size = p.Size; c.Friction = Friction; }); break;
                    case Kind.Sphere: obj.AddComponent<SphereCollider>(c => { c.Radius = p.Size.X; c.Friction = Friction; }); break;
                    default:
                        obj.AddComponent<CapsuleCollider>(c =>
                        {
                            c.Radius = p.Size.X;
                            c.Height = p.Size.Y;
                            // 0 is the x axis and 1 the y axis. Height is the total with both
                            // caps, unlike the length Jitter's capsule takes.
                            c.Direction = p.Kind == Kind.CapsuleX ? 0 : 1;
                            c.Friction = Friction;
                        });
                        break;
                }
                var body = obj.AddComponent<Rigidbody>(rb =>
                {
                    rb.Mass = p.Mass;
                    rb.AngularDrag = AngularDrag;
                    rb.StartAsleep = standing;
                });
                if (p.Joint == JointKind.Ball)
                {
                    obj.AddComponent<BallSocketJoint>(j =>
                    {
                        j.ConnectedBody = objects[p.Parent!].Body;
                        // Relative to the part's own centre: for the head 1.5 - 1.62 = -0.12, the
                        // lowest point of its sphere. No part is rotated when built, so a plain
                        // difference is enough.
                        j.Anchor = p.Anchor - p.Position;
                        j.Axis = p.Axis;
                        j.SwingLimitDegrees = p.Swing;
                        j.TwistMinDegrees = p.Min;
                        j.TwistMaxDegrees = p.Max;
                    });
                }
                else if (p.Joint == JointKind.Hinge)
                {
                    // The full name is needed because the imported Jitter2 namespace has a
                    // HingeJoint too.
                    obj.AddComponent<Kickline.Engine.HingeJoint>(j =>
                    {
                        j.ConnectedBody = objects[p.Parent!].Body;
                        j.Anchor = p.Anchor - p.Position;
                        j.Axis = p.Axis;
                        j.MinAngle = p.Min;
                        j.MaxAngle = p.Max;
                    });
                }
                // Keeps the position measured from the feet, not the local one, since the children
                // subtract it.
                objects[p.Name] = (obj, body, p.Position);
            }
            return objects["Torso"].Body;
        }
    }

    // ---- bare Jitter2 ----------------------------------------------------------------------------

    public sealed class BareStation : IDisposable
    {
        /// <summary>
        /// Jitter's capsule stands along y; a turn of -90 degrees about z lays it along x.
        /// </summary>
        private static readonly JQuaternion CapsuleToX = JQuaternion.CreateFromAxisAngle(JVector.UnitZ, -MathF.PI / 2);
        /// <summary>
        /// Filled while the defenders are built and asked by the world for each candidate pair in
        /// its broad phase.
        /// </summary>
        private readonly IgnorePairs _ignore = new();

        /// <summary>
        /// Repeats by hand what the engine does with the same Setup, down to the order in which
        /// bodies are made.
        /// </summary>
        public BareStation(Setup setup)
        {
            // EngineStation sets only the sleeping and the continuous collision speed. Solve mode,
            // substeps and gravity are written out here and have to follow the engine's world, or
            // the two sides no longer do the same work.
            World = new World
            {
                SolveMode = SolveMode.Deterministic,
                SubstepCount = 4,
                Gravity = new JVector(0, -9.81f, 0),
                CcdVelocityThreshold = ContinuousCollisionSpeed,
                AllowDeactivation = setup.Standing,
            };
            World.BroadPhaseFilter = _ignore;
            var ground = World.CreateRigidBody();
            ground.AddShape(new BoxShape(200, 1, 200));
            ground.Position = new JVector(0, -0.5f, 0);
            ground.MotionType = MotionType.Static;
            ground.Friction = Friction;
            ground.Restitution = 0;
            // Kept so that the bare ray cast can pick out the ground by reference.
            GroundShape = ground.Shapes[0];
            var sleepers = new List<RigidBody>();
            for (int d = 0; d < Defenders; d++) Torsos.Add(BuildDefender(DefenderFeet(d), sleepers, setup.Standing));
            Ball = World.CreateRigidBody();
            Ball.AddShape(new SphereShape(BallRadius));
            // Comes after AddShape, which works out mass and inertia from the shape and would
            // replace a mass set earlier.
            Ball.SetMassInertia(BallMass);
            Ball.Position = setup.Ball;
            Ball.Friction = Friction;
            Ball.Restitution = setup.BallBounciness;
            Ball.Damping = (0, AngularDamping);
            Ball.EnableCcd = true;
            // Put to sleep only when all bodies and joints are in place. The list is empty unless
            // the defenders stand.
            foreach (var b in sleepers) b.SetActivationState(false);
            if (!setup.Standing)
                foreach (var t in Torsos) t.Velocity = new JVector(0, 0, 1.5f);
            World.Step(Step, false); // matches the engine's first frame
        }

        public World World { get; }

        public RigidBody Ball { get; }

        public Shape GroundShape { get; }

        public List<RigidBody> Torsos { get; } = new();

        /// <summary>
        /// Turns drag per second into the share lost per step: 1 - exp(-0.05 / 60) is about
        /// 0.00083. Over 60 steps exp(-0.05), about 95% of the spin, remains.
        /// </summary>
        private static float AngularDamping => 1f - MathF.Exp(-AngularDrag * Step);

        /// <summary>
        /// One thread only, which also lets the benchmark's per-thread byte counter see the whole
        /// step.
        /// </summary>
        public void StepPhysics() => World.Step(Step, multiThread: false);

        public void Dispose() => World.Dispose();

        /// <summary>
        /// Makes the same ten bodies as the engine's builder, but flat: Jitter knows no nesting, so
        /// positions, anchors and axes are all in world space. Bodies to be put to sleep are handed
        /// back through sleepers.
        /// </summary>
        private RigidBody BuildDefender(Vector3 feet, List<RigidBody> sleepers, bool standing)
        {
            var bodies = new Dictionary<string, RigidBody>();
            foreach (var p in Humanoid)
            {
                var body = World.CreateRigidBody();
                // Jitter's capsule length leaves out the round ends: an upper arm of total height
                // 0.3 and radius 0.05 gets 0.3 - 2 * 0.05 = 0.2.
                RigidBodyShape shape = p.Kind switch
                {
                    Kind.Box => new BoxShape(p.Size),
                    Kind.Sphere => new SphereShape(p.Size.X),
                    Kind.CapsuleX => new TransformedShape(new CapsuleShape(p.Size.X, p.Size.Y - 2 * p.Size.X), JVector.Zero, JMatrix.CreateFromQuaternion(CapsuleToX)),
                    _ => new CapsuleShape(p.Size.X, p.Size.Y - 2 * p.Size.X),
                };
                body.AddShape(shape);
                body.SetMassInertia(p.Mass);
                body.Position = feet + p.Position;
                body.Friction = Friction;
                body.Restitution = 0;
                body.Damping = (0, AngularDamping);
                if (p.Parent is { } parentName)
                {
                    // Parents come first in the table, so this body is already there.
                    var parent = bodies[parentName];
                    JVector anchor = feet + p.Anchor;
                    JVector axis = p.Axis;
                    if (p.Joint == JointKind.Ball)
                    {
                        // A ball joint takes three constraints: this one holds the point, the next
                        // limits the swing to a cone and the last limits the twist about the axis.
                        World.CreateConstraint<BallSocket>(parent, body).Initialize(anchor);
                        World.CreateConstraint<ConeLimit>(parent, body).Initialize(axis, AngularLimit.FromDegree(0, p.Swing));
                        World.CreateConstraint<TwistAngle>(parent, body).Initialize(axis, axis, AngularLimit.FromDegree(p.Min, p.Max));
                    }
                    else
                    {
                        // The constructor adds its constraints to the world itself, so the object
                        // need not be kept. JointDrive.None leaves the hinge without a motor.
                        _ = new JitterHinge(World, parent, body, anchor, axis, AngularLimit.FromDegree(p.Min, p.Max), JointDrive.None);
                    }
                    // Covers parent and child only; two thighs of one defender, for example, still
                    // collide.
                    _ignore.Ignore(parent, body);
                }
                if (standing) sleepers.Add(body);
                bodies[p.Name] = body;
            }
            return bodies["Torso"];
        }

        /// <summary>Jointed pairs do not collide (Jitter would otherwise collide them).</summary>
        private sealed class IgnorePairs : IBroadPhaseFilter
        {
            /// <summary>
            /// Holds each pair once, in the order that Key gives it.
            /// </summary>
            private readonly HashSet<(ulong, ulong)> _pairs = new();

            public void Ignore(RigidBody a, RigidBody b) => _pairs.Add(Key(a, b));

            /// <summary>
            /// True lets the pair go on to collision. Just one case is turned down: both proxies
            /// are shapes of rigid bodies and those bodies are joined.
            /// </summary>
            public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
                proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || !_pairs.Contains(Key(a.RigidBody, b.RigidBody));

            /// <summary>
            /// Puts the smaller id first, because the world may offer a pair either way round: 7
            /// and 3 give (3, 7), as do 3 and 7.
            /// </summary>
            private static (ulong, ulong) Key(RigidBody a, RigidBody b) =>
                a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
        }
    }
}
