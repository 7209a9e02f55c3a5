/*
 * Assembles a jointed figure as a tree of scene objects and returns its root. Build works from the
 * torso outwards: Body makes an object with a Rigidbody at an offset from its parent, a collider
 * is added, Look hangs visible shapes on it, and Socket or Hinge ties it to its parent body. That
 * order matters, because a joint fetches the parent's Rigidbody while it is being configured.
 * Offsets and anchors are local, so a change to a body's position needs a matching change to its
 * joint anchor.
 */
using System.Numerics;
using Kickline.Engine;

namespace Kickline.Samples;

/// <summary>Builds the sandbox's ragdoll: ten bodies (torso, head, upper and lower arms, thighs, shins) nested like a
/// skeleton, held by ball-and-socket joints (neck, shoulders, hips) and hinges (elbows, knees), each drawn by child
/// shapes in the away kit. It stands about 1.75 tall, feet just above the ground, facing -z, asleep until touched. It is light (about 6 kg) so a kicked ball throws it over.</summary>
internal static class SandboxFigure
{
    public const string RootName = "Figure";

    /// <summary>
    /// About 66 degrees. It sets both the position and the rotation of the upper arm, which must
    /// agree for the shoulder joint to meet the torso.
    /// </summary>
    private const float ArmDrop = 1.15f; // radians below the horizontal

    public static SceneObject Build(Scene scene, SceneObject parent)
    {
        var figure = scene.CreateObject(RootName, parent);
        var shirt = SandboxShapes.Lit("Ragdoll shirt", SandboxPalette.AwayBlue);
        var shorts = SandboxShapes.Lit("Ragdoll shorts", SandboxPalette.DarkShorts);
        var skin = SandboxShapes.Lit("Ragdoll skin", SandboxPalette.Skin);
        var socks = SandboxShapes.Lit("Ragdoll socks", SandboxPalette.AwayBlue * 0.8f);
        var boots = SandboxShapes.Lit("Ragdoll boots", SandboxPalette.Boots);
        var hair = SandboxShapes.Lit("Ragdoll hair", SandboxPalette.Hair);
        var white = SandboxShapes.Lit("Ragdoll trim", Color.White);

        // Heights add up down the tree: a shin's centre is at 1.2 - 0.52 - 0.455 = 0.225, and half
        // its 0.43 height leaves 0.01 of clearance above the root's level.
        var torso = Body(scene, "Torso", figure, new Vector3(0, 1.2f, 0), 2.2f);
        torso.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.34f, 0.56f, 0.2f));
        Look(scene, torso, PrimitiveMeshes.Cube, Vector3.Zero, new Vector3(0.36f, 0.56f, 0.22f), shirt);
        // The shirt's front is at z = -0.11 and this plate spans -0.107 to -0.117, so it stands
        // just proud of the cloth instead of being hidden in it.
        Look(scene, torso, PrimitiveMeshes.Cube, new Vector3(0, 0.05f, -0.112f), new Vector3(0.1f, 0.14f, 0.01f), white, shadow: false); // shirt number
        Look(scene, torso, PrimitiveMeshes.Cube, new Vector3(0, 0.27f, 0), new Vector3(0.2f, 0.04f, 0.16f), white, shadow: false);       // collar

        var head = Body(scene, "Head", torso, new Vector3(0, 0.42f, 0), 0.5f);
        head.AddComponent<SphereCollider>(c => c.Radius = 0.12f);
        Look(scene, head, PrimitiveMeshes.Sphere, Vector3.Zero, new Vector3(0.25f, 0.27f, 0.25f), skin);
        Look(scene, head, PrimitiveMeshes.Sphere, new Vector3(0, 0.05f, 0.02f), new Vector3(0.26f, 0.19f, 0.25f), hair, shadow: false);
        Socket(head, torso, new Vector3(0, -0.12f, 0), Vector3.UnitY, swing: 30f, twist: 40f);

        foreach (var side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            // Arms hang down and out at ArmDrop below the shoulder line; the lower arm carries on in line with the upper.
            var outward = new Vector3(side * MathF.Cos(ArmDrop), -MathF.Sin(ArmDrop), 0f);
            // The shoulder is at (side * 0.19, 0.22), and the centre lies half an arm, 0.15,
            // further along outward. The socket's anchor at -side * 0.15 leads back to the
            // shoulder.
            var upperArm = Body(scene, "UpperArm" + s, torso, new Vector3(side * 0.19f, 0.22f, 0) + outward * 0.15f, 0.3f);
            // Brings the arm's local x axis in line with outward: for R, a turn of -66 degrees
            // takes +x to about (0.41, -0.91).
            upperArm.Transform.LocalEulerAngles = new Vector3(0f, 0f, -side * float.RadiansToDegrees(ArmDrop));
            upperArm.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.05f;
                c.Height = 0.3f;
                c.Direction = 0;
            });
            // The arm runs along its local x axis but the capsule mesh stands along y, hence the
            // quarter turn.
            Look(scene, upperArm, PrimitiveMeshes.Capsule, Vector3.Zero, new Vector3(0.11f, 0.16f, 0.11f), shirt, zTurn: 90f);
            Socket(upperArm, torso, new Vector3(-side * 0.15f, 0, 0), new Vector3(side, 0, 0), swing: 80f, twist: 30f);

            // The upper arm's rotation is inherited, so an x offset alone keeps the arm straight.
            // The elbow falls at 0.31 - 0.15 = 0.16, just past the upper arm's end at 0.15.
            var lowerArm = Body(scene, "LowerArm" + s, upperArm, new Vector3(side * 0.31f, 0, 0), 0.25f);
            lowerArm.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.045f;
                c.Height = 0.28f;
                c.Direction = 0;
            });
            Look(scene, lowerArm, PrimitiveMeshes.Capsule, Vector3.Zero, new Vector3(0.09f, 0.14f, 0.09f), skin, zTurn: 90f);
            // The arms point opposite ways along x but share the y hinge axis, so the limits are
            // mirrored; one range for both would bend the elbows to opposite sides.
            Hinge(lowerArm, upperArm, new Vector3(-side * 0.15f, 0, 0), Vector3.UnitY, side < 0 ? 0f : -140f, side < 0 ? 140f : 0f);

            var thigh = Body(scene, "Thigh" + s, torso, new Vector3(side * 0.1f, -0.52f, 0), 0.7f);
            thigh.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.07f;
                c.Height = 0.44f;
            });
            Look(scene, thigh, PrimitiveMeshes.Capsule, Vector3.Zero, new Vector3(0.15f, 0.22f, 0.15f), shorts);
            // The hip sits at -0.52 + 0.23 = -0.29 in the torso's space, 0.01 below its box.
            Socket(thigh, torso, new Vector3(0, 0.23f, 0), -Vector3.UnitY, swing: 80f, twist: 20f);

            var shin = Body(scene, "Shin" + s, thigh, new Vector3(0, -0.455f, 0), 0.45f);
            shin.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.06f;
                c.Height = 0.43f;
            });
            Look(scene, shin, PrimitiveMeshes.Capsule, Vector3.Zero, new Vector3(0.12f, 0.215f, 0.12f), socks);
            Look(scene, shin, PrimitiveMeshes.Cube, new Vector3(0, -0.17f, -0.04f), new Vector3(0.13f, 0.08f, 0.22f), boots, shadow: false);
            // Both legs hang the same way, so the knees need no mirrored limits. The zero minimum
            // stops them bending past straight.
            Hinge(shin, thigh, new Vector3(0, 0.225f, 0), Vector3.UnitX, 0f, 140f);
        }
        return figure;
    }

    /// <summary>
    /// Masses are per body; the ten add up to 6.1.
    /// </summary>
    private static SceneObject Body(Scene scene, string name, SceneObject parent, Vector3 position, float mass)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = mass;
            rb.StartAsleep = true;
            rb.AngularDrag = 0.5f;
        });
        return obj;
    }

    /// <summary>
    /// The shape is a child object, so its scale and turn leave the body, its collider and the
    /// bodies nested under it unchanged.
    /// </summary>
    private static void Look(Scene scene, SceneObject body, Mesh mesh, Vector3 position, Vector3 scale, Material material, float zTurn = 0f,
        bool shadow = true)
    {
        var look = SandboxShapes.Shape(scene, "Look", mesh, position, scale, material, body, shadow);
        if (zTurn != 0f) look.Transform.LocalEulerAngles = new Vector3(0, 0, zTurn);
    }

    /// <summary>
    /// connected must already have its Rigidbody. twist is a half-range: 40 allows -40 to 40
    /// degrees, whereas Hinge takes its two limits separately.
    /// </summary>
    private static void Socket(SceneObject body, SceneObject connected, Vector3 anchor, Vector3 axis, float swing, float twist) =>
        body.AddComponent<BallSocketJoint>(j =>
        {
            j.ConnectedBody = connected.GetComponent<Rigidbody>();
            j.Anchor = anchor;
            j.Axis = axis;
            j.SwingLimitDegrees = swing;
            j.TwistMinDegrees = -twist;
            j.TwistMaxDegrees = twist;
        });

    private static void Hinge(SceneObject body, SceneObject connected, Vector3 anchor, Vector3 axis, float min, float max) =>
        body.AddComponent<HingeJoint>(j =>
        {
            j.ConnectedBody = connected.GetComponent<Rigidbody>();
            j.Anchor = anchor;
            j.Axis = axis;
            j.MinAngle = min;
            j.MaxAngle = max;
        });
}
