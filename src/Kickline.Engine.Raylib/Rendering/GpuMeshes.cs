/*
 * Converts engine meshes to raylib ones for drawing: Get looks a mesh up by reference and calls
 * Upload only on a miss, so later edits to that mesh do not reach the GPU. Dispose releases every
 * upload and needs the window's GL context still open.
 */
using System.Numerics;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Kickline.Engine.Raylib;

/// <summary>Engine meshes uploaded to the GPU on first draw and kept for the window's life.</summary>
internal sealed class GpuMeshes : IDisposable
{
    /// <summary>
    /// 65536 vertices still fit, since the highest index is then 65535.
    /// </summary>
    private const int MaxIndexedVertices = ushort.MaxValue + 1; // raylib indexes with 16-bit indices

    private readonly Dictionary<Mesh, RlMesh> _uploaded = new(ReferenceEqualityComparer.Instance);

    public RlMesh Get(Mesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var gpu)) return gpu;
        gpu = Upload(mesh);
        _uploaded[mesh] = gpu;
        return gpu;
    }

    private static unsafe RlMesh Upload(Mesh source)
    {
        bool indexed = source.Vertices.Length <= MaxIndexedVertices;
        // With 70000 vertices and 300000 indices, this gives 300000 unshared vertices, 100000
        // triangles and no index buffer.
        int vertexCount = indexed ? source.Vertices.Length : source.Indices.Length;
        var m = new RlMesh(vertexCount, source.Indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        if (source.Colors is not null) m.AllocColors();
        var positions = m.VerticesAs<Vector3>();
        var normals = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var colors = source.Colors is null ? default : m.ColorsAs<byte>();
        for (int i = 0; i < vertexCount; i++)
        {
            int s = indexed ? i : source.Indices[i]; // large meshes are drawn as a plain triangle list
            positions[i] = source.Vertices[s];
            normals[i] = source.Normals[s];
            uv[i] = source.UV[s];
            if (source.Colors is { } c)
            {
                var (r, g, b, a) = c[s].ToBytes();
                colors[i * 4] = r;
                colors[i * 4 + 1] = g;
                colors[i * 4 + 2] = b;
                colors[i * 4 + 3] = a;
            }
        }
        if (indexed)
        {
            m.AllocIndices();
            var indices = m.IndicesAs<ushort>();
            // The cast loses nothing while indices stay below the vertex count, at most 65536
            // here.
            for (int i = 0; i < source.Indices.Length; i++) indices[i] = (ushort)source.Indices[i];
        }
        // Passed by ref because raylib writes the GPU buffer ids into the struct; false asks for
        // static buffers.
        UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var m in _uploaded.Values) UnloadMesh(m);
        _uploaded.Clear();
    }
}
