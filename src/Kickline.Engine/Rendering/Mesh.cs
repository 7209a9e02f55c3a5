/*
 * Holds a triangle mesh as parallel per-vertex arrays plus an index list, validated once in the
 * constructor, which then derives the local bounds. The arrays are kept by reference, so a later
 * write to one skips those checks and leaves Bounds, which MeshRenderer turns into world bounds,
 * at its first value.
 */
using System.Numerics;

namespace Kickline.Engine;

/// <summary>A triangle mesh in the object's local space (left-handed: front faces run clockwise seen from the front).</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Vector2[]? uv = null, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != vertices.Length) throw new ArgumentException($"mesh {name}: {normals.Length} normals for {vertices.Length} vertices");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh {name}: {indices.Length} indices is not a whole number of triangles");
        if (uv is not null && uv.Length != vertices.Length) throw new ArgumentException($"mesh {name}: {uv.Length} uvs for {vertices.Length} vertices");
        if (colors is not null && colors.Length != vertices.Length) throw new ArgumentException($"mesh {name}: {colors.Length} colours for {vertices.Length} vertices");
        // The cast covers both ends of the range in one comparison: -1 becomes 4294967295 and
        // fails just as an index equal to the vertex count does.
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"mesh {name}: index {i} out of {vertices.Length} vertices");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        // Missing uvs become (0, 0) for each vertex, so UV matches Vertices in length, while
        // missing colours stay null.
        UV = uv ?? new Vector2[vertices.Length];
        Colors = colors;
        Bounds = ComputeBounds(vertices);
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] UV { get; }

    /// <summary>Per-vertex colours multiplied with the material colour, or null for white.</summary>
    public Color[]? Colors { get; }

    public int[] Indices { get; }

    /// <summary>Local axis-aligned bounds (min, max).</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; }

    /// <summary>Renderer-owned handle; null until uploaded.</summary>
    internal object? BackendHandle { get; set; }

    private static (Vector3, Vector3) ComputeBounds(Vector3[] v)
    {
        if (v.Length == 0) return (Vector3.Zero, Vector3.Zero);
        // Starting from a vertex instead of zero keeps the origin out of the box: x values 2 and 5
        // give 2 to 5, not 0 to 5.
        Vector3 min = v[0], max = v[0];
        foreach (var p in v)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
