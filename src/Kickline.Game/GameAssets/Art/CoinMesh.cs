using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>
/// The coin: a gold disc standing upright (faces towards -z and +z, so it reads face-on from the camera and spins
/// about y), with a lighter raised rim and a raised star on both faces. Origin at its centre.
/// </summary>
public static class CoinMesh
{
    public const float Radius = 0.35f;
    public const float Thickness = 0.08f;

    public static Mesh Build(string name)
    {
        var b = new MeshBuilder();
        // the disc's axis along z: turn the y-axis primitives a quarter about x
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2);
        b.Color = Palette.GoldDeep;
        b.AddCylinder(new Vector3(0, -Thickness / 2, 0), Thickness, Radius * 0.84f, Radius * 0.84f, 28);
        b.Color = Palette.GoldRim;
        AddRing(b, Radius * 0.82f, Radius, Thickness * 1.25f, 28);
        b.Transform = Matrix4x4.Identity;
        b.Color = Palette.Gold;
        AddStar(b, -1f);
        AddStar(b, 1f);
        return b.Build(name);
    }

    /// <summary>A thick ring about y from <paramref name="inner"/> to <paramref name="outer"/> radius, closed on all sides.</summary>
    private static void AddRing(MeshBuilder b, float inner, float outer, float height, int segments)
    {
        var h = height / 2;
        for (var j = 0; j < segments; j++)
        {
            var a0 = 2f * MathF.PI * j / segments;
            var a1 = 2f * MathF.PI * (j + 1) / segments;
            Vector3 D(float a) => new(MathF.Cos(a), 0, MathF.Sin(a));
            // outer wall, then the inner wall facing the axis, then the two flat rims
            Quad(b, D(a0) * outer + Vector3.UnitY * h, D(a1) * outer + Vector3.UnitY * h, D(a1) * outer - Vector3.UnitY * h, D(a0) * outer - Vector3.UnitY * h, D(a0), D(a1));
            Quad(b, D(a1) * inner + Vector3.UnitY * h, D(a0) * inner + Vector3.UnitY * h, D(a0) * inner - Vector3.UnitY * h, D(a1) * inner - Vector3.UnitY * h, -D(a1), -D(a0));
            Quad(b, D(a0) * inner + Vector3.UnitY * h, D(a1) * inner + Vector3.UnitY * h, D(a1) * outer + Vector3.UnitY * h, D(a0) * outer + Vector3.UnitY * h, Vector3.UnitY, Vector3.UnitY);
            Quad(b, D(a0) * outer - Vector3.UnitY * h, D(a1) * outer - Vector3.UnitY * h, D(a1) * inner - Vector3.UnitY * h, D(a0) * inner - Vector3.UnitY * h, -Vector3.UnitY, -Vector3.UnitY);
        }
    }

    private static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n0, Vector3 n1, bool flip = false)
    {
        var i0 = b.AddVertex(p0, n0);
        var i1 = b.AddVertex(p1, n1);
        var i2 = b.AddVertex(p2, n1);
        var i3 = b.AddVertex(p3, n0);
        if (flip) b.AddQuad(i0, i3, i2, i1);
        else b.AddQuad(i0, i1, i2, i3);
    }

    /// <summary>A five-pointed star slab raised on the face towards <paramref name="side"/> (-1: -z, +1: +z).</summary>
    private static void AddStar(MeshBuilder b, float side)
    {
        var z0 = side * Thickness / 2;
        var z1 = side * (Thickness / 2 + 0.018f);
        var normal = new Vector3(0, 0, side);
        var points = new Vector3[10];
        for (var k = 0; k < 10; k++)
        {
            var a = MathF.PI / 2 + k * MathF.PI / 5;
            var r = k % 2 == 0 ? Radius * 0.55f : Radius * 0.23f;
            points[k] = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0);
        }
        var centre = b.AddVertex(new Vector3(0, 0, z1), normal);
        var ring = new int[10];
        for (var k = 0; k < 10; k++) ring[k] = b.AddVertex(points[k] + new Vector3(0, 0, z1), normal);
        for (var k = 0; k < 10; k++)
        {
            // the points run counter-clockwise seen from -z; the front of the -z face needs them clockwise
            if (side < 0) b.AddTriangle(centre, ring[(k + 1) % 10], ring[k]);
            else b.AddTriangle(centre, ring[k], ring[(k + 1) % 10]);
        }
        // the slab's walls
        for (var k = 0; k < 10; k++)
        {
            var p = points[k];
            var q = points[(k + 1) % 10];
            var n = Vector3.Normalize(new Vector3(q.Y - p.Y, p.X - q.X, 0));
            var a0 = b.AddVertex(p + new Vector3(0, 0, z0), n);
            var a1 = b.AddVertex(q + new Vector3(0, 0, z0), n);
            var a2 = b.AddVertex(q + new Vector3(0, 0, z1), n);
            var a3 = b.AddVertex(p + new Vector3(0, 0, z1), n);
            if (side < 0) b.AddQuad(a0, a3, a2, a1);
            else b.AddQuad(a0, a1, a2, a3);
        }
    }
}
