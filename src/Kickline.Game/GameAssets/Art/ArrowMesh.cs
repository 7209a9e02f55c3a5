using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>
/// The aiming marker: a flat arrow in the XY plane pointing +y from its tail at the origin, white at the tail turning
/// yellow towards the tip, with a dark outline. Its face looks towards -z, so the rotation (90, 0, angle) lays it face
/// up on the ground pointing along the kick; it is visible from both sides all the same.
/// </summary>
public static class ArrowMesh
{
    public const float Length = 3.2f;
    private const float ShaftHalfWidth = 0.17f;
    private const float HeadHalfWidth = 0.5f;
    private const float HeadLength = 0.95f;
    private const float OutlineWidth = 0.07f;

    // the fill floats this far in front of the outline so the two never fight for the same depth
    private const float Lift = 0.006f;

    public static Mesh Build(string name)
    {
        var b = new MeshBuilder();
        var firstVertex = b.VertexCount;
        var firstIndex = b.IndexCount;
        b.Color = Palette.Outline;
        Shape(b, OutlineWidth, 0f);
        Shape(b, 0f, -Lift);
        b.MakeDoubleSided(firstVertex, firstIndex);
        return b.Build(name);
    }

    /// <summary>One dot of the aiming path: a round white dot in the arrow's plane (facing -z), centred on the origin.</summary>
    public static Mesh Dot(string name)
    {
        // a +y disc (the builder lays discs in XZ) turned a quarter about x faces -z
        var b = new MeshBuilder { Color = Palette.Line, Transform = Matrix4x4.CreateRotationX(-MathF.PI / 2) };
        b.AddDisc(Vector3.Zero, DotRadius, 14, Vector3.UnitY);
        return b.Build(name);
    }

    private const float DotRadius = 0.2f;

    /// <summary>The arrow grown by <paramref name="grow"/> on every side, at depth <paramref name="z"/>.</summary>
    private static void Shape(MeshBuilder b, float grow, float z)
    {
        var outline = grow > 0f;
        var shaftEnd = Length - HeadLength;
        var sw = ShaftHalfWidth + grow;
        var hw = HeadHalfWidth + grow * 1.6f;
        var tail = -grow;
        var tip = Length + grow * 1.8f;
        var normal = -Vector3.UnitZ;
        int V(float x, float y)
        {
            if (!outline) b.Color = Color.Lerp(Palette.Line, Palette.ArrowYellow, Math.Clamp(y / Length * 1.3f, 0f, 1f));
            return b.AddVertex(new Vector3(x, y, z), normal);
        }

        // shaft in three bands so the white-to-yellow blend follows its length
        var bands = outline ? 1 : 3;
        for (var i = 0; i < bands; i++)
        {
            var y0 = tail + (shaftEnd - tail) * i / bands;
            var y1 = tail + (shaftEnd - tail) * (i + 1) / bands;
            // seen from -z: top-left, top-right, bottom-right, bottom-left runs clockwise
            b.AddQuad(V(-sw, y1), V(sw, y1), V(sw, y0), V(-sw, y0));
        }
        b.AddTriangle(V(0, tip), V(hw, shaftEnd - grow), V(-hw, shaftEnd - grow));
    }
}
