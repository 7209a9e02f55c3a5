using System.Numerics;

namespace Kickline.Engine;

/// <summary>A raycast-target graphic laid out for hit testing this frame.</summary>
internal readonly record struct UiHit(Graphic Graphic, Rect Rect, Matrix3x2 Transform)
{
    public bool Contains(Vector2 screenPoint) =>
        Matrix3x2.Invert(Transform, out var inverse) && Graphic.ContainsLocalPoint(Vector2.Transform(screenPoint, inverse), Rect);
}
