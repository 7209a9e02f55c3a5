using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>Meshes of the level pieces that only the levels use: the striped training pole, the low hurdle and the
/// white spot under the ball.</summary>
internal static class PieceMeshes
{
    public const float PoleRadius = 0.12f;
    public const float PoleHeight = 2.4f;

    /// <summary>Width of the hurdle before its object is scaled along x.</summary>
    public const float HurdleWidth = 4f;

    private static readonly Color Yellow = Color.FromHex("#FFD23A");
    private static readonly Color Orange = Color.FromHex("#FF7A1A");
    private static readonly Color White = Color.FromHex("#F7F7F7");

    /// <summary>A training pole standing on the origin: yellow and orange bands on a dark weighted foot.</summary>
    public static Mesh Pole(string name)
    {
        var b = new MeshBuilder { Color = Palette.Outline };
        b.AddCylinder(Vector3.Zero, 0.08f, 0.3f, 0.26f, 18);
        const int bands = 6;
        float band = (PoleHeight - 0.08f) / bands;
        for (int k = 0; k < bands; k++)
        {
            b.Color = k % 2 == 0 ? Yellow : Orange;
            b.AddCylinder(new Vector3(0, 0.08f + k * band, 0), band, PoleRadius, PoleRadius, 14);
        }
        b.Color = White;
        b.AddSphere(new Vector3(0, PoleHeight, 0), PoleRadius * 1.15f, 8, 12);
        return b.Build(name);
    }

    /// <summary>A low hurdle across x centred on the origin: a red and white striped bar on two feet.</summary>
    public static Mesh Hurdle(string name)
    {
        var b = new MeshBuilder();
        const int stripes = 8;
        float w = HurdleWidth / stripes;
        for (int k = 0; k < stripes; k++)
        {
            b.Color = k % 2 == 0 ? Palette.HomeKit : White;
            b.AddBox(new Vector3(-HurdleWidth / 2 + (k + 0.5f) * w, 0.45f, 0), new Vector3(w, 0.5f, 0.16f));
        }
        b.Color = Palette.Outline;
        foreach (var x in new[] { -HurdleWidth / 2 + 0.15f, HurdleWidth / 2 - 0.15f })
        {
            b.AddBox(new Vector3(x, 0.1f, 0), new Vector3(0.12f, 0.2f, 0.12f));
            b.AddBox(new Vector3(x, 0.02f, 0), new Vector3(0.16f, 0.04f, 0.7f));
        }
        return b.Build(name);
    }

    /// <summary>The white spot the ball is kicked from, lying on the grass.</summary>
    public static Mesh Spot(string name)
    {
        var b = new MeshBuilder { Color = Palette.Line };
        b.AddDisc(new Vector3(0, 0.012f, 0), 0.42f, 24, Vector3.UnitY);
        return b.Build(name);
    }
}
