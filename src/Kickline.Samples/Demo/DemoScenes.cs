/*
 * Assembles a football demo scene from primitive meshes, plain colours and textures supplied by
 * DemoTextures. BuildFirstScene is the entry point: it places the camera and sun, then passes one
 * Builder to the helpers for pitch, goal, surroundings and players. Each visible part goes through
 * Builder.Shape, which makes the object, places it and gives it a mesh and material. The layout
 * runs along z, with the camera at -12, the ball at 0, the goal at 14 and the stand behind it.
 * Positions are literals repeated between helpers, so moving one thing can mean changing several.
 * No state is kept between calls, and a second call on the same scene adds a second set of
 * objects.
 */
using System.Numerics;
using Kickline.Engine;

namespace Kickline.Samples;

/// <summary>Scenes built by code that show the platform working: lit primitives, the sky, shadows and the axes.</summary>
public static class DemoScenes
{
    private static readonly Color GrassLight = Color.FromHex("#4CC25A");
    private static readonly Color GrassDark = Color.FromHex("#3FAE49");
    private static readonly Color LineWhite = Color.FromHex("#F4F4F4");
    /// <summary>
    /// Shared by the kicker's shirt, the axis cube and the first of the repeating board colours, so
    /// a change here recolours them together.
    /// </summary>
    private static readonly Color HomeRed = Color.FromHex("#E53935");
    private static readonly Color AwayBlue = Color.FromHex("#1E63D6");
    private static readonly Color Gold = Color.FromHex("#FFC928");
    private static readonly Color Skin = Color.FromHex("#F1C27D");
    private static readonly Color DarkShorts = Color.FromHex("#22304A");

    /// <summary>A pitch under a blue sky: goal and net, boards and a stand behind, trees at the sides, a ball with a
    /// kicker behind it, a defender, a spinning coin, and a red cube at +x (right of the screen) that shows the axes.</summary>
    public static void BuildFirstScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var b = new Builder(scene);

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = new Vector3(0, 6f, -12f);
        camera.Transform.LocalEulerAngles = new Vector3(18f, 0, 0);
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.NearClipPlane = 0.3f;
            // The clouds stand at z = 150, which is 162 units along z from this camera at -12. A
            // much shorter far plane would cut them out of the picture.
            c.FarClipPlane = 200f;
        });

        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, 35f, 0);
        sun.AddComponent<Light>(l => l.Intensity = 1f);

        BuildPitch(b);
        // This z has to agree with the literal 14 that BuildPitch uses for the goal line and the
        // ends of the box lines; otherwise the goal stands off its line.
        BuildGoal(b, z: 14f);
        BuildSurroundings(b);

        // The centre height of 0.3 is half the 0.6 diameter, so the ball rests on the ground.
        // Scale it and the height must follow.
        var ball = b.Shape("Ball", PrimitiveMeshes.Sphere, new Vector3(0, 0.3f, 0), new Vector3(0.6f),
            new Material(Color.White) { Name = "Ball", Texture = DemoTextures.BallPanels(64, 32, Color.White, Color.FromHex("#263238")) });
        ball.Transform.LocalEulerAngles = new Vector3(15f, 30f, 0);

        // The yaw of 28 degrees turns the kicker roughly towards the ball, which lies 0.9 to the
        // right and 1.5 ahead. The defender's 180 faces back down the pitch at them.
        BuildPlayer(b, "Kicker", new Vector3(-0.9f, 0, -1.5f), 28f, HomeRed, Color.White, Skin);
        BuildPlayer(b, "Defender", new Vector3(-1.6f, 0, 7.5f), 180f, AwayBlue, DarkShorts, Color.FromHex("#8D5524"));

        var redCube = b.Shape("Red Cube (+x)", PrimitiveMeshes.Cube, new Vector3(3.2f, 0.6f, 3f), new Vector3(1.2f), new Material(HomeRed) { Name = "Red" });
        redCube.Transform.LocalEulerAngles = new Vector3(0, 25f, 0);

        // The spin sits on an empty parent, which keeps it apart from the rim's own 90 degree tilt
        // that stands the disc on edge.
        var coin = scene.CreateObject("Coin");
        coin.Transform.LocalPosition = new Vector3(1.4f, 1.1f, 6.5f);
        coin.AddComponent<DemoSpin>(s => s.DegreesPerSecond = 120f);
        var disc = b.Shape("Rim", PrimitiveMeshes.Cylinder, Vector3.Zero, new Vector3(0.7f, 0.05f, 0.7f), new Material(Color.FromHex("#FFE7A0")) { Name = "Gold rim" }, coin);
        disc.Transform.LocalEulerAngles = new Vector3(90f, 0, 0);
        // As a child of the rim, the face multiplies its scale: 0.8 * 0.7 = 0.56 across and 1.3 *
        // 0.05 = 0.065 thick. Being narrower but thicker than the rim, it shows on both sides with
        // a border around it.
        b.Shape("Face", PrimitiveMeshes.Cylinder, Vector3.Zero, new Vector3(0.8f, 1.3f, 0.8f), new Material(Gold) { Name = "Gold" }, disc);
    }

    private static void BuildPitch(Builder b)
    {
        var ground = b.Shape("Pitch", PrimitiveMeshes.Plane, new Vector3(0, 0, 15f), new Vector3(70f, 1f, 100f),
            new Material(Color.White) { Name = "Grass", Texture = DemoTextures.PitchStripes(40, GrassLight, GrassDark) });
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;

        var lines = new Material(LineWhite) { Name = "Lines", Unlit = true };
        // Turns two end points into a thin box. The side with no extent falls back to the line
        // width: the goal line, from x -26 to 26 at z 14, becomes 52 by 0.14. This suits only
        // lines parallel to x or z, because a diagonal would come out as a filled rectangle.
        void Line(string name, float x0, float z0, float x1, float z1)
        {
            const float width = 0.14f;
            // Half the 0.012 thickness, so the box sits on the ground with its top just above the
            // grass and does not share a plane with it.
            var centre = new Vector3((x0 + x1) * 0.5f, 0.006f, (z0 + z1) * 0.5f);
            var size = new Vector3(MathF.Max(MathF.Abs(x1 - x0), width), 0.012f, MathF.Max(MathF.Abs(z1 - z0), width));
            b.Shape(name, PrimitiveMeshes.Cube, centre, size, lines).GetComponent<MeshRenderer>()!.CastShadows = false;
        }

        Line("Goal line", -26f, 14f, 26f, 14f);
        Line("Goal area front", -5.5f, 10.5f, 5.5f, 10.5f);
        Line("Goal area left", -5.5f, 10.5f, -5.5f, 14f);
        Line("Goal area right", 5.5f, 10.5f, 5.5f, 14f);
        Line("Penalty box front", -11f, 2f, 11f, 2f);
        Line("Penalty box left", -11f, 2f, -11f, 14f);
        Line("Penalty box right", 11f, 2f, 11f, 14f);
        Line("Side line left", -26f, -40f, -26f, 14f);
        Line("Side line right", 26f, -40f, 26f, 14f);
        b.Shape("Penalty spot", PrimitiveMeshes.Cylinder, new Vector3(0, 0.006f, 6f), new Vector3(0.35f, 0.006f, 0.35f), lines)
            .GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    /// <summary>
    /// Parts are placed relative to the goal object, whose origin is the middle of the goal line on
    /// the ground. The net extends towards +z, away from the kicker.
    /// </summary>
    private static void BuildGoal(Builder b, float z)
    {
        const float halfWidth = 3.5f, height = 2.5f, depth = 1.6f, post = 0.14f;
        var frame = new Material(Color.White) { Name = "Goal frame" };
        var goal = b.Scene.CreateObject("Goal");
        goal.Transform.LocalPosition = new Vector3(0, 0, z);
        // The height is halved for both centre and y scale because the cylinder mesh is treated as
        // reaching 1 unit either side of its middle, which makes the post run from 0 to 2.5.
        b.Shape("Left post", PrimitiveMeshes.Cylinder, new Vector3(-halfWidth, height * 0.5f, 0), new Vector3(post, height * 0.5f, post), frame, goal);
        b.Shape("Right post", PrimitiveMeshes.Cylinder, new Vector3(halfWidth, height * 0.5f, 0), new Vector3(post, height * 0.5f, post), frame, goal);
        // Half a post's thickness is added to the half width (3.5 + 0.07 = 3.57), so the bar ends
        // flush with the outer faces of the posts. The rotation then lays it along x.
        var bar = b.Shape("Crossbar", PrimitiveMeshes.Cylinder, new Vector3(0, height, 0), new Vector3(post, halfWidth + post * 0.5f, post), frame, goal);
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90f);

        var cord = Color.FromHex("#E6EEF2");
        // Texture size follows panel size at 32 pixels per unit, so the net pattern keeps one
        // scale on panels of different shape. The back gets 224 by 80; a side gets 51 by 80, as
        // the cast drops the fraction of 51.2.
        Material NetMaterial(string name, float w, float h) => new(Color.White)
        {
            Name = name,
            Texture = DemoTextures.Net((int)(w * 32), (int)(h * 32), 8, cord),
            Transparent = true,
            DoubleSided = true,
        };
        b.Shape("Net back", PrimitiveMeshes.Quad, new Vector3(0, height * 0.5f, depth), new Vector3(halfWidth * 2, height, 1), NetMaterial("Net back", halfWidth * 2, height), goal);
        var top = b.Shape("Net top", PrimitiveMeshes.Quad, new Vector3(0, height, depth * 0.5f), new Vector3(halfWidth * 2, depth, 1), NetMaterial("Net top", halfWidth * 2, depth), goal);
        top.Transform.LocalEulerAngles = new Vector3(90f, 0, 0);
        foreach (var side in new[] { -1f, 1f })
        {
            var s = b.Shape(side < 0 ? "Net left" : "Net right", PrimitiveMeshes.Quad, new Vector3(side * halfWidth, height * 0.5f, depth * 0.5f),
                new Vector3(depth, height, 1), NetMaterial("Net side", depth, height), goal);
            // The quad's width was set to the net's depth; this quarter turn makes that width run
            // along z, from the post to the back net.
            s.Transform.LocalEulerAngles = new Vector3(0, 90f, 0);
        }
        // Has to run after the panels are added, since it finds them as children of the goal. Only
        // the transparent net loses its shadow; posts and bar keep theirs. Shape gives each
        // renderer a material, which is what the null-forgiving access relies on.
        foreach (var r in goal.GetComponentsInChildren<MeshRenderer>())
            if (r.Material!.Transparent) r.CastShadows = false;
    }

    private static void BuildSurroundings(Builder b)
    {
        Color[] boards = [HomeRed, Gold, AwayBlue, Color.White, Color.FromHex("#FF7043"), Color.FromHex("#26C6DA")];
        for (int i = 0; i < 13; i++)
        {
            // Centres run from -24 to 24 in steps of 4; with boards 3.9 wide, a gap of 0.1 remains
            // between neighbours.
            float x = -24f + i * 4f;
            var board = b.Shape($"Board {i}", PrimitiveMeshes.Cube, new Vector3(x, 0.45f, 18.5f), new Vector3(3.9f, 0.9f, 0.2f), new Material(boards[i % boards.Length]) { Name = "Board" });
            // These numbers are fractions of the parent board's scale. The stripe is 0.8 * 3.9 =
            // 3.12 wide, and its centre is 0.55 * 0.2 = 0.11 in front of the board's, just beyond
            // the face at 0.1, so it stays visible.
            b.Shape("Stripe", PrimitiveMeshes.Cube, new Vector3(0, -0.05f, -0.55f), new Vector3(0.8f, 0.22f, 0.2f), new Material(Color.White) { Name = "Board stripe", Unlit = true }, board)
                .GetComponent<MeshRenderer>()!.CastShadows = false;
        }

        var crowd = new Material(Color.White) { Name = "Crowd", Texture = DemoTextures.Crowd(1024, 16, 7) };
        var stand = new Material(Color.FromHex("#5C6F91")) { Name = "Stand" };
        for (int step = 0; step < 3; step++)
        {
            // Steps are 2.4 deep and placed 2.4 apart, so they touch. Heights are 1, 2 and 3, and
            // each block starts at the ground.
            float z = 21.5f + step * 2.4f, h = 1.0f + step * 1.0f;
            b.Shape($"Stand step {step}", PrimitiveMeshes.Cube, new Vector3(0, h * 0.5f, z + 1.2f), new Vector3(60f, h, 2.4f), stand)
                .GetComponent<MeshRenderer>()!.CastShadows = false;
            // Raised by 0.42, half the quad's 0.84 height, so the crowd's lower edge meets the top
            // of its step.
            b.Shape($"Crowd {step}", PrimitiveMeshes.Quad, new Vector3(0, h + 0.42f, z + 0.5f), new Vector3(60f, 0.84f, 1f), crowd)
                .GetComponent<MeshRenderer>()!.CastShadows = false;
        }
        var cloud = new Material(Color.White) { Name = "Cloud", Unlit = true };
        float[] cloudX = [-38f, 6f, 42f, -8f];
        float[] cloudY = [30f, 38f, 27f, 46f];
        // Pairs cloudX with cloudY by index, so the two arrays must grow together; a shorter
        // cloudY would throw here. The tree arrays below follow the same rule.
        for (int i = 0; i < cloudX.Length; i++)
        {
            var puff = b.Scene.CreateObject($"Cloud {i}");
            puff.Transform.LocalPosition = new Vector3(cloudX[i], cloudY[i], 150f);
            b.Shape("Puff", PrimitiveMeshes.Sphere, new Vector3(-5f, 0, 0), new Vector3(9f, 5f, 4f), cloud, puff).GetComponent<MeshRenderer>()!.CastShadows = false;
            b.Shape("Puff", PrimitiveMeshes.Sphere, new Vector3(1f, 1.8f, 0), new Vector3(10f, 7f, 4f), cloud, puff).GetComponent<MeshRenderer>()!.CastShadows = false;
            b.Shape("Puff", PrimitiveMeshes.Sphere, new Vector3(6f, 0, 0), new Vector3(8f, 4.5f, 4f), cloud, puff).GetComponent<MeshRenderer>()!.CastShadows = false;
        }

        var trunk = new Material(Color.FromHex("#8D6E63")) { Name = "Trunk" };
        var leaves = new Material(Color.FromHex("#2E9E4F")) { Name = "Leaves" };
        var leavesDark = new Material(Color.FromHex("#23803F")) { Name = "Leaves dark" };
        float[] treeX = [-19f, -15.5f, -22f, 16f, 20f, 23f, -12f, -4f, 5f, 13f, -24f, 25f];
        float[] treeZ = [16f, 20f, 8f, 19f, 13f, 6f, 31f, 32f, 31.5f, 32f, 30f, 29f];
        for (int i = 0; i < treeX.Length; i++)
        {
            var tree = b.Scene.CreateObject($"Tree {i}");
            tree.Transform.LocalPosition = new Vector3(treeX[i], 0, treeZ[i]);
            // Sizes cycle through 1, 1.15 and 1.3 while crown colours alternate, so the
            // combination repeats after six trees. At 1.3 the crown's centre is 4.03 and its
            // radius 2.08, so it reaches down to 1.95 and covers the trunk's top at 2.6.
            float s = 1f + 0.15f * (i % 3);
            b.Shape("Trunk", PrimitiveMeshes.Cylinder, new Vector3(0, 1f * s, 0), new Vector3(0.45f * s, 1f * s, 0.45f * s), trunk, tree);
            b.Shape("Crown", PrimitiveMeshes.Sphere, new Vector3(0, 3.1f * s, 0), new Vector3(3.2f * s), i % 2 == 0 ? leaves : leavesDark, tree);
        }
    }

    /// <summary>A blocky footballer standing on the ground, facing <paramref name="yaw"/> degrees from +z.</summary>
    private static void BuildPlayer(Builder b, string name, Vector3 feet, float yaw, Color shirt, Color shorts, Color skin)
    {
        // The root lies at the feet, so part heights below are measured from the ground and the
        // yaw turns the whole figure about its standing point.
        var root = b.Scene.CreateObject(name);
        root.Transform.LocalPosition = feet;
        root.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var shirtM = new Material(shirt) { Name = name + " shirt" };
        var shortsM = new Material(shorts) { Name = name + " shorts" };
        var skinM = new Material(skin) { Name = name + " skin" };
        var socks = new Material(shirt * 0.8f) { Name = name + " socks" };
        var boots = new Material(Color.FromHex("#212121")) { Name = "Boots" };
        // Side mirrors the limbs across the body: it flips the x offsets and also the arm's tilt,
        // which makes both hands swing outwards.
        foreach (var side in new[] { -1f, 1f })
        {
            b.Shape("Boot", PrimitiveMeshes.Cube, new Vector3(side * 0.15f, 0.06f, 0.05f), new Vector3(0.16f, 0.12f, 0.3f), boots, root);
            b.Shape("Leg", PrimitiveMeshes.Capsule, new Vector3(side * 0.15f, 0.45f, 0), new Vector3(0.17f, 0.3f, 0.17f), socks, root);
            b.Shape("Thigh", PrimitiveMeshes.Capsule, new Vector3(side * 0.15f, 0.78f, 0), new Vector3(0.18f, 0.18f, 0.18f), skinM, root);
            var arm = b.Shape("Arm", PrimitiveMeshes.Capsule, new Vector3(side * 0.38f, 1.22f, 0), new Vector3(0.14f, 0.28f, 0.14f), skinM, root);
            arm.Transform.LocalEulerAngles = new Vector3(0, 0, side * 12f);
            b.Shape("Sleeve", PrimitiveMeshes.Sphere, new Vector3(side * 0.33f, 1.4f, 0), new Vector3(0.2f), shirtM, root);
        }
        b.Shape("Shorts", PrimitiveMeshes.Cube, new Vector3(0, 0.92f, 0), new Vector3(0.5f, 0.24f, 0.3f), shortsM, root);
        b.Shape("Torso", PrimitiveMeshes.Capsule, new Vector3(0, 1.25f, 0), new Vector3(0.52f, 0.3f, 0.34f), shirtM, root);
        b.Shape("Head", PrimitiveMeshes.Sphere, new Vector3(0, 1.66f, 0), new Vector3(0.3f, 0.32f, 0.3f), skinM, root);
        b.Shape("Hair", PrimitiveMeshes.Sphere, new Vector3(0, 1.73f, -0.02f), new Vector3(0.31f, 0.22f, 0.3f), new Material(Color.FromHex("#3E2723")) { Name = "Hair" }, root);
    }

    private sealed class Builder(Scene scene)
    {
        public Scene Scene { get; } = scene;

        /// <summary>
        /// Position and scale are local, so under a parent they are subject to its position,
        /// rotation and scale. Without a parent they are scene coordinates. The object is returned
        /// so that callers can rotate it, switch off its shadow or use it as a parent.
        /// </summary>
        public SceneObject Shape(string name, Mesh mesh, Vector3 position, Vector3 scale, Material material, SceneObject? parent = null)
        {
            var obj = Scene.CreateObject(name, parent);
            obj.Transform.LocalPosition = position;
            obj.Transform.LocalScale = scale;
            obj.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = material;
            });
            return obj;
        }
    }
}
