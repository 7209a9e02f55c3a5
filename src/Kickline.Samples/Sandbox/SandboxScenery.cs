/*
 * Builds the parts of the yard that need no script: ground, fence, backdrop and props. Build runs
 * the four builders in turn, and nothing is returned or kept, since the scene owns the objects.
 * The yard constants drive the grass, lines and fence together, while the backdrop and props use
 * fixed positions that must be moved by hand if the yard changes. Only the ground, fence boards,
 * crates and bollards have colliders; everything else is just drawn.
 */
using System.Numerics;
using Kickline.Engine;

namespace Kickline.Samples;

/// <summary>The sandbox's still surroundings: the ground (the layer clicks aim at), the striped yard with its lines,
/// the bouncy fence around it, a stand with a crowd and trees behind, and a few props (crates that tumble,
/// bollards the ball bounces off).</summary>
internal static class SandboxScenery
{
    // The fenced yard: inside x -6..6, z -6.5..15.
    private const float YardHalfWidth = 6f;
    /// <summary>
    /// The limits mark the inner faces of the fence, not the centres of its boards.
    /// </summary>
    private const float YardNear = -6.5f;
    private const float YardFar = 15f;

    public static void Build(Scene scene)
    {
        BuildGround(scene);
        BuildFence(scene);
        BuildBackdrop(scene);
        BuildProps(scene);
    }

    private static void BuildGround(Scene scene)
    {
        // One collider serves the whole ground, while the grass and lines are separate drawn
        // shapes without colliders. The layer is what lets a click find this object.
        var ground = scene.CreateObject("Ground");
        ground.Layer = SandboxScene.GroundLayer;
        // Half the box's thickness of 1, so its top face lies at y = 0, the level every other
        // height here is measured from.
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(200f, 1f, 200f);
            c.Friction = 0.6f;
        });

        // 21.5 units at about 2.15 per stripe gives 10 stripes. Rounding matters because the float
        // division may land just under 10, and a bare cast would then give 9.
        float length = YardFar - YardNear;
        var yard = new Material(Color.White)
        {
            Name = "Yard grass",
            Texture = DemoTextures.PitchStripes((int)MathF.Round(length / 2.15f), SandboxPalette.GrassLight, SandboxPalette.GrassDark),
        };
        // Raised by 0.004 over the field at y = 0, so the two planes do not flicker where they
        // overlap.
        SandboxShapes.Shape(scene, "Yard", PrimitiveMeshes.Plane, new Vector3(0f, 0.004f, (YardNear + YardFar) * 0.5f),
            new Vector3(YardHalfWidth * 2f, 1f, length), yard, shadow: false);
        // Drawn after the yard, so the part of the field under the yard fails the depth test before it is shaded.
        var outer = SandboxShapes.Lit("Outer grass", SandboxPalette.OuterGrass);
        // Shifted 30 units forward, the plane covers z from -70 to 130, placing more of it ahead
        // of the camera than behind.
        SandboxShapes.Shape(scene, "Field", PrimitiveMeshes.Plane, new Vector3(0f, 0f, 30f), new Vector3(200f, 1f, 200f), outer, shadow: false);

        var line = SandboxShapes.Glow("Lines", SandboxPalette.Line);
        // Draws a line parallel to x or z as a flat box. The side with no extent gets the line's
        // width: "Line left" has x0 = x1 = -5.5, so it becomes 0.12 by 20.5. A diagonal would come
        // out as a filled rectangle.
        void Line(string name, float x0, float z0, float x1, float z1)
        {
            const float width = 0.12f;
            // Centred at 0.01 and 0.01 thick, a line spans 0.005 to 0.015 and so clears the yard's
            // grass.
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
        // Takes x and z from BallHome, so the ring stays under the ball's starting place when that
        // moves.
        SandboxShapes.Shape(scene, "Kick spot", SandboxMeshes.Ring, new Vector3(SandboxScene.BallHome.X, 0.012f, SandboxScene.BallHome.Z), new Vector3(1.1f, 1f, 1.1f), line, shadow: false);
    }

    private static void BuildFence(Scene scene)
    {
        Color[] colours = [SandboxPalette.HomeRed, Color.White, SandboxPalette.AwayBlue, SandboxPalette.Gold, Color.White, SandboxPalette.Orange];
        // One material per colour, shared by the boards through the modulo in Run instead of one
        // for each board.
        var materials = colours.Select((c, i) => SandboxShapes.Lit($"Board {i}", c)).ToArray();
        const float height = 0.7f, thickness = 0.3f, bounce = 0.55f;
        var fence = scene.CreateObject("Fence");
        // Counts across all four runs, so board names stay unique and the colour sequence carries
        // on around the corners.
        int n = 0;
        // Splits a straight side into equal solid boards. The boards are not rotated, so a side
        // must run along x or z, and the board count must be above zero.
        void Run(float x0, float z0, float x1, float z1, int boards)
        {
            var from = new Vector3(x0, height * 0.5f, z0);
            var step = (new Vector3(x1, height * 0.5f, z1) - from) / boards;
            bool alongX = MathF.Abs(x1 - x0) > MathF.Abs(z1 - z0);
            // Leaves a 0.04 gap between neighbours. On the far side, 12.6 units over 4 boards
            // gives steps of 3.15 and boards of 3.11.
            float boardLength = step.Length() - 0.04f;
            var size = alongX ? new Vector3(boardLength, height, thickness) : new Vector3(thickness, height, boardLength);
            // The half step puts each board in the middle of its share of the side, since boxes
            // are placed by their centre.
            for (int i = 0; i < boards; i++, n++)
                SandboxShapes.SolidBox(scene, $"Board {n}", from + step * (i + 0.5f), size, materials[n % materials.Length], bounce, fence, shadow: false);
        }
        // Moves the boards' centre line out by half their thickness: 6 + 0.15 = 6.15, which leaves
        // the inner face exactly at 6.
        float w = YardHalfWidth + thickness * 0.5f;
        float near = YardNear - thickness * 0.5f, far = YardFar + thickness * 0.5f;
        // The far and near runs reach half a thickness further at both ends, so they cover the
        // corners where the side runs stop.
        Run(-w - thickness * 0.5f, far, w + thickness * 0.5f, far, 4);
        Run(-w, near, -w, far, 7);
        Run(w, near, w, far, 7);
        Run(-w - thickness * 0.5f, near, w + thickness * 0.5f, near, 4);
    }

    private static void BuildBackdrop(Scene scene)
    {
        var backdrop = scene.CreateObject("Backdrop");
        var crowd = new Material(Color.White) { Name = "Crowd", Texture = DemoTextures.Crowd(512, 16, 5) };
        var stand = SandboxShapes.Lit("Stand", Color.FromHex("#5C6F91"));
        // Each step is 2.2 deep and starts where the last one ended, at z = 19, 21.2 and 23.4,
        // with tops at 0.9, 1.8 and 2.7. The higher rows thus show above the ones in front.
        for (int step = 0; step < 3; step++)
        {
            float z = 19f + step * 2.2f, h = 0.9f + step * 0.9f;
            SandboxShapes.Shape(scene, $"Stand step {step}", PrimitiveMeshes.Cube, new Vector3(0f, h * 0.5f, z + 1.1f), new Vector3(34f, h, 2.2f), stand, backdrop, shadow: false);
            // The quad is 0.8 high and centred 0.4 above the step, so the crowd's lower edge rests
            // on it.
            SandboxShapes.Shape(scene, $"Crowd {step}", PrimitiveMeshes.Quad, new Vector3(0f, h + 0.4f, z + 0.45f), new Vector3(34f, 0.8f, 1f), crowd, backdrop, shadow: false);
        }

        var trunk = SandboxShapes.Lit("Trunk", SandboxPalette.Trunk);
        var leaves = SandboxShapes.Lit("Leaves", SandboxPalette.Leaves);
        var leavesDark = SandboxShapes.Lit("Leaves dark", SandboxPalette.LeavesDark);
        // Paired with treeZ by index: add or remove entries in both. The loop runs to the length
        // of this array, so a shorter treeZ would throw.
        float[] treeX = [-8.5f, -11f, -9f, 8.6f, 11.5f, 9f, -14f, 14.5f];
        float[] treeZ = [16.5f, 20f, 9f, 17f, 21f, 8f, 27f, 28f];
        for (int i = 0; i < treeX.Length; i++)
        {
            var tree = scene.CreateObject($"Tree {i}", backdrop);
            tree.Transform.LocalPosition = new Vector3(treeX[i], 0f, treeZ[i]);
            // Cycles through 1, 1.18 and 1.36 for variety. Every size and height below is
            // multiplied by it, so trunk and crown stay joined and the foot stays on the ground.
            float s = 1f + 0.18f * (i % 3);
            SandboxShapes.Shape(scene, "Trunk", PrimitiveMeshes.Cylinder, new Vector3(0f, 0.9f * s, 0f), new Vector3(0.4f * s, 0.9f * s, 0.4f * s), trunk, tree);
            SandboxShapes.Shape(scene, "Crown", PrimitiveMeshes.Sphere, new Vector3(0f, 2.8f * s, 0f), new Vector3(2.9f * s), i % 2 == 0 ? leaves : leavesDark, tree);
        }
    }

    private static void BuildProps(Scene scene)
    {
        var props = scene.CreateObject("Props");
        var wood = SandboxShapes.Lit("Crate", SandboxPalette.Wood);
        var woodDark = SandboxShapes.Lit("Crate band", SandboxPalette.WoodDark);
        // Places a movable crate by its centre, with the yaw in degrees. Collider and look take
        // their sizes directly, so the crate object itself stays unscaled.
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
                // Sleeping bodies are not simulated until something disturbs them, so the stack
                // holds its exact placement until it is hit.
                rb.StartAsleep = true;
            });
            SandboxShapes.Shape(scene, "Box", PrimitiveMeshes.Cube, Vector3.Zero, new Vector3(size), wood, crate);
            // The bands are 0.02 larger than the box, so they stand out by 0.01 on each side
            // instead of sharing its faces.
            SandboxShapes.Shape(scene, "Band", PrimitiveMeshes.Cube, Vector3.Zero, new Vector3(size + 0.02f, 0.16f, size + 0.02f), woodDark, crate, shadow: false);
            SandboxShapes.Shape(scene, "Band", PrimitiveMeshes.Cube, Vector3.Zero, new Vector3(0.16f, size + 0.02f, size + 0.02f), woodDark, crate, shadow: false);
        }
        Crate("Crate 0", new Vector3(3.1f, 0.4f, 12.6f), 4f);
        Crate("Crate 1", new Vector3(3.95f, 0.4f, 12.7f), -6f);
        // Sits on the two crates before it: their tops are at 0.8, and half a crate more gives
        // 1.2.
        Crate("Crate 2", new Vector3(3.5f, 1.2f, 12.65f), 12f);
        Crate("Crate 3", new Vector3(-4.3f, 0.4f, 11.8f), 20f);

        var red = SandboxShapes.Lit("Bollard red", SandboxPalette.HomeRed);
        var white = SandboxShapes.Lit("Bollard band", Color.White);
        // Takes the point on the ground where the bollard stands. It has a collider but no
        // Rigidbody, so the ball rebounds and the post stays where it is.
        void Bollard(string name, Vector3 at)
        {
            var post = scene.CreateObject(name, props);
            // Lifts the centre by half the capsule's height of 1.2. A change to Height needs this
            // offset and the drawn scale changed with it.
            post.Transform.LocalPosition = at + new Vector3(0f, 0.6f, 0f);
            post.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.28f;
                c.Height = 1.2f;
                c.Bounciness = 0.6f;
            });
            // Matches the collider: 0.56 is twice the radius, and 0.6 is half the height because
            // the capsule mesh is two units tall.
            SandboxShapes.Shape(scene, "Post", PrimitiveMeshes.Capsule, Vector3.Zero, new Vector3(0.56f, 0.6f, 0.56f), red, post);
            SandboxShapes.Shape(scene, "Band", PrimitiveMeshes.Cylinder, new Vector3(0f, 0.15f, 0f), new Vector3(0.6f, 0.09f, 0.6f), white, post, shadow: false);
        }
        Bollard("Bollard 0", new Vector3(-1.9f, 0f, 11.2f));
        Bollard("Bollard 1", new Vector3(1.9f, 0f, 11.2f));
        Bollard("Bollard 2", new Vector3(-4.6f, 0f, -1.5f));
    }
}
