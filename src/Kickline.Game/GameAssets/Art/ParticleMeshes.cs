using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>Small flat particles in the XY plane, centred on the origin and visible from both sides.</summary>
public static class ParticleMeshes
{
    /// <summary>A confetti strip, white so each particle's tint gives its colour (see <see cref="Palette.Party"/>).</summary>
    public static Mesh Confetti(string name)
    {
        var b = new MeshBuilder();
        b.AddFace(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 0.07f, 0.04f);
        b.MakeDoubleSided(0, 0);
        return b.Build(name);
    }

    /// <summary>A four-pointed twinkle: white at the heart fading to pale gold at the tips.</summary>
    public static Mesh Sparkle(string name, float radius = 0.18f)
    {
        var b = new MeshBuilder { Color = Color.White };
        var centre = b.AddVertex(Vector3.Zero, -Vector3.UnitZ);
        var ring = new int[8];
        for (var k = 0; k < 8; k++)
        {
            var a = MathF.PI / 2 - k * MathF.PI / 4; // clockwise seen from -z
            var r = k % 2 == 0 ? radius : radius * 0.22f;
            b.Color = k % 2 == 0 ? Palette.GoldRim.WithAlpha(0.7f) : Color.White;
            ring[k] = b.AddVertex(new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0), -Vector3.UnitZ);
        }
        for (var k = 0; k < 8; k++) b.AddTriangle(centre, ring[k], ring[(k + 1) % 8]);
        b.MakeDoubleSided(0, 0);
        return b.Build(name);
    }
}
