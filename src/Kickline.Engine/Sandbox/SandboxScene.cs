/*
 * Builds a playable demo scene in one pass: Build calls one private helper for each part of the
 * yard. The camera, ball, ragdoll, trigger and kick helpers return components, and Build passes
 * these on to later steps, so parts are wired by reference and not found by name. The class keeps
 * no running state; its public positions and sizes are shared between helpers so that colliders,
 * visuals and reset points agree. After Build returns, behaviour rests with the components it
 * attached. The ground surface is y = 0, and crates, boards, bollards and the robot are placed by
 * their centre, so one that stands on the ground has a y of half its height.
 */
using System.Numerics;

namespace Kickline.Engine;

/// <summary>The engine sandbox: one scene that runs every engine service live. A fenced, lit yard with props; a ball
/// kicked towards the clicked ground point; a ten-body ragdoll the ball knocks down; a glass trigger box that lights
/// up when the ball enters it, with an animated coin above it; a patrolling kinematic robot; a title with rich text,
/// buttons, a radial cooldown ring and a speed bar; and a colour-grade post shader that the P key toggles.</summary>
/// <remarks>Build it with <c>runtime.Scenes.Register("Sandbox", SandboxScene.Build)</c>. Everything is made by code
/// from engine types only.</remarks>
public static class SandboxScene
{
    /// <summary>
    /// A name for callers to register or load the scene under; Build itself does not read it.
    /// </summary>
    public const string SceneName = "Sandbox";

    /// <summary>The layer of the ground: the only layer a click aims at.</summary>
    public const int GroundLayer = 8;

    /// <summary>
    /// Drives three things that must agree: the ball's collider, the height of BallHome (so the
    /// ball rests on y = 0) and the visible sphere, which is scaled by twice this value.
    /// </summary>
    public const float BallRadius = 0.3f;

    /// <summary>Where the ball starts and is put back, world units.</summary>
    public static readonly Vector3 BallHome = new(0f, BallRadius, -3f);

    /// <summary>Where the ragdoll stands (its feet).</summary>
    public static readonly Vector3 RagdollSpot = new(0f, 0f, 7.5f);

    /// <summary>Centre of the trigger box.</summary>
    public static readonly Vector3 TriggerCentre = new(-3.6f, 0.75f, 4f);

    /// <summary>
    /// Full side lengths, not half extents. The height ties in with TriggerCentre: 1.5 / 2 = 0.75
    /// is the centre's y, so the box stands exactly on the ground. Change one and the other must
    /// follow.
    /// </summary>
    public static readonly Vector3 TriggerSize = new(2.4f, 1.5f, 2.4f);

    /// <summary>The two ends of the robot's patrol.</summary>
    public static readonly Vector3[] PatrolPoints = [new(3.7f, 0.55f, -1f), new(3.7f, 0.55f, 9.5f)];

    // The fenced yard: inside x -6..6, z -6.5..15.
    private const float YardHalfWidth = 6f;
    private const float YardNear = -6.5f;
    private const float YardFar = 15f;

    /// <summary>
    /// Fills the given scene. The order follows the data: the kick needs the ball's body and the
    /// camera, and the UI needs the kick, trigger, ragdoll and post toggle, so the UI comes last.
    /// Build does not look for objects already present, so it expects a scene it has not filled
    /// before.
    /// </summary>
    public static void Build(Scene scene)
    {
        // Checked first, so a null scene throws before anything has been created.
        ArgumentNullException.ThrowIfNull(scene);
        var (camera, post) = BuildCamera(scene);
        BuildLight(scene);
        BuildGround(scene);
        BuildFence(scene);
        BuildBackdrop(scene);
        BuildProps(scene);
        var ball = BuildBall(scene);
        var ragdoll = BuildRagdoll(scene);
        var trigger = BuildTrigger(scene);
        BuildPatrol(scene);
        var kick = BuildKick(scene, ball, camera);
        SandboxUi.Build(scene, kick, trigger, ragdoll, post);
    }

    /// <summary>
    /// Returns two components of the same object: the camera, which BuildKick hands to the kick as
    /// its view, and the post toggle, which goes to the UI.
    /// </summary>
    private static (Camera Camera, SandboxPostToggle Post) BuildCamera(Scene scene)
    {
        var obj = scene.CreateObject("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        // From 12 units up, a 37 degree downward pitch meets the ground about 12 / tan 37° = 15.9
        // units ahead, near z = 2.4. That is close to the middle line, so move the height,
        // distance and pitch together to keep the yard centred.
        obj.Transform.LocalPosition = new Vector3(0f, 12f, -13.5f);
        obj.Transform.LocalEulerAngles = new Vector3(37f, 0f, 0f);
        var camera = obj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.NearClipPlane = 0.5f;
            c.FarClipPlane = 250f;
        });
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

    private static void BuildGround(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.Layer = GroundLayer;
        // The box is 1 unit thick, so a centre at y = -0.5 puts its top face exactly at y = 0, the
        // level every other height here is measured from.
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c =>
        {
            // Far larger than the fenced yard, so a click beyond the fence still has ground to
            // hit.
            c.Size = new Vector3(200f, 1f, 200f);
            c.Friction = 0.6f;
        });

        var outer = SandboxShapes.Lit("Outer grass", SandboxPalette.OuterGrass);
        SandboxShapes.Shape(scene, "Field", PrimitiveMeshes.Plane, new Vector3(0f, 0f, 30f), new Vector3(200f, 1f, 200f), outer, shadow: false);

        // 15 - (-6.5) = 21.5 units. Divided by 2.15 this gives 10 stripes, and rounding keeps the
        // count whole if the yard bounds change; the stripes then stretch slightly to fit.
        float length = YardFar - YardNear;
        var yard = new Material(Color.White)
        {
            Name = "Yard grass",
            Texture = DemoTextures.PitchStripes((int)MathF.Round(length / 2.15f), SandboxPalette.GrassLight, SandboxPalette.GrassDark),
        };
        SandboxShapes.Shape(scene, "Yard", PrimitiveMeshes.Plane, new Vector3(0f, 0.004f, (YardNear + YardFar) * 0.5f),
            new Vector3(YardHalfWidth * 2f, 1f, length), yard, shadow: false);

        var line = SandboxShapes.Glow("Lines", SandboxPalette.Line);
        // Draws a straight line along x or z as a flat cube between two points. The axis on which
        // the ends coincide has length 0 and is raised to the line width. For the left line, x
        // runs from -5.5 to -5.5 and z from -6 to 14.5, which gives a size of 0.12 by 20.5 centred
        // on z = 4.25. A diagonal pair of points would give a filled rectangle instead.
        void Line(string name, float x0, float z0, float x1, float z1)
        {
            const float width = 0.12f;
            var centre = new Vector3((x0 + x1) * 0.5f, 0.01f, (z0 + z1) * 0.5f);
            var size = new Vector3(MathF.Max(MathF.Abs(x1 - x0), width), 0.01f, MathF.Max(MathF.Abs(z1 - z0), width));
            SandboxShapes.Shape(scene, name, PrimitiveMeshes.Cube, centre, size, line, shadow: false);
        }
        float inset = 0.5f, x = YardHalfWidth - inset;
        Line("Line left", -x, YardNear + inset, -x, YardFar - inset);
        Line("Line right", x, YardNear + inset, x, YardFar - inset);
        Line("Line far", -x, YardFar - inset, x, YardFar - inset);
        Line("Line near", -x, YardNear + inset, x, YardNear + inset);
        Line("Line middle", -x, 2.5f, x, 2.5f);
        // Centred on BallHome in x and z, so the ring moves along if the ball's start is changed.
        SandboxShapes.Shape(scene, "Kick spot", SandboxMeshes.Ring, new Vector3(BallHome.X, 0.012f, BallHome.Z), new Vector3(1.1f, 1f, 1.1f), line, shadow: false);
    }

    /// <summary>
    /// Encloses the yard with four runs of solid boards, 4 + 7 + 7 + 4 = 22 in all, grouped under
    /// one parent object.
    /// </summary>
    private static void BuildFence(Scene scene)
    {
        Color[] colours = [SandboxPalette.HomeRed, Color.White, SandboxPalette.AwayBlue, SandboxPalette.Gold, Color.White, SandboxPalette.Orange];
        var materials = colours.Select((c, i) => SandboxShapes.Lit($"Board {i}", c)).ToArray();
        const float height = 0.7f, thickness = 0.3f, bounce = 0.55f;
        var fence = scene.CreateObject("Fence");
        // Shared by all four runs, so board names stay unique and the colour cycle carries on
        // round the corners instead of starting again on each side.
        int n = 0;
        // Splits the stretch between two points into equal boards and puts each at the middle of
        // its share, hence i + 0.5. The far side runs from x = -6.3 to 6.3: 12.6 / 4 = 3.15 per
        // board. A run must be parallel to x or z, since boards are sized along an axis and never
        // rotated, and boards must be above zero.
        void Run(float x0, float z0, float x1, float z1, int boards)
        {
            var from = new Vector3(x0, height * 0.5f, z0);
            var step = (new Vector3(x1, height * 0.5f, z1) - from) / boards;
            bool alongX = MathF.Abs(x1 - x0) > MathF.Abs(z1 - z0);
            // Leaves a gap of 0.04 between neighbours, so 3.15 becomes a board 3.11 long.
            float boardLength = step.Length() - 0.04f;
            var size = alongX ? new Vector3(boardLength, height, thickness) : new Vector3(thickness, height, boardLength);
            for (int i = 0; i < boards; i++, n++)
                SandboxShapes.SolidBox(scene, $"Board {n}", from + step * (i + 0.5f), size, materials[n % materials.Length], bounce, fence);
        }
        // Board centres lie half a thickness outside the yard bounds (6.15 for a half width of 6),
        // which puts the inner faces exactly on the bounds.
        float w = YardHalfWidth + thickness * 0.5f;
        float near = YardNear - thickness * 0.5f, far = YardFar + thickness * 0.5f;
        // The near and far runs go a further half thickness out, to 6.3, so they reach the outer
        // faces of the side runs and close the corners.
        Run(-w - thickness * 0.5f, far, w + thickness * 0.5f, far, 4);
        Run(-w, near, -w, far, 7);
        Run(w, near, w, far, 7);
        Run(-w - thickness * 0.5f, near, w + thickness * 0.5f, near, 4);
    }

    /// <summary>
    /// Adds scenery beyond the fence: three rows of stands with a crowd strip on each, twelve trees
    /// and three clouds, all under one parent.
    /// </summary>
    private static void BuildBackdrop(Scene scene)
    {
        var backdrop = scene.CreateObject("Backdrop");
        var crowd = new Material(Color.White) { Name = "Crowd", Texture = DemoTextures.Crowd(512, 16, 5) };
        var stand = SandboxShapes.Lit("Stand", Color.FromHex("#5C6F91"));
        for (int step = 0; step < 3; step++)
        {
            // Each step is 2.2 deep and starts where the last one ends (z = 19, 21.2, 23.4), while
            // its height grows from 0.9 to 1.8 to 2.7. The cubes stand on the ground, so their
            // centre is at h / 2.
            float z = 19f + step * 2.2f, h = 0.9f + step * 0.9f;
            SandboxShapes.Shape(scene, $"Stand step {step}", PrimitiveMeshes.Cube, new Vector3(0f, h * 0.5f, z + 1.1f), new Vector3(34f, h, 2.2f), stand, backdrop, shadow: false);
            // The strip is 0.8 tall, so a centre 0.4 above the step puts its lower edge on the
            // step's top.
            SandboxShapes.Shape(scene, $"Crowd {step}", PrimitiveMeshes.Quad, new Vector3(0f, h + 0.4f, z + 0.45f), new Vector3(34f, 0.8f, 1f), crowd, backdrop, shadow: false);
        }

        var trunk = SandboxShapes.Lit("Trunk", SandboxPalette.Trunk);
        var leaves = SandboxShapes.Lit("Leaves", SandboxPalette.Leaves);
        var leavesDark = SandboxShapes.Lit("Leaves dark", SandboxPalette.LeavesDark);
        // Read in pairs with treeZ by index, and the loop runs to this array's length. Add or
        // remove entries in both, or a tree gets the wrong place or the index runs past the end of
        // treeZ.
        float[] treeX = [-8.5f, -11f, -9f, -20f, 8.6f, 11.5f, 9f, 20f, -14f, 14.5f, -25f, 25f];
        float[] treeZ = [16.5f, 20f, 9f, 24f, 17f, 21f, 8f, 25f, 27f, 28f, 15f, 14f];
        for (int i = 0; i < treeX.Length; i++)
        {
            var tree = scene.CreateObject($"Tree {i}", backdrop);
            tree.Transform.LocalPosition = new Vector3(treeX[i], 0f, treeZ[i]);
            // Cycles through the scales 1, 1.18 and 1.36. Leaf colour alternates every second
            // tree, so size and colour together repeat only after six trees.
            float s = 1f + 0.18f * (i % 3);
            // The tree's origin is at its foot. The cylinder mesh is 2 units tall at scale 1, so a
            // y scale of 0.9s gives a height of 1.8s, and a centre at 0.9s stands it on the
            // ground.
            SandboxShapes.Shape(scene, "Trunk", PrimitiveMeshes.Cylinder, new Vector3(0f, 0.9f * s, 0f), new Vector3(0.4f * s, 0.9f * s, 0.4f * s), trunk, tree);
            SandboxShapes.Shape(scene, "Crown", PrimitiveMeshes.Sphere, new Vector3(0f, 2.8f * s, 0f), new Vector3(2.9f * s), i % 2 == 0 ? leaves : leavesDark, tree);
        }

        var cloud = SandboxShapes.Glow("Cloud", Color.White);
        float[] cloudX = [-30f, 8f, 36f];
        float[] cloudY = [34f, 44f, 30f];
        for (int i = 0; i < cloudX.Length; i++)
        {
            var puff = scene.CreateObject($"Cloud {i}", backdrop);
            puff.Transform.LocalPosition = new Vector3(cloudX[i], cloudY[i], 150f);
            SandboxShapes.Shape(scene, "Puff", PrimitiveMeshes.Sphere, new Vector3(-5f, 0f, 0f), new Vector3(9f, 5f, 4f), cloud, puff, shadow: false);
            SandboxShapes.Shape(scene, "Puff", PrimitiveMeshes.Sphere, new Vector3(1f, 1.8f, 0f), new Vector3(10f, 7f, 4f), cloud, puff, shadow: false);
            SandboxShapes.Shape(scene, "Puff", PrimitiveMeshes.Sphere, new Vector3(6f, 0f, 0f), new Vector3(8f, 4.5f, 4f), cloud, puff, shadow: false);
        }
    }

    private static void BuildProps(Scene scene)
    {
        var props = scene.CreateObject("Props");
        var wood = SandboxShapes.Lit("Crate", SandboxPalette.Wood);
        var woodDark = SandboxShapes.Lit("Crate band", SandboxPalette.WoodDark);
        // Makes a dynamic crate whose collider and visible box share one size. The position is the
        // crate's centre, so 0.4 means standing on the ground.
        void Crate(string name, Vector3 at, float yaw)
        {
            const float size = 0.8f;
            var crate = scene.CreateObject(name, props);
            crate.Transform.LocalPosition = at;
            crate.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(size));
            crate.AddComponent<Rigidbody>(rb =>
            {
                rb.Mass = 2.5f;
                // The crates are placed already at rest, so starting asleep spares the solver from
                // settling the stack when the scene begins.
                rb.StartAsleep = true;
            });
            SandboxShapes.Shape(scene, "Box", PrimitiveMeshes.Cube, Vector3.Zero, new Vector3(size), wood, crate);
            // The bands are 0.02 larger than the box and so stand out 0.01 on each side; flush
            // faces would flicker.
            SandboxShapes.Shape(scene, "Band", PrimitiveMeshes.Cube, Vector3.Zero, new Vector3(size + 0.02f, 0.16f, size + 0.02f), woodDark, crate);
            SandboxShapes.Shape(scene, "Band", PrimitiveMeshes.Cube, Vector3.Zero, new Vector3(0.16f, size + 0.02f, size + 0.02f), woodDark, crate);
        }
        Crate("Crate 0", new Vector3(3.1f, 0.4f, 12.6f), 4f);
        Crate("Crate 1", new Vector3(3.95f, 0.4f, 12.7f), -6f);
        // Rests on the two crates below: their tops are at 0.8, plus half a crate gives y = 1.2.
        Crate("Crate 2", new Vector3(3.5f, 1.2f, 12.65f), 12f);
        Crate("Crate 3", new Vector3(-4.3f, 0.4f, 11.8f), 20f);

        var red = SandboxShapes.Lit("Bollard red", SandboxPalette.HomeRed);
        var white = SandboxShapes.Lit("Bollard band", Color.White);
        // Takes the point on the ground and lifts the object by 0.6, half the capsule's height. It
        // gets a collider but no Rigidbody, unlike a crate. The visual scale of 0.56 by 0.6
        // matches a radius of 0.28 and a height of 1.2, so change these together.
        void Bollard(string name, Vector3 at)
        {
            var post = scene.CreateObject(name, props);
            post.Transform.LocalPosition = at + new Vector3(0f, 0.6f, 0f);
            post.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.28f;
                c.Height = 1.2f;
                c.Bounciness = 0.6f;
            });
            SandboxShapes.Shape(scene, "Post", PrimitiveMeshes.Capsule, Vector3.Zero, new Vector3(0.56f, 0.6f, 0.56f), red, post);
            SandboxShapes.Shape(scene, "Band", PrimitiveMeshes.Cylinder, new Vector3(0f, 0.15f, 0f), new Vector3(0.6f, 0.09f, 0.6f), white, post);
        }
        Bollard("Bollard 0", new Vector3(-1.9f, 0f, 11.2f));
        Bollard("Bollard 1", new Vector3(1.9f, 0f, 11.2f));
        Bollard("Bollard 2", new Vector3(-4.6f, 0f, -1.5f));
    }

    /// <summary>
    /// Returns the body so that BuildKick can both drive the ball and reach its other components.
    /// </summary>
    private static Rigidbody BuildBall(Scene scene)
    {
        var ball = scene.CreateObject("Ball");
        // Uses the trigger's own constant, so the tag on the ball and the one SandboxTrigger
        // declares cannot drift apart.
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
            // Keeps a hard kick from carrying the ball through thin colliders, such as the 0.3
            // thick fence, between two physics steps.
            rb.ContinuousCollision = true;
        });
        var look = new Material(Color.White) { Name = "Ball", Texture = DemoTextures.BallPanels(64, 32, Color.White, SandboxPalette.Ink) };
        SandboxShapes.Shape(scene, "Look", PrimitiveMeshes.Sphere, Vector3.Zero, new Vector3(BallRadius * 2f), look, ball);
        // BuildKick fetches this source from the ball with GetComponent for its kick sound, so it
        // has to be added here, before that step runs.
        ball.AddComponent<AudioSource>(a =>
        {
            a.Clip = SandboxSounds.Kick();
            a.Volume = 0.9f;
        });
        return body;
    }

    private static SandboxRagdoll BuildRagdoll(Scene scene)
    {
        var spot = scene.CreateObject("Ragdoll");
        spot.Transform.LocalPosition = RagdollSpot;
        var ragdoll = spot.AddComponent<SandboxRagdoll>();
        // The component is created first and then given the figure, which is built under the same
        // spot object and so stands at RagdollSpot.
        ragdoll.Adopt(SandboxFigure.Build(scene, spot));
        return ragdoll;
    }

    /// <summary>
    /// Builds the trigger volume, its visuals and the coin, then adds the SandboxTrigger last
    /// because it takes references to the glass, pad, animator and chime.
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
        // The pad is a child of the box, whose origin is 0.75 above the ground. Subtracting that
        // height brings the pad to y = 0.012 in the world.
        var pad = SandboxShapes.Shape(scene, "Pad", PrimitiveMeshes.Cube, new Vector3(0f, 0.012f - TriggerCentre.Y, 0f),
            new Vector3(TriggerSize.X + 0.3f, 0.02f, TriggerSize.Z + 0.3f), SandboxShapes.Glow("Trigger pad", SandboxPalette.Cyan), box, shadow: false);

        // White edges along the box's twelve sides, so the volume reads as a box.
        var edge = SandboxShapes.Lit("Trigger edge", Color.White);
        // Half extents, the distance from the box's centre to its faces; the edges sit at plus or
        // minus these values.
        var h = TriggerSize * 0.5f;
        const float t = 0.07f;
        // The sign loops give twelve edges: four upright ones from sx and sz, then four along z
        // and four along x from sx and sy. In the last call sx is used as the sign for z, which
        // saves another loop.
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

        // The coin is not a child of the box, so its position is given in world terms: 0.75 + 0.75
        // + 0.9 puts it at y = 2.4, which is 0.9 above the box's top.
        var coin = scene.CreateObject("Coin");
        coin.Transform.LocalPosition = TriggerCentre + new Vector3(0f, h.Y + 0.9f, 0f);
        // The name comes from SandboxAnimations, so the coin's animation and the object share one
        // path. The Animator sits on the parent, and the spinner must stay beneath it under this
        // name.
        var spinner = scene.CreateObject(SandboxAnimations.SpinnerPath, coin);
        var rim = SandboxShapes.Shape(scene, "Rim", PrimitiveMeshes.Cylinder, Vector3.Zero, new Vector3(0.7f, 0.05f, 0.7f), SandboxShapes.Lit("Coin rim", SandboxPalette.GoldRim), spinner);
        // A cylinder's axis points up; a quarter turn about x stands the coin on its edge. The
        // face is a child of the rim and takes on the same turn.
        rim.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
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

    /// <summary>
    /// Builds the robot around its centre. The collider is 1.1 tall and the patrol points lie at y
    /// = 0.55, so its underside is level with the ground; a new height needs new points too.
    /// </summary>
    private static void BuildPatrol(Scene scene)
    {
        var robot = scene.CreateObject("Patroller");
        robot.Transform.LocalPosition = PatrolPoints[0];
        robot.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1f, 1.1f, 1f);
            c.Bounciness = 0.4f;
        });
        // Kinematic, so SandboxPatrol sets its motion and a hit from the ball does not push it off
        // its route.
        robot.AddComponent<Rigidbody>(rb => rb.BodyType = BodyType.Kinematic);
        robot.AddComponent<SandboxPatrol>(p =>
        {
            p.Points = PatrolPoints;
            p.Speed = 2.2f;
            p.PauseSeconds = 0.7f;
        });

        var shell = SandboxShapes.Lit("Robot shell", SandboxPalette.Robot);
        var trim = SandboxShapes.Lit("Robot trim", SandboxPalette.RobotTrim);
        var dark = SandboxShapes.Lit("Robot dark", SandboxPalette.Ink);
        var eye = SandboxShapes.Glow("Robot eye", SandboxPalette.Cyan);
        SandboxShapes.Shape(scene, "Body", PrimitiveMeshes.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(0.96f, 0.9f, 0.96f), shell, robot);
        SandboxShapes.Shape(scene, "Stripe", PrimitiveMeshes.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(1f, 0.16f, 1f), trim, robot);
        SandboxShapes.Shape(scene, "Visor", PrimitiveMeshes.Cube, new Vector3(0f, 0.32f, 0.46f), new Vector3(0.7f, 0.2f, 0.06f), dark, robot);
        SandboxShapes.Shape(scene, "Eye", PrimitiveMeshes.Cube, new Vector3(0f, 0.32f, 0.5f), new Vector3(0.5f, 0.07f, 0.02f), eye, robot, shadow: false);
        SandboxShapes.Shape(scene, "Lamp", PrimitiveMeshes.Sphere, new Vector3(0f, 0.62f, 0f), new Vector3(0.22f), SandboxShapes.Glow("Robot lamp", SandboxPalette.RobotTrim), robot);
        foreach (var sx in new[] { -1f, 1f })
        {
            foreach (var sz in new[] { -1f, 1f })
            {
                var wheel = SandboxShapes.Shape(scene, "Wheel", PrimitiveMeshes.Cylinder, new Vector3(sx * 0.5f, -0.4f, sz * 0.3f), new Vector3(0.3f, 0.05f, 0.3f), dark, robot);
                // Turns the cylinder's axis from y to x, so the wheels face sideways. With a
                // radius of 0.15 at y = -0.4 they reach down to -0.55, which is the ground.
                wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            }
        }
    }

    /// <summary>
    /// Creates the marker first, then the controller that refers to it. The ball must already carry
    /// its AudioSource, and the camera must exist.
    /// </summary>
    private static SandboxKick BuildKick(Scene scene, Rigidbody ball, Camera camera)
    {
        var marker = scene.CreateObject("Marker");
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
            // Passes on the same position the ball was built at, so putting it back returns it to
            // the painted kick spot.
            k.BallHome = BallHome;
        });
    }
}
