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
        var b = new MeshBuilder();
        b.AddFlatRing(Vector3.Zero, inner, outer, segments);
        return b.Build("Ring");
    }
}
