using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>A shirt number in blocky seven-bar figures, laid flat on the back of a shirt (facing -z, read from behind).</summary>
internal static class ShirtNumber
{
    // bars of a figure: top, upper right, lower right, bottom, lower left, upper left, middle
    private static readonly byte[] Bars = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];

    /// <summary>Adds <paramref name="number"/> (0 to 99) centred on <paramref name="centre"/>, figures
    /// <paramref name="height"/> tall, in the builder's current colour.</summary>
    public static void Add(MeshBuilder b, int number, Vector3 centre, float height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(number);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(number, 99);
        float width = height * 0.52f, gap = height * 0.16f;
        if (number < 10)
        {
            Figure(b, number, centre, width, height);
            return;
        }
        // seen from behind, the wearer's +x is on the viewer's right: tens on -x
        float step = (width + gap) * 0.5f;
        Figure(b, number / 10, centre - new Vector3(step, 0, 0), width, height);
        Figure(b, number % 10, centre + new Vector3(step, 0, 0), width, height);
    }

    private static void Figure(MeshBuilder b, int figure, Vector3 c, float w, float h)
    {
        float t = h * 0.17f, depth = 0.01f;
        float halfW = w * 0.5f, halfH = h * 0.5f;
        var across = new Vector3(w, t, depth);
        var down = new Vector3(t, halfH + t * 0.5f, depth);
        int bars = Bars[figure];
        if ((bars & 1) != 0) b.AddBox(c + new Vector3(0, halfH - t * 0.5f, 0), across);
        if ((bars & 2) != 0) b.AddBox(c + new Vector3(halfW - t * 0.5f, halfH * 0.5f, 0), down);
        if ((bars & 4) != 0) b.AddBox(c + new Vector3(halfW - t * 0.5f, -halfH * 0.5f, 0), down);
        if ((bars & 8) != 0) b.AddBox(c + new Vector3(0, -halfH + t * 0.5f, 0), across);
        if ((bars & 16) != 0) b.AddBox(c + new Vector3(-halfW + t * 0.5f, -halfH * 0.5f, 0), down);
        if ((bars & 32) != 0) b.AddBox(c + new Vector3(-halfW + t * 0.5f, halfH * 0.5f, 0), down);
        if ((bars & 64) != 0) b.AddBox(c, across);
    }
}
