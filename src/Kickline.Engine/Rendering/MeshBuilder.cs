using System.Numerics;

namespace Kickline.Engine;

/// <summary>
/// Collects vertices and triangles for a <see cref="Mesh"/>. Shapes are added through a current transform and
/// colour, so a part can be built from primitives placed, turned and tinted one after another.
/// </summary>
/// <remarks>
/// The one winding and normal convention of every mesh built in code: normals point out of the front, and triangles
/// are given with their front clockwise seen from the front (left-handed): for a triangle (a, b, c),
/// <c>Vector3.Cross(b - a, c - a)</c> points out of the front face. A transform that mirrors (negative
/// determinant) would turn the winding round, so <see cref="AddTriangle"/> swaps two corners for it.
/// </remarks>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private Matrix4x4 _normalTransform = Matrix4x4.Identity;
    private bool _mirrored;
    private bool _tinted;
    private Color _color = Color.White;

    /// <summary>Colour given to the vertices added from now on. A mesh whose builder never had a colour set carries no
    /// vertex colours (its material alone colours it).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            _tinted = true;
        }
    }

    /// <summary>Transform applied to the vertices added from now on (System.Numerics row-vector convention).</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            _mirrored = value.GetDeterminant() < 0f;
            _normalTransform = Matrix4x4.Invert(value, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        }
    }

    public int VertexCount => _positions.Count;

    public int IndexCount => _indices.Count;

    /// <summary>Adds a vertex (through <see cref="Transform"/>, with <see cref="Color"/>) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv = default)
    {
        _positions.Add(Vector3.Transform(position, _transform));
        var n = Vector3.TransformNormal(normal, _normalTransform);
        _normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : n);
        _uvs.Add(uv);
        _colors.Add(_color);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle whose corners run clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        if (_mirrored)
        {
            _indices.Add(c);
            _indices.Add(b);
        }
        else
        {
            _indices.Add(b);
            _indices.Add(c);
        }
    }

    /// <summary>Adds a quad whose corners run clockwise seen from its front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Makes everything added since <paramref name="firstVertex"/> / <paramref name="firstIndex"/> visible from both
    /// sides: a copy of those vertices with reversed normals carries the same triangles wound the other way.
    /// </summary>
    public void MakeDoubleSided(int firstVertex, int firstIndex)
    {
        var vertexEnd = _positions.Count;
        var indexEnd = _indices.Count;
        var offset = vertexEnd - firstVertex;
        for (var v = firstVertex; v < vertexEnd; v++)
        {
            _positions.Add(_positions[v]);
            _normals.Add(-_normals[v]);
            _uvs.Add(_uvs[v]);
            _colors.Add(_colors[v]);
        }
        for (var i = firstIndex; i < indexEnd; i += 3)
        {
            _indices.Add(_indices[i] + offset);
            _indices.Add(_indices[i + 2] + offset);
            _indices.Add(_indices[i + 1] + offset);
        }
    }

    public Mesh Build(string name) => new(name, [.. _positions], [.. _normals], [.. _indices], [.. _uvs], _tinted ? [.. _colors] : null);
}
