using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>
/// A small pennant on a pole for the progress bar: a grey pole standing on the origin and a white waving cloth facing
/// -z (visible from both sides), so a tint decides whether it shows as reached or not yet.
/// </summary>
public static class HudFlagMesh
{
    public const float PoleHeight = 1f;

    public static Mesh Build(string name)
    {
        var b = new MeshBuilder { Color = Color.FromHex("#8C959E") };
        b.AddCylinder(Vector3.Zero, PoleHeight, 0.03f, 0.025f, 8);
        b.AddSphere(new Vector3(0, PoleHeight, 0), 0.045f, 5, 8);
        b.Color = Color.White;
        var firstVertex = b.VertexCount;
        var firstIndex = b.IndexCount;
        const int columns = 6;
        const float clothWidth = 0.6f, clothHeight = 0.4f;
        var top = PoleHeight - 0.04f;
        var previous = (Top: 0, Bottom: 0);
        for (var i = 0; i <= columns; i++)
        {
            var u = i / (float)columns;
            var x = 0.03f + u * clothWidth;
            var wave = 0.06f * MathF.Sin(u * MathF.PI * 2f) * u;
            // the cloth narrows to a point at its free end
            var h = clothHeight * (1f - 0.75f * u);
            var mid = top - clothHeight / 2;
            var t = b.AddVertex(new Vector3(x, mid + h / 2 + wave * 0.4f, wave), -Vector3.UnitZ);
            var bt = b.AddVertex(new Vector3(x, mid - h / 2 + wave * 0.4f, wave), -Vector3.UnitZ);
            if (i > 0) b.AddQuad(previous.Top, t, bt, previous.Bottom);
            previous = (t, bt);
        }
        b.MakeDoubleSided(firstVertex, firstIndex);
        return b.Build(name);
    }
}
