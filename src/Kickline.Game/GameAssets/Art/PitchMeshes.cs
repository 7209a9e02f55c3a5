using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The ground: a mown pitch in stripes across the depth axis, and the white markings placed at each goal.</summary>
public static class PitchMeshes
{
    public const float StripeDepth = 2.5f;
    /// <summary>Width of the lines that run away from the camera (along z).</summary>
    public const float LineWidth = 0.16f;

    /// <summary>Depth of the lines that run across the view (along x). Seen this flat from the camera they need more
    /// depth than width to show as bold as the others: at least 2 px on a 540 x 960 screen at the farthest goal.</summary>
    public const float CrossLineDepth = 0.34f;

    /// <summary>Width of the arc's strokes, which turn from across the view to along it.</summary>
    private const float ArcWidth = 0.24f;

    // markings sit a hair above the grass so they never flicker into it
    private const float MarkingLift = 0.01f;

    /// <summary>
    /// A pitch <paramref name="width"/> wide centred on x = 0, from z = <paramref name="nearZ"/> to
    /// <paramref name="farZ"/>, stripes alternating every <see cref="StripeDepth"/> along z, with touchlines near the
    /// sides, and a darker verge beyond them. Facing +y at y = 0.
    /// </summary>
    public static Mesh Pitch(string name, float width = 70f, float nearZ = -40f, float farZ = 280f)
    {
        var b = new MeshBuilder();
        var stripes = (int)MathF.Ceiling((farZ - nearZ) / StripeDepth);
        for (var s = 0; s < stripes; s++)
        {
            var z0 = nearZ + s * StripeDepth;
            var z1 = MathF.Min(z0 + StripeDepth, farZ);
            b.Color = s % 2 == 0 ? Palette.PitchLight : Palette.PitchDark;
            b.AddPlane(new Vector3(0, 0, (z0 + z1) / 2), width, z1 - z0);
        }
        b.Color = Palette.Surround;
        b.AddPlane(new Vector3(-(width / 2 + 30f), 0, (nearZ + farZ) / 2), 60f, farZ - nearZ);
        b.AddPlane(new Vector3(width / 2 + 30f, 0, (nearZ + farZ) / 2), 60f, farZ - nearZ);
        b.Color = Palette.Line;
        var touch = width / 2 - 1.5f;
        b.AddPlane(new Vector3(-touch, MarkingLift, (nearZ + farZ) / 2), LineWidth, farZ - nearZ);
        b.AddPlane(new Vector3(touch, MarkingLift, (nearZ + farZ) / 2), LineWidth, farZ - nearZ);
        return b.Build(name);
    }

    /// <summary>
    /// The markings in front of a goal, origin at the middle of its goal line, reaching towards -z: the goal line,
    /// the goal area, the penalty area, the penalty spot and the arc, at true football proportions (goal 7 wide).
    /// </summary>
    public static Mesh GoalMarkings(string name)
    {
        var b = new MeshBuilder { Color = Palette.Line };
        Rect(b, -33f, 33f, -CrossLineDepth, 0f);
        Box(b, 9.2f, 5.5f);
        Box(b, 20.2f, 16.5f);
        b.AddDisc(new Vector3(0, MarkingLift, -11f), 0.3f, 14, Vector3.UnitY);
        // the arc outside the penalty area: points of the 9.15 circle about the spot beyond the box edge
        const int parts = 24;
        var reach = MathF.Acos(5.5f / 9.15f);
        for (var i = 0; i < parts; i++)
        {
            var a0 = -reach + 2f * reach * i / parts;
            var a1 = -reach + 2f * reach * (i + 1) / parts;
            Segment(b, Arc(a0), Arc(a1));
        }
        return b.Build(name);

        static Vector2 Arc(float a) => new(9.15f * MathF.Sin(a), -11f - 9.15f * MathF.Cos(a));
    }

    private static void Box(MeshBuilder b, float halfWidth, float depth)
    {
        Rect(b, -halfWidth, halfWidth, -depth, -depth + CrossLineDepth);
        Rect(b, -halfWidth, -halfWidth + LineWidth, -depth, 0f);
        Rect(b, halfWidth - LineWidth, halfWidth, -depth, 0f);
    }

    private static void Rect(MeshBuilder b, float x0, float x1, float z0, float z1) =>
        b.AddPlane(new Vector3((x0 + x1) / 2, MarkingLift, (z0 + z1) / 2), x1 - x0, z1 - z0);

    private static void Segment(MeshBuilder b, Vector2 from, Vector2 to)
    {
        var d = Vector2.Normalize(to - from);
        var side = new Vector2(-d.Y, d.X) * (ArcWidth / 2);
        Vector3 P(Vector2 p) => new(p.X, MarkingLift, p.Y);
        var p0 = b.AddVertex(P(from - side), Vector3.UnitY);
        var p1 = b.AddVertex(P(from + side), Vector3.UnitY);
        var p2 = b.AddVertex(P(to + side), Vector3.UnitY);
        var p3 = b.AddVertex(P(to - side), Vector3.UnitY);
        // seen from above the corners turn either way depending on the direction of travel; pick the one facing up
        var cross = Vector3.Cross(P(from + side) - P(from - side), P(to + side) - P(from - side));
        if (cross.Y >= 0f) b.AddQuad(p0, p1, p2, p3);
        else b.AddQuad(p0, p3, p2, p1);
    }
}
