using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Kickline.Engine.Raylib;

/// <summary>Engine values in raylib's forms.</summary>
internal static class RaylibConvert
{
    public static RlColor ToRaylib(this Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    /// <summary>An engine (System.Numerics, row-vector) matrix in raylib's layout: transposed (translation in M14..M34).</summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 m) => Matrix4x4.Transpose(m);
}
