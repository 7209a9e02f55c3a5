using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kickline.Engine;

/// <summary>One Jitter body in the world: a <see cref="Rigidbody"/> with the solid colliders on its object and its
/// children, or a static body for one collider that has no rigid body.</summary>
/// <remarks>
/// The Jitter body's origin is the centre of mass of its colliders (Jitter spins a body about its origin), so
/// <see cref="CenterOfMass"/> (in the object's frame: its rotation, world units) sits between the object's origin and
/// the body's position. Poses cross between the transform and Jitter only here: <see cref="SyncFromTransform"/> before
/// a step and <see cref="WriteBack"/> after it. Change-stamp bookkeeping decides which transforms code has moved; after
/// a change here re-run the pose, kinematic and deactivation tests.
/// </remarks>
internal sealed class BodyRecord
{
    private const float SamePositionSquared = 1e-12f;
    private const float SameRotationDot = 1f - 1e-9f;

    public BodyRecord(PhysicsWorld world, int id, Rigidbody? owner, SceneObject poseObject)
    {
        World = world;
        Id = id;
        Owner = owner;
        PoseObject = poseObject;
    }

    public PhysicsWorld World { get; }

    /// <summary>Number unique within the world; orders contact pairs.</summary>
    public int Id { get; private set; }

    /// <summary>The rigid body component, or null for a static collider's own body.</summary>
    public Rigidbody? Owner { get; private set; }

    /// <summary>The object whose transform the body follows and writes.</summary>
    public SceneObject PoseObject { get; private set; }

    /// <summary>The solid colliders the body is made of.</summary>
    public List<Collider> Colliders { get; } = new();

    /// <summary>Bodies joined to this one (once per joint); their shapes never collide with this body's.</summary>
    public List<BodyRecord> JointPartners { get; } = new();

    /// <summary>The joints made on this body (either side).</summary>
    public List<Joint> Joints { get; } = new();

    /// <summary>True from the moment the world takes the body in until it lets it go.</summary>
    public bool InWorld { get; set; }

    public RigidBody? Body { get; private set; }

    public Vector3 CenterOfMass { get; private set; }

    /// <summary>Depth of <see cref="PoseObject"/> in its hierarchy; parents are written back before their children.</summary>
    public int Depth { get; private set; }

    public bool NeedsRebuild { get; set; }

    /// <summary>Set while the world is about to put the body to sleep (it entered the world asleep, or was rebuilt asleep).</summary>
    public bool SleepPending { get; set; }

    public BodyType Motion => Owner?.BodyType ?? BodyType.Static;

    public bool IsSleeping => Body is { } b && Motion != BodyType.Static && !b.IsActive;

    // Before-step state, used for the write-back and the swept trigger test.
    public bool WasActive { get; private set; }

    public JVector PreviousPosition { get; private set; }

    /// <summary>Displacement (squared) above which the body is swept against triggers instead of only tested where it ends.</summary>
    public float SweepDistanceSquared { get; private set; } = float.PositiveInfinity;

    private Action<Arbiter>? _onBeginCollide;
    private Action<Arbiter>? _onEndCollide;
    private long _builtStamp;
    private Vector3 _scale;

    // Jitter puts a body to sleep only during the second step after it is asked to, and a wake-up asked for in
    // between is lost; so such a wake-up is asked for again once the sleep has happened.
    private int _sleepPendingSteps;
    private bool _wakeDeferred;

    // A kinematic body moved by code travels to the new pose with a velocity during the frame's steps.
    private bool _driven;
    private JVector _targetPosition;
    private JQuaternion _targetRotation;
    private JVector _restVelocity;
    private JVector _restAngularVelocity;

    /// <summary>Creates the Jitter body at the object's current pose with <paramref name="velocity"/> and <paramref name="angularVelocity"/>.</summary>
    public void Build(Vector3 velocity, Vector3 angularVelocity)
    {
        var jitter = World.Jitter;
        var t = PoseObject.Transform;
        var position = t.Position;
        var rotation = Quaternion.Normalize(t.Rotation);
        _scale = t.LossyScale;
        Depth = 0;
        for (var p = PoseObject.Parent; p is not null; p = p.Parent) Depth++;

        // One shape per collider, tagged with it; placed in the body's frame once the centre of mass is known.
        int count = Colliders.Count;
        var primitives = World.ShapeScratch;
        var poses = World.PoseScratch;
        primitives.Clear();
        poses.Clear();
        var center = Vector3.Zero;
        float volume = 0;
        float smallest = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            var c = Colliders[i];
            var primitive = ColliderGeometry.CreatePrimitive(c, this);
            ColliderGeometry.PoseInFrame(c, position, rotation, out var offset, out var turn);
            primitive.CalculateMassInertia(out _, out var localCenter, out float v);
            center += (offset + Vector3.Transform(localCenter, turn)) * v;
            volume += v;
            smallest = MathF.Min(smallest, SmallestExtent(primitive));
            primitives.Add(primitive);
            poses.Add((offset, turn));
        }
        CenterOfMass = Motion == BodyType.Static || volume <= 0 ? Vector3.Zero : center / volume;
        SweepDistanceSquared = float.IsPositiveInfinity(smallest) ? float.PositiveInfinity : 0.25f * smallest * smallest;

        // Pose and motion before the shapes: each shape then enters the broad phase once, where it belongs (a static
        // body's asleep from the start, so it costs the first step nothing and meets nothing static).
        var body = jitter.CreateRigidBody();
        JitterRoom.Reserve(body, moving: Motion != BodyType.Static);
        body.Tag = this;
        body.Position = position + Vector3.Transform(CenterOfMass, rotation);
        body.Orientation = rotation;
        if (Motion == BodyType.Static)
        {
            body.MotionType = MotionType.Static;
            jitter.ForceSleepIsland(body.Island);
        }
        for (int i = 0; i < count; i++)
        {
            var (offset, turn) = poses[i];
            offset -= CenterOfMass;
            bool turned = MathF.Abs(turn.W) < SameRotationDot;
            var shape = offset.LengthSquared() < SamePositionSquared && !turned
                ? primitives[i]
                : new ColliderTransformedShape(primitives[i], offset, JMatrix.CreateFromQuaternion(turn), Colliders[i], this);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        if (count > 0) body.SetMassInertia(); // from all the shapes at once
        primitives.Clear();
        poses.Clear();
        Body = body;
        ApplySettings();
        ApplyMaterial();
        if (Motion != BodyType.Static)
        {
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
        }
        _onBeginCollide ??= OnBeginCollide;
        _onEndCollide ??= OnEndCollide;
        body.BeginCollide += _onBeginCollide;
        body.EndCollide += _onEndCollide;
        _builtStamp = Transform.LastStamp;
        _driven = false;
        _sleepPendingSteps = 0;
        _wakeDeferred = false;
        NeedsRebuild = false;
    }

    /// <summary>Lets go of everything the record named once the world has let go of it, so a spare record keeps no
    /// object of a scene that has gone.</summary>
    public void Release()
    {
        if (Body is not null || InWorld) throw new InvalidOperationException("a record still in the world cannot be released");
        Owner = null;
        PoseObject = null!;
        Colliders.Clear();
        JointPartners.Clear();
        Joints.Clear();
    }

    /// <summary>Makes a record the world has let go of a new one, for <paramref name="owner"/> (or a static collider)
    /// following <paramref name="poseObject"/>, with nothing of its former body left.</summary>
    public void Reuse(int id, Rigidbody? owner, SceneObject poseObject)
    {
        if (Body is not null || InWorld) throw new InvalidOperationException("a record still in the world cannot be reused");
        Id = id;
        Owner = owner;
        PoseObject = poseObject;
        Colliders.Clear();
        JointPartners.Clear();
        Joints.Clear();
        CenterOfMass = Vector3.Zero;
        Depth = 0;
        NeedsRebuild = false;
        SleepPending = false;
        WasActive = false;
        PreviousPosition = JVector.Zero;
        SweepDistanceSquared = float.PositiveInfinity;
        _builtStamp = 0;
        _scale = Vector3.Zero;
        _sleepPendingSteps = 0;
        _wakeDeferred = false;
        _driven = false;
        _targetPosition = JVector.Zero;
        _targetRotation = JQuaternion.Identity;
        _restVelocity = JVector.Zero;
        _restAngularVelocity = JVector.Zero;
    }

    /// <summary>Takes the body out of the Jitter world (joints and contact bookkeeping are the world's to clear first).</summary>
    public void Destroy()
    {
        if (Body is not { } body) return;
        body.BeginCollide -= _onBeginCollide;
        body.EndCollide -= _onEndCollide;
        World.Jitter.Remove(body);
        Body = null;
        _driven = false;
    }

    /// <summary>Pushes the rigid body's settings (motion type, mass, gravity, damping, swept collision) to Jitter.</summary>
    public void ApplySettings()
    {
        if (Body is not { } body) return;
        if (Owner is not { } o || o.BodyType == BodyType.Static)
        {
            body.MotionType = MotionType.Static;
            return;
        }
        body.MotionType = o.BodyType == BodyType.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.SetMassInertia(o.Mass);
        body.AffectedByGravity = o.UseGravity;
        // Jitter damps by a fraction per step; the engine's drag is a rate per second.
        float h = World.FixedTimeStep;
        body.Damping = (1f - MathF.Exp(-o.Drag * h), 1f - MathF.Exp(-o.AngularDrag * h));
        body.EnableCcd = o.ContinuousCollision;
        body.AllowedMotion = o.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
    }

    /// <summary>Friction and bounciness: Jitter keeps one value per body, so a compound takes its colliders' largest.</summary>
    public void ApplyMaterial()
    {
        if (Body is not { } body || Colliders.Count == 0) return;
        float friction = 0, restitution = 0;
        foreach (var c in Colliders)
        {
            friction = MathF.Max(friction, c.Friction);
            restitution = MathF.Max(restitution, c.Bounciness);
        }
        body.Friction = MathF.Max(0f, friction);
        body.Restitution = Math.Clamp(restitution, 0f, 1f);
    }

    public Vector3 GetVelocity() => Body is { } b && Motion != BodyType.Static ? (Vector3)b.Velocity : Vector3.Zero;

    public Vector3 GetAngularVelocity() => Body is { } b && Motion != BodyType.Static ? (Vector3)b.AngularVelocity : Vector3.Zero;

    public void SetVelocity(Vector3 v)
    {
        if (Body is not { } b || Motion == BodyType.Static) return;
        if (_driven) _restVelocity = v;
        else b.Velocity = v;
        NoteWake();
    }

    public void SetAngularVelocity(Vector3 w)
    {
        if (Body is not { } b || Motion == BodyType.Static) return;
        if (_driven) _restAngularVelocity = w;
        else b.AngularVelocity = w;
        NoteWake();
    }

    public void ApplyImpulse(Vector3 impulse)
    {
        if (Body is not { } b || Motion != BodyType.Dynamic) return;
        b.ApplyImpulse(impulse);
        NoteWake();
    }

    public void SetAwake(bool awake)
    {
        if (Body is not { } b || Motion == BodyType.Static) return;
        b.SetActivationState(awake);
        if (awake)
        {
            NoteWake();
            return;
        }
        _sleepPendingSteps = 2;
        _wakeDeferred = false;
    }

    /// <summary>Puts the body, and the bodies joined to it, to sleep at once, before any step has simulated them, when
    /// every moving body among them is to sleep and none moves yet.</summary>
    /// <returns>False when it did nothing (the group is not all to sleep, or something in it moves): ask for sleep the usual way.</returns>
    public bool TrySleepNow()
    {
        if (Body is not { } b || Motion == BodyType.Static) return false;
        if (!b.IsActive) return true;
        var island = b.Island;
        foreach (var other in island.Bodies)
        {
            if (other.MotionType == MotionType.Static) continue;
            if (other.Tag is not BodyRecord { SleepPending: true } r || r._driven) return false;
            if (other.Velocity != JVector.Zero || other.AngularVelocity != JVector.Zero) return false;
        }
        World.Jitter.ForceSleepIsland(island);
        return true;
    }

    /// <summary>Called after every step: repeats a wake-up that Jitter dropped while a sleep was pending.</summary>
    public void AfterStep()
    {
        if (_sleepPendingSteps == 0 || --_sleepPendingSteps > 0 || !_wakeDeferred) return;
        _wakeDeferred = false;
        Body?.SetActivationState(true);
    }

    private void NoteWake()
    {
        if (_sleepPendingSteps > 0) _wakeDeferred = true;
    }

    /// <summary>Brings the body to its transform if code moved the transform (or an ancestor) since the last write-back.</summary>
    /// <param name="frameStart">True before the first step of a frame: a kinematic body is then driven over the whole frame.</param>
    /// <param name="seconds">Simulated time left in this frame (the drive's duration).</param>
    /// <param name="syncStamp">Newest transform stamp the world has accounted for.</param>
    /// <returns>False when the object's scale changed and the body must be rebuilt.</returns>
    public bool SyncFromTransform(bool frameStart, float seconds, long syncStamp)
    {
        if (Body is not { } body) return true;
        long stamp = ChainStamp(PoseObject);
        if (stamp <= syncStamp || stamp <= _builtStamp) return true;
        var t = PoseObject.Transform;
        var scale = t.LossyScale;
        if (Vector3.DistanceSquared(scale, _scale) > 1e-10f) return false;
        var rotation = Quaternion.Normalize(t.Rotation);
        JVector position = t.Position + Vector3.Transform(CenterOfMass, rotation);
        JQuaternion orientation = rotation;
        var current = body.Orientation;
        if ((position - body.Position).LengthSquared() < SamePositionSquared && MathF.Abs(JQuaternion.Dot(current, orientation)) > SameRotationDot)
            return true; // written back unchanged; leave a sleeping body asleep

        if (Motion == BodyType.Kinematic && frameStart && seconds > 0)
        {
            if (!_driven)
            {
                _restVelocity = body.Velocity;
                _restAngularVelocity = body.AngularVelocity;
            }
            _driven = true;
            _targetPosition = position;
            _targetRotation = orientation;
            body.Velocity = (position - body.Position) * (1f / seconds);
            body.AngularVelocity = AngularVelocityBetween(current, orientation, seconds);
            NoteWake();
            return true;
        }

        if (_driven) EndDrive();
        body.Position = position;
        body.Orientation = orientation;
        NoteWake();
        return true;
    }

    /// <summary>Ends a kinematic drive: the body lands exactly on its target and takes back its own velocity.</summary>
    public void EndDrive()
    {
        if (!_driven || Body is not { } body) return;
        _driven = false;
        body.Position = _targetPosition;
        body.Orientation = _targetRotation;
        body.Velocity = _restVelocity;
        body.AngularVelocity = _restAngularVelocity;
    }

    public void BeforeStep()
    {
        if (Body is not { } body) return;
        WasActive = body.IsActive;
        PreviousPosition = body.Position;
    }

    /// <summary>Writes the simulated pose to the transform of a moving body (world pose turned local through the parent).</summary>
    public void WriteBack()
    {
        if (Body is not { } body || Motion == BodyType.Static || _driven) return;
        if (!WasActive && !body.IsActive) return;
        Quaternion rotation = body.Orientation;
        Vector3 position = (Vector3)body.Position - Vector3.Transform(CenterOfMass, rotation);
        var t = PoseObject.Transform;
        if (t.Parent is null)
        {
            t.LocalPosition = position;
            t.LocalRotation = rotation;
        }
        else
        {
            t.Position = position;
            t.Rotation = rotation;
        }
    }

    /// <summary>The newest change stamp on the object's transform and its ancestors'.</summary>
    public static long ChainStamp(SceneObject obj) => obj.Transform.ChainStamp;

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Jitter raises the event on both bodies; count it once, from the first body's side.
        if (ReferenceEquals(arbiter.Body1, Body)) World.Contacts.Begin(arbiter);
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter.Body1, Body)) World.Contacts.End(arbiter);
    }

    private static JVector AngularVelocityBetween(JQuaternion from, JQuaternion to, float seconds)
    {
        Quaternion delta = (Quaternion)to * Quaternion.Conjugate(from);
        if (delta.W < 0) delta = -delta; // the short way round
        float s = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (s < 1e-7f) return JVector.Zero;
        float angle = 2f * MathF.Atan2(s, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) * (angle / (s * seconds));
    }

    private static float SmallestExtent(RigidBodyShape shape) => shape switch
    {
        SphereShape s => 2 * s.Radius,
        BoxShape b => MathF.Min(b.Size.X, MathF.Min(b.Size.Y, b.Size.Z)),
        CapsuleShape c => 2 * c.Radius,
        _ => 0f,
    };
}
