using System.Numerics;
using Kickline.Engine;

namespace Kickline.Samples;

/// <summary>Flat shapes the built-in primitives lack, made once and shared.</summary>
internal static class SandboxMeshes
{
    /// <summary>A flat ring in the XZ plane facing +y: outer diameter 1, inner diameter <c>2 * 0.36</c>.</summary>
    public static Mesh Ring { get; } = CreateRing(0.36f, 0.5f, 48);

    public static Mesh CreateRing(float inner, float outer, int segments)
    {
        var vertices = new Vector3[segments * 2];
        var normals = new Vector3[segments * 2];
        var uv = new Vector2[segments * 2];
        var indices = new int[segments * 6];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            vertices[2 * i] = d * inner;
            vertices[2 * i + 1] = d * outer;
            normals[2 * i] = normals[2 * i + 1] = Vector3.UnitY;
            uv[2 * i] = new Vector2((float)i / segments, 0f);
            uv[2 * i + 1] = new Vector2((float)i / segments, 1f);
        }
        for (int i = 0; i < segments; i++)
        {
            int a = 2 * i, b = a + 1, c = 2 * ((i + 1) % segments), d = c + 1;
            // (b - a) x (c - a) must point up (+y) for the face to be the front seen from above.
            int at = i * 6;
            indices[at] = a;
            indices[at + 1] = c;
            indices[at + 2] = b;
            indices[at + 3] = b;
            indices[at + 4] = c;
            indices[at + 5] = d;
        }
        return new Mesh("Ring", vertices, normals, indices, uv);
    }
}
