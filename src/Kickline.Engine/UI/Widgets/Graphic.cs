using System.Numerics;

namespace Kickline.Engine;

/// <summary>A drawable widget with a tint colour; when it is a raycast target it takes the pointer from what lies below.</summary>
/// <remarks>It draws in the <see cref="UIFrame"/> of its object; on an object without one it fills its parent's rectangle.</remarks>
public abstract class Graphic : Component
{
    /// <summary>The tint (for an image) or text colour, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the widget blocks the pointer (and can be pressed through a button above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour multiplier of the button that drives this graphic's look (white otherwise).</summary>
    internal Color StateTint { get; set; } = Color.White;

    public UIFrame? Frame => GetComponent<UIFrame>();

    /// <summary>The colour to draw with: <see cref="Color"/>, the button look and the group alpha.</summary>
    protected Color DrawColor(in UiGraphicContext context) => ApplyAlpha(Color * StateTint, context.Alpha);

    protected static Color ApplyAlpha(Color c, float alpha) => c with { A = c.A * alpha };

    /// <summary>Adds this graphic's drawing for the current frame.</summary>
    protected internal abstract void Populate(UiDrawList list, in UiGraphicContext context);

    /// <summary>Whether a point (window pixels, before the widget's transform) hits the graphic laid out in <paramref name="rect"/>.</summary>
    protected internal virtual bool ContainsLocalPoint(Vector2 point, Rect rect) => rect.Contains(point);
}
