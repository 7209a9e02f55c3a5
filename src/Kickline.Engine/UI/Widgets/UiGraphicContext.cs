using System.Numerics;

namespace Kickline.Engine;

/// <summary>Where and how a <see cref="Graphic"/> draws this frame: its rectangle in window pixels and what applies to it.</summary>
public readonly struct UiGraphicContext
{
    internal UiGraphicContext(Rect rect, Matrix3x2 transform, float alpha, float canvasScale, ITextMeasurer measurer, List<Vector2> outline, List<Vector2> scratch,
        bool preparing = false)
    {
        Rect = rect;
        Transform = transform;
        Alpha = alpha;
        CanvasScale = canvasScale;
        Measurer = measurer;
        Outline = outline;
        Scratch = scratch;
        Preparing = preparing;
    }

    /// <summary>The widget's layout rectangle in window pixels, before <see cref="Transform"/>.</summary>
    public Rect Rect { get; }

    /// <summary>Scales and rotations of the widget and its parents (window pixels to window pixels).</summary>
    public Matrix3x2 Transform { get; }

    /// <summary>Product of the alphas of the groups at and above the widget.</summary>
    public float Alpha { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float CanvasScale { get; }

    public ITextMeasurer Measurer { get; }

    /// <summary>Reusable point buffers for building polygons (an outline, and the fill cut from it).</summary>
    internal List<Vector2> Outline { get; }

    internal List<Vector2> Scratch { get; }

    /// <summary>The widget is drawn ahead, maybe hidden, to make what its drawing needs (the list is thrown away).</summary>
    internal bool Preparing { get; }
}
