using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>
/// The football: a finely subdivided icosahedron coloured as a classic ball, with a dark pentagon around each of
/// the twelve icosahedron corners on white. Faces are coloured whole, so panel edges stay crisp.
/// </summary>
public static class BallMesh
{
    public const float Radius = 0.3f;

    // fraction of a corner-to-corner arc covered by a panel; a little under a third, as on a stitched ball
    private const float PanelReach = 0.31f;

    public static Mesh Build(string name)
    {
        var (corners, faces) = Icosahedron();
        var neighbours = corners.Select(c => corners.Where(o => o != c).OrderBy(o => Vector3.Distance(c, o)).Take(5).ToArray()).ToArray();

        // subdivide each face into n x n small triangles on the sphere: 980 in all, enough for round panels on a ball
        // a few dozen pixels across
        const int n = 7;
        var b = new MeshBuilder();
        foreach (var (i0, i1, i2) in faces)
        {
            Vector3 P(int a, int c) => Vector3.Normalize(corners[i0] + (corners[i1] - corners[i0]) * (a / (float)n) + (corners[i2] - corners[i0]) * (c / (float)n));
            for (var a = 0; a < n; a++)
                for (var c = 0; c < n - a; c++)
                {
                    Tri(b, P(a, c), P(a + 1, c), P(a, c + 1), corners, neighbours);
                    if (c < n - a - 1) Tri(b, P(a + 1, c), P(a + 1, c + 1), P(a, c + 1), corners, neighbours);
                }
        }
        return b.Build(name);
    }

    private static void Tri(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3[] corners, Vector3[][] neighbours)
    {
        var centre = Vector3.Normalize(p + q + r);
        b.Color = InPentagon(centre, corners, neighbours) ? Palette.BallPanel : Palette.BallWhite;
        var i = b.AddVertex(p * Radius, p);
        var j = b.AddVertex(q * Radius, q);
        var k = b.AddVertex(r * Radius, r);
        // outward front: swap if the subdivision ran the other way round
        if (Vector3.Dot(Vector3.Cross(q - p, r - p), centre) >= 0f) b.AddTriangle(i, j, k);
        else b.AddTriangle(i, k, j);
    }

    /// <summary>
    /// A point is in the panel of its nearest corner when, towards each of that corner's five neighbours, it has come
    /// less than <see cref="PanelReach"/> of the way: five straight sides across the five edges, a pentagon.
    /// </summary>
    private static bool InPentagon(Vector3 point, Vector3[] corners, Vector3[][] neighbours)
    {
        var best = 0;
        for (var i = 1; i < corners.Length; i++)
            if (Vector3.Dot(point, corners[i]) > Vector3.Dot(point, corners[best])) best = i;
        var c = corners[best];
        foreach (var o in neighbours[best])
        {
            // direction to the neighbour, and how far the point reaches along it, as a fraction of the corner-to-neighbour arc
            var edge = Vector3.Normalize(o - c * Vector3.Dot(o, c));
            var arc = MathF.Acos(Math.Clamp(Vector3.Dot(o, c), -1f, 1f));
            var reach = MathF.Atan2(Vector3.Dot(point, edge), Vector3.Dot(point, c));
            if (reach > arc * PanelReach) return false;
        }
        return true;
    }

    private static (Vector3[] Corners, (int, int, int)[] Faces) Icosahedron()
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        for (var i = 0; i < v.Length; i++) v[i] = Vector3.Normalize(v[i]);
        (int, int, int)[] f =
        [
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        ];
        return (v, f);
    }
}
