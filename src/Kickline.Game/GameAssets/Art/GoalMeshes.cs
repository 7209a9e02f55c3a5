using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>
/// The goal: a white frame of round tubes and a separate net, both with their origin at the middle of the goal line
/// on the ground. The mouth faces -z (towards the kicker); the net box reaches back to <see cref="Depth"/>.
/// </summary>
public static class GoalMeshes
{
    public const float Width = 7f;
    public const float Height = 2.5f;
    public const float Depth = 1.5f;
    public const float Tube = 0.065f;

    // the back of the net is lower than the bar: the classic box goal leans back
    private const float BackHeight = 1.9f;

    /// <summary>Posts, bar and the back stanchions and ground bars that hold the net.</summary>
    public static Mesh Frame(string name)
    {
        var b = new MeshBuilder { Color = Palette.GoalWhite };
        var hx = Width / 2f + Tube;
        Bar(b, new Vector3(-hx, 0, 0), new Vector3(-hx, Height + Tube, 0), Tube);
        Bar(b, new Vector3(hx, 0, 0), new Vector3(hx, Height + Tube, 0), Tube);
        Bar(b, new Vector3(-hx - Tube, Height + Tube, 0), new Vector3(hx + Tube, Height + Tube, 0), Tube);
        b.Color = Color.FromHex("#D5DCE2");
        const float thin = 0.035f;
        foreach (var x in new[] { -hx, hx })
        {
            Bar(b, new Vector3(x, Height + Tube, 0), new Vector3(x, BackHeight, Depth), thin);
            Bar(b, new Vector3(x, BackHeight, Depth), new Vector3(x, 0, Depth), thin);
            Bar(b, new Vector3(x, thin, 0), new Vector3(x, thin, Depth), thin);
        }
        Bar(b, new Vector3(-hx, BackHeight, Depth), new Vector3(hx, BackHeight, Depth), thin);
        Bar(b, new Vector3(-hx, thin, Depth), new Vector3(hx, thin, Depth), thin);
        return b.Build(name);
    }

    /// <summary>
    /// The net: cords as thin strips over the roof, back and sides, visible from both sides; light grey and slightly
    /// see-through. A scale along z bulges it.
    /// </summary>
    public static Mesh Net(string name, float cell = 0.25f, float cord = 0.028f)
    {
        var b = new MeshBuilder { Color = Palette.Net };
        var firstVertex = b.VertexCount;
        var firstIndex = b.IndexCount;
        var hx = Width / 2f;
        var top = Height;
        // roof: from the bar back to the top of the back; back: down to the ground; sides: the trapezoids between
        Sheet(b, new Vector3(-hx, top, 0), new Vector3(hx, top, 0), new Vector3(-hx, BackHeight, Depth), new Vector3(hx, BackHeight, Depth), cell, cord);
        Sheet(b, new Vector3(-hx, BackHeight, Depth), new Vector3(hx, BackHeight, Depth), new Vector3(-hx, 0, Depth), new Vector3(hx, 0, Depth), cell, cord);
        foreach (var x in new[] { -hx, hx })
            Sheet(b, new Vector3(x, top, 0), new Vector3(x, BackHeight, Depth), new Vector3(x, 0, 0), new Vector3(x, 0, Depth), cell, cord);
        b.MakeDoubleSided(firstVertex, firstIndex);
        return b.Build(name);
    }

    /// <summary>A round tube from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void Bar(MeshBuilder b, Vector3 from, Vector3 to, float radius)
    {
        var axis = to - from;
        var length = axis.Length();
        var dir = axis / length;
        var rotation = Vector3.Dot(dir, Vector3.UnitY) > 0.9999f ? Quaternion.Identity
            : Vector3.Dot(dir, Vector3.UnitY) < -0.9999f ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI)
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)), MathF.Acos(Vector3.Dot(Vector3.UnitY, dir)));
        var saved = b.Transform;
        b.Transform = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(from) * saved;
        b.AddCylinder(Vector3.Zero, length, radius, radius, 10);
        b.Transform = saved;
    }

    /// <summary>
    /// Cords across the four-cornered patch (a, b along its top edge, c, d below them): strips along both directions,
    /// each a thin quad in the patch's surface.
    /// </summary>
    private static void Sheet(MeshBuilder b, Vector3 a, Vector3 bb, Vector3 c, Vector3 d, float cell, float cord)
    {
        var across = MathF.Max(1, MathF.Round(Vector3.Distance(a, bb) / cell));
        var down = MathF.Max(1, MathF.Round(Vector3.Distance(a, c) / cell));
        Vector3 At(float u, float v) => Vector3.Lerp(Vector3.Lerp(a, bb, u), Vector3.Lerp(c, d, u), v);
        var normal = Vector3.Normalize(Vector3.Cross(bb - a, c - a));
        for (var i = 0; i <= across; i++)
        {
            var u = i / across;
            Strip(b, At(u, 0), At(u, 1), normal, cord);
        }
        for (var j = 0; j <= down; j++)
        {
            var v = j / down;
            Strip(b, At(0, v), At(1, v), normal, cord);
        }
    }

    private static void Strip(MeshBuilder b, Vector3 from, Vector3 to, Vector3 normal, float width)
    {
        var side = Vector3.Normalize(Vector3.Cross(normal, to - from)) * (width * 0.5f);
        var p0 = b.AddVertex(from - side, normal);
        var p1 = b.AddVertex(from + side, normal);
        var p2 = b.AddVertex(to + side, normal);
        var p3 = b.AddVertex(to - side, normal);
        // side = normal x (to - from), so running from -side along the cord to +side turns clockwise about the normal
        b.AddQuad(p0, p3, p2, p1);
    }
}
