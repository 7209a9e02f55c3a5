using System.Numerics;

namespace Kickline.Engine;

/// <summary>The layout rectangle of a widget: anchors in its parent, a pivot, an anchored position and a size.</summary>
/// <remarks>
/// Units are canvas units with y up. The anchors are fractions of the parent's rectangle (0,0 bottom-left, 1,1 top-right);
/// where the two anchors differ on an axis the widget stretches with its parent on that axis and
/// <see cref="SizeDelta"/> is added to the anchored span, elsewhere <see cref="SizeDelta"/> is the size.
/// <see cref="AnchoredPosition"/> places the pivot relative to the anchor point. The object's
/// <see cref="Transform.LocalScale"/> (x, y) and the z angle of its local rotation scale and turn the widget and
/// everything below it about the pivot, for drawing and hit testing; its local position is not used.
/// A parent without a frame passes its own rectangle through; a tree without a canvas lays out in a 1080 x 1920 area.
/// </remarks>
public sealed class UIFrame : Component, ICloneCallback
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point the widget is placed, scaled and turned by, as a fraction of its own rectangle.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size where the anchors meet, the amount added to the anchored span where they differ.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The size of the rectangle in canvas units; setting it changes <see cref="SizeDelta"/> so the size results.</summary>
    /// <remarks>On an axis whose anchors meet this is <see cref="SizeDelta"/> itself; on a stretched axis it depends on the parent's current size.</remarks>
    public Vector2 Size
    {
        get => CanvasRect.Size;
        set
        {
            var span = (AnchorMax - AnchorMin) * ParentRect().Size;
            SizeDelta = value - span;
        }
    }

    /// <summary>Sets both anchors to one point (a widget that keeps its size).</summary>
    public void SetAnchors(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>Stretches the widget over its whole parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The canvas drawing this widget (the nearest canvas at or above it), or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var o = SceneObject; o is not null; o = o.Parent)
                if (o.GetComponent<Canvas>() is { } c) return c;
            return null;
        }
    }

    /// <summary>The layout rectangle in canvas units (origin bottom-left of the canvas, y up), before scales and rotations.</summary>
    public Rect CanvasRect => RectOf(SceneObject);

    /// <summary>The layout rectangle in window pixels (origin top-left, y down), before scales and rotations.</summary>
    public Rect ScreenRect
    {
        get
        {
            var (scale, height) = ScreenMapping();
            return UiMath.ToScreen(CanvasRect, scale, height);
        }
    }

    /// <summary>The four corners on screen with every scale and rotation applied: top-left, top-right, bottom-right, bottom-left.</summary>
    public Vector2[] GetScreenCorners()
    {
        var r = ScreenRect;
        var m = ScreenTransform();
        return new[]
        {
            Vector2.Transform(new Vector2(r.X, r.Y), m),
            Vector2.Transform(new Vector2(r.XMax, r.Y), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
            Vector2.Transform(new Vector2(r.X, r.YMax), m),
        };
    }

    /// <summary>Whether a window-pixel point lies inside the widget as drawn (scales and rotations included).</summary>
    public bool ContainsScreenPoint(Vector2 point)
    {
        if (!Matrix3x2.Invert(ScreenTransform(), out var inverse)) return false;
        return ScreenRect.Contains(Vector2.Transform(point, inverse));
    }

    /// <summary>The accumulated scale and rotation of this widget and its parents about their pivots, window pixels to window pixels.</summary>
    public Matrix3x2 ScreenTransform()
    {
        var (scale, height) = ScreenMapping();
        var m = Matrix3x2.Identity;
        for (var o = SceneObject; o is not null && o.GetComponent<Canvas>() is null; o = o.Parent)
        {
            var pivot = PivotOf(o);
            float press = o.GetComponent<Button>() is { } b ? b.CurrentScale : 1f;
            m *= UiMath.Local(o.Transform, UiMath.ToScreen(pivot, scale, height), press);
        }
        return m;
    }

    void ICloneCallback.OnCloned(Component source, Component copy)
    {
        // Size is derived from the parent; copying it member by member could rewrite SizeDelta under a different parent.
        var from = (UIFrame)source;
        var to = (UIFrame)copy;
        to.SizeDelta = from.SizeDelta;
    }

    private Rect ParentRect() => SceneObject.Parent is { } p && SceneObject.GetComponent<Canvas>() is null ? RectOf(p) : RootRect(SceneObject);

    private (float Scale, float Height) ScreenMapping()
    {
        if (Canvas is { } c) return (c.ScaleFactor, c.ScreenSize.Height);
        return (1f, UiMath.DefaultReference.Y);
    }

    private static Rect RootRect(SceneObject obj) =>
        obj.GetComponent<Canvas>() is { } c ? c.CanvasRect : new Rect(0, 0, UiMath.DefaultReference.X, UiMath.DefaultReference.Y);

    /// <summary>The layout rectangle of any object of a UI tree (a canvas spans the window; an object without a frame passes its parent's).</summary>
    internal static Rect RectOf(SceneObject obj)
    {
        if (obj.GetComponent<Canvas>() is { } canvas) return canvas.CanvasRect;
        var parent = obj.Parent is { } p ? RectOf(p) : RootRect(obj);
        return obj.GetComponent<UIFrame>() is { } f ? UiMath.Layout(f, parent, out _) : parent;
    }

    private static Vector2 PivotOf(SceneObject obj)
    {
        var parent = obj.Parent is { } p ? RectOf(p) : RootRect(obj);
        if (obj.GetComponent<UIFrame>() is { } f)
        {
            UiMath.Layout(f, parent, out var pivot);
            return pivot;
        }
        return parent.Center;
    }
}
