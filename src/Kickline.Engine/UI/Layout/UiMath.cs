using System.Numerics;

namespace Kickline.Engine;

/// <summary>Layout arithmetic shared by the frames, the hit test and the draw-list builder.</summary>
internal static class UiMath
{
    /// <summary>Size of the fallback parent of a UI tree that has no canvas (templates, stray widgets).</summary>
    internal static readonly Vector2 DefaultReference = new(1080, 1920);

    /// <summary>The layout rectangle of <paramref name="frame"/> inside <paramref name="parent"/> (canvas units, y up).</summary>
    public static Rect Layout(UIFrame frame, Rect parent, out Vector2 pivot)
    {
        var aMin = parent.Min + parent.Size * frame.AnchorMin;
        var aMax = parent.Min + parent.Size * frame.AnchorMax;
        var size = aMax - aMin + frame.SizeDelta;
        pivot = aMin + (aMax - aMin) * frame.Pivot + frame.AnchoredPosition;
        var min = pivot - size * frame.Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>A canvas-unit rectangle in window pixels (origin top-left, y down).</summary>
    public static Rect ToScreen(Rect r, float scale, float screenHeight) =>
        new(r.X * scale, screenHeight - (r.Y + r.Height) * scale, r.Width * scale, r.Height * scale);

    public static Vector2 ToScreen(Vector2 p, float scale, float screenHeight) => new(p.X * scale, screenHeight - p.Y * scale);

    /// <summary>
    /// The local scale (x, y) and rotation about z of <paramref name="t"/>, applied about <paramref name="pivotPx"/> in
    /// window pixels. A positive z angle turns anticlockwise on screen, as in a y-up layout.
    /// </summary>
    public static Matrix3x2 Local(Transform t, Vector2 pivotPx, float extraScale)
    {
        var s = t.LocalScale;
        float sx = s.X * extraScale, sy = s.Y * extraScale;
        float degrees = t.LocalRotation.IsIdentity ? 0f : t.LocalEulerAngles.Z;
        if (sx == 1f && sy == 1f && degrees == 0f) return Matrix3x2.Identity;
        var m = Matrix3x2.CreateScale(sx, sy, pivotPx);
        if (degrees != 0f) m *= Matrix3x2.CreateRotation(-degrees * (MathF.PI / 180f), pivotPx);
        return m;
    }
}
