/*
 * Assembles the playable yard in one pass: Build calls one private builder per feature, and each
 * creates its objects, adds components and returns what later builders need. The ball's body and
 * the camera flow into BuildKick, and the kick, trigger, ragdoll and post toggle flow into
 * SandboxUi.Build, which therefore runs last. The public constants and vectors hold the layout in
 * world units, with the ground's top at y = 0. Several of them depend on each other, so moving or
 * resizing one feature can mean changing a second value.
 */
using System.Numerics;
using Kickline.Engine;

namespace Kickline.Samples;

/// <summary>The engine sandbox: one scene that runs every engine service live. A fenced, lit yard with props; a ball
/// kicked towards the clicked ground point; a ten-body ragdoll the ball knocks down; a glass trigger box that lights
/// up when the ball enters it, with an animated coin above it; a patrolling kinematic robot; a title with rich text,
/// buttons, a radial cooldown ring and a speed bar; and a colour-grade post shader that the P key toggles.</summary>
/// <remarks>Build it with <c>runtime.Scenes.Register("Sandbox", SandboxScene.Build)</c>. Everything is made by code
/// from engine types only.</remarks>
public static class SandboxScene
{
    public const string SceneName = "Sandbox";

    /// <summary>The layer of the ground: the only layer a click aims at.</summary>
    public const int GroundLayer = 8;

    /// <summary>
    /// Sets the collider radius, the drawn sphere's scale and the height of BallHome together, so a
    /// resized ball still starts resting exactly on the ground.
    /// </summary>
    public const float BallRadius = 0.3f;

    /// <summary>Where the ball starts and is put back, world units.</summary>
    public static readonly Vector3 BallHome = new(0f, BallRadius, -3f);

    /// <summary>Where the ragdoll stands (its feet).</summary>
    public static readonly Vector3 RagdollSpot = new(0f, 0f, 7.5f);

    /// <summary>Centre of the trigger box.</summary>
    public static readonly Vector3 TriggerCentre = new(-3.6f, 0.75f, 4f);

    /// <summary>
    /// Half the height, 0.75, equals TriggerCentre.Y, which puts the box's floor at y = 0. Change
    /// the height and the centre together, or the box floats or sinks.
    /// </summary>
    public static readonly Vector3 TriggerSize = new(2.4f, 1.5f, 2.4f);

    /// <summary>The two ends of the robot's patrol.</summary>
    public static readonly Vector3[] PatrolPoints = [new(3.7f, 0.55f, -1f), new(3.7f, 0.55f, 9.5f)];

    /// <summary>
    /// Fills the given scene, which must not be null. The camera and the ball have to exist before
    /// the kick, and the interface comes after everything it is handed.
    /// </summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var (camera, post) = BuildCamera(scene);
        BuildLight(scene);
        SandboxScenery.Build(scene);
        var ball = BuildBall(scene);
        var ragdoll = BuildRagdoll(scene);
        var trigger = BuildTrigger(scene);
        BuildPatrol(scene);
        var kick = BuildKick(scene, ball, camera);
        SandboxUi.Build(scene, kick, trigger, ragdoll, post);
    }

    private static (Camera Camera, SandboxPostToggle Post) BuildCamera(Scene scene)
    {
        // From 12 units up, a 37 degree downward pitch meets the ground about 12 / tan 37° = 15.9
        // units ahead, at z = 2.4, close to the yard's middle line.
        var obj = scene.CreateObject("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.LocalPosition = new Vector3(0f, 12f, -13.5f);
        obj.Transform.LocalEulerAngles = new Vector3(37f, 0f, 0f);
        var camera = obj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.NearClipPlane = 0.5f;
            c.FarClipPlane = 250f;
        });
        // The effect sits on the same object as the toggle, whose Effect is left unset here: the
        // toggle then finds it through GetComponent. On another object, the P key would do
        // nothing.
        obj.AddComponent<SandboxPostEffect>();
        var toggle = obj.AddComponent<SandboxPostToggle>();
        return (camera, toggle);
    }

    private static void BuildLight(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(52f, 28f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Intensity = 1.05f;
            l.AmbientColor = new Color(0.56f, 0.6f, 0.7f);
        });
    }

    /// <summary>
    /// Returns the body rather than the object, since BuildKick can reach the ball's other
    /// components through it.
    /// </summary>
    private static Rigidbody BuildBall(Scene scene)
    {
        var ball = scene.CreateObject("Ball");
        // The tag is taken from SandboxTrigger so that both sides share one definition.
        ball.Tag = SandboxTrigger.BallTag;
        ball.Transform.LocalPosition = BallHome;
        ball.AddComponent<SphereCollider>(c =>
        {
            c.Radius = BallRadius;
            c.Bounciness = 0.45f;
            c.Friction = 0.5f;
        });
        var body = ball.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 0.8f; // a heavy training ball: it bowls the ragdoll over
            rb.Drag = 0.25f;
            rb.AngularDrag = 1f; // stands in for rolling resistance, which the solver lacks
            // Sweeps the ball's motion between physics steps, so a fast kick does not carry it
            // through something as thin as the 0.3 unit fence.
            rb.ContinuousCollision = true;
        });
        var look = new Material(Color.White) { Name = "Ball", Texture = DemoTextures.BallPanels(64, 32, Color.White, SandboxPalette.Ink) };
        // The look is a child with its own scale, which leaves the ball object, and so its
        // collider, unscaled. The sphere mesh is one unit across, hence the scale of twice the
        // radius.
        SandboxShapes.Shape(scene, "Look", PrimitiveMeshes.Sphere, Vector3.Zero, new Vector3(BallRadius * 2f), look, ball);
        // BuildKick fetches this source from the ball with GetComponent to use as the kick sound,
        // so it must be added before that builder runs.
        ball.AddComponent<AudioSource>(a =>
        {
            a.Clip = SandboxSounds.Kick();
            a.Volume = 0.9f;
        });
        return body;
    }

    private static SandboxRagdoll BuildRagdoll(Scene scene)
    {
        // This object stays put while figures come and go below it: each rebuild parents the new
        // figure here, and the knocked-down test measures the torso's height from this object's
        // position.
        var spot = scene.CreateObject("Ragdoll");
        spot.Transform.LocalPosition = RagdollSpot;
        var ragdoll = spot.AddComponent<SandboxRagdoll>();
        // Adopting the first figure tells the component which one to watch and which one to remove
        // on a rebuild. Without it, Torso would be null and a fall would never be counted.
        ragdoll.Adopt(SandboxFigure.Build(scene, spot));
        return ragdoll;
    }

    /// <summary>
    /// Builds the box with its decoration first and adds SandboxTrigger at the end, because that
    /// component is configured with the renderers, animator and sound made along the way.
    /// </summary>
    private static SandboxTrigger BuildTrigger(Scene scene)
    {
        var box = scene.CreateObject("Trigger");
        box.Transform.LocalPosition = TriggerCentre;
        box.AddComponent<BoxCollider>(c =>
        {
            c.Size = TriggerSize;
            c.IsTrigger = true;
        });
        var glass = SandboxShapes.Shape(scene, "Glass", PrimitiveMeshes.Cube, Vector3.Zero, TriggerSize,
            new Material(SandboxPalette.TriggerIdle) { Name = "Trigger glass", Transparent = true, DoubleSided = true }, box, shadow: false);
        // The pad's position is local to the box, so subtracting the centre's height brings it to
        // 0.012 above the ground. At 0.02 thick it spans 0.002 to 0.022, which keeps its top clear
        // of the grass at 0.004.
        var pad = SandboxShapes.Shape(scene, "Pad", PrimitiveMeshes.Cube, new Vector3(0f, 0.012f - TriggerCentre.Y, 0f),
            new Vector3(TriggerSize.X + 0.3f, 0.02f, TriggerSize.Z + 0.3f), SandboxShapes.Glow("Trigger pad", SandboxPalette.Cyan), box, shadow: false);

        // White edges along the box's twelve sides, so the volume reads as a box.
        var edge = SandboxShapes.Lit("Trigger edge", Color.White);
        // Half extents, here (1.2, 0.75, 1.2): the offsets from the centre to the faces, on which
        // the edge bars are centred.
        var h = TriggerSize * 0.5f;
        const float t = 0.07f;
        // Each sx pass adds two uprights, two bars along z and two along x, which makes twelve
        // over both passes. In the bars along x, sx picks the side in z rather than in x.
        foreach (var sx in new[] { -1f, 1f })
        {
            foreach (var sz in new[] { -1f, 1f })
                SandboxShapes.Shape(scene, "Edge", PrimitiveMeshes.Cube, new Vector3(sx * h.X, 0f, sz * h.Z), new Vector3(t, TriggerSize.Y, t), edge, box, shadow: false);
            foreach (var sy in new[] { -1f, 1f })
            {
                SandboxShapes.Shape(scene, "Edge", PrimitiveMeshes.Cube, new Vector3(sx * h.X, sy * h.Y, 0f), new Vector3(t, t, TriggerSize.Z), edge, box, shadow: false);
                SandboxShapes.Shape(scene, "Edge", PrimitiveMeshes.Cube, new Vector3(0f, sy * h.Y, sx * h.Z), new Vector3(TriggerSize.X, t, t), edge, box, shadow: false);
            }
        }

        var coin = scene.CreateObject("Coin");
        // The coin is not a child of the box, so it needs a world position: 0.75 + 0.75 + 0.9 puts
        // it at y = 2.4, which is 0.9 above the lid.
        coin.Transform.LocalPosition = TriggerCentre + new Vector3(0f, h.Y + 0.9f, 0f);
        // Named by the constant in SandboxAnimations, the class that also supplies the coin's
        // controller, so the two stay in step. The visible parts hang below this child and follow
        // its motion.
        var spinner = scene.CreateObject(SandboxAnimations.SpinnerPath, coin);
        var rim = SandboxShapes.Shape(scene, "Rim", PrimitiveMeshes.Cylinder, Vector3.Zero, new Vector3(0.7f, 0.05f, 0.7f), SandboxShapes.Lit("Coin rim", SandboxPalette.GoldRim), spinner);
        // Stands the cylinder on its edge, so its flat sides face along z instead of up and down.
        rim.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        // The scale is relative to the rim: 0.8 × 0.7 gives a face 0.56 wide, and 1.3 × 0.05 makes
        // it thicker than the rim, so the gold shows on both sides.
        SandboxShapes.Shape(scene, "Face", PrimitiveMeshes.Cylinder, Vector3.Zero, new Vector3(0.8f, 1.3f, 0.8f), SandboxShapes.Lit("Coin", SandboxPalette.Gold), rim);
        var animator = coin.AddComponent<Animator>(a => a.Controller = SandboxAnimations.Coin());

        var chime = box.AddComponent<AudioSource>(a =>
        {
            a.Clip = SandboxSounds.Chime();
            a.Volume = 0.7f;
        });
        return box.AddComponent<SandboxTrigger>(tr =>
        {
            tr.Glass = glass.GetComponent<MeshRenderer>();
            tr.Pad = pad.GetComponent<MeshRenderer>();
            tr.Celebration = animator;
            tr.Chime = chime;
        });
    }

    private static void BuildPatrol(Scene scene)
    {
        var robot = scene.CreateObject("Patroller");
        // Starts at the first patrol point. The points' height of 0.55 is half the collider's 1.1,
        // so the robot's underside is level with the ground.
        robot.Transform.LocalPosition = PatrolPoints[0];
        robot.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1f, 1.1f, 1f);
            c.Bounciness = 0.4f;
        });
        // A kinematic body is moved by code and not by forces, so the ball bounces off the robot
        // without pushing it off its route.
        robot.AddComponent<Rigidbody>(rb => rb.BodyType = BodyType.Kinematic);
        robot.AddComponent<SandboxPatrol>(p =>
        {
            // Spreads the points into a new collection, so the component does not hold the shared
            // static array itself.
            p.Points = [.. PatrolPoints];
            p.Speed = 2.2f;
            p.PauseSeconds = 0.7f;
        });

        var shell = SandboxShapes.Lit("Robot shell", SandboxPalette.Robot);
        var trim = SandboxShapes.Lit("Robot trim", SandboxPalette.RobotTrim);
        var dark = SandboxShapes.Lit("Robot dark", SandboxPalette.Ink);
        var eye = SandboxShapes.Glow("Robot eye", SandboxPalette.Cyan);
        // The drawn parts have no colliders; the ball meets only the single box above. Each trim
        // piece stands slightly proud of the part behind it, as the stripe at 1.0 does around the
        // 0.96 body, so their faces do not flicker.
        SandboxShapes.Shape(scene, "Body", PrimitiveMeshes.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(0.96f, 0.9f, 0.96f), shell, robot);
        SandboxShapes.Shape(scene, "Stripe", PrimitiveMeshes.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(1f, 0.16f, 1f), trim, robot, shadow: false);
        SandboxShapes.Shape(scene, "Visor", PrimitiveMeshes.Cube, new Vector3(0f, 0.32f, 0.46f), new Vector3(0.7f, 0.2f, 0.06f), dark, robot, shadow: false);
        SandboxShapes.Shape(scene, "Eye", PrimitiveMeshes.Cube, new Vector3(0f, 0.32f, 0.5f), new Vector3(0.5f, 0.07f, 0.02f), eye, robot, shadow: false);
        SandboxShapes.Shape(scene, "Lamp", PrimitiveMeshes.Sphere, new Vector3(0f, 0.62f, 0f), new Vector3(0.22f), SandboxShapes.Glow("Robot lamp", SandboxPalette.RobotTrim), robot, shadow: false);
        foreach (var sx in new[] { -1f, 1f })
        {
            foreach (var sz in new[] { -1f, 1f })
            {
                // Centred at -0.4 with a radius of 0.15, a wheel reaches down to -0.55, which is
                // ground level for the robot.
                var wheel = SandboxShapes.Shape(scene, "Wheel", PrimitiveMeshes.Cylinder, new Vector3(sx * 0.5f, -0.4f, sz * 0.3f), new Vector3(0.3f, 0.05f, 0.3f), dark, robot, shadow: false);
                // Lays the cylinder's axis along x, across the direction of the patrol.
                wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            }
        }
    }

    /// <summary>
    /// Creates the click marker first, then a controller object whose SandboxKick receives all its
    /// references here instead of searching the scene for them.
    /// </summary>
    private static SandboxKick BuildKick(Scene scene, Rigidbody ball, Camera camera)
    {
        var marker = scene.CreateObject("Marker");
        // Unlit and double-sided, so the ring's brightness does not depend on the sun and it shows
        // from either side.
        var ring = SandboxShapes.Shape(scene, "Ring", SandboxMeshes.Ring, Vector3.Zero, Vector3.One,
            new Material(Color.White) { Name = "Marker", Unlit = true, Transparent = true, DoubleSided = true }, marker, shadow: false);
        var markerComponent = marker.AddComponent<SandboxMarker>(m =>
        {
            m.Ring = ring.GetComponent<MeshRenderer>();
            m.Color = Color.FromHex("#FFEB3B");
        });

        var controller = scene.CreateObject("Sandbox");
        return controller.AddComponent<SandboxKick>(k =>
        {
            k.Ball = ball;
            k.View = camera;
            k.Marker = markerComponent;
            k.KickSound = ball.GetComponent<AudioSource>();
            k.BallHome = BallHome;
        });
    }
}
