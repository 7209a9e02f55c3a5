using System.Numerics;

namespace Kickline.Engine;

/// <summary>The root of a UI tree, drawn over the 3D view in window space (a screen-space overlay).</summary>
/// <remarks>
/// Layout works in canvas units: the reference resolution is scaled by <see cref="ScaleFactor"/> = the smaller of
/// window width / reference width and window height / reference height, so the whole reference area stays visible on
/// any window and the canvas grows along the other axis (a portrait layout on a landscape window gains width at the
/// sides). The canvas rectangle spans the whole window. Canvas units have their origin at the bottom-left corner and
/// y up. Canvases draw in ascending <see cref="SortOrder"/>; the one with the highest order is on top.
/// A canvas below another canvas is drawn as a canvas of its own, not as part of its parent's tree.
/// </remarks>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1080, 1920);

    /// <summary>The layout size in canvas units that must fit the window; 1080 x 1920 (portrait phone) by default.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0) || !(value.Y > 0)) throw new ArgumentOutOfRangeException(nameof(value), $"reference resolution {value} must be positive");
            _referenceResolution = value;
        }
    }

    public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var (w, h) = ScreenSize;
            return MathF.Min(w / _referenceResolution.X, h / _referenceResolution.Y);
        }
    }

    /// <summary>Size of the canvas rectangle in canvas units (the whole window).</summary>
    public Vector2 Size
    {
        get
        {
            var (w, h) = ScreenSize;
            float s = ScaleFactor;
            return new Vector2(w / s, h / s);
        }
    }

    /// <summary>The canvas rectangle in canvas units: origin at the window's bottom-left corner.</summary>
    public Rect CanvasRect => new(0, 0, Size.X, Size.Y);

    /// <summary>Window size in pixels; the reference resolution for a canvas outside a running scene.</summary>
    internal (float Width, float Height) ScreenSize =>
        Runtime is { } rt ? (rt.Screen.Width, rt.Screen.Height) : (_referenceResolution.X, _referenceResolution.Y);

    /// <summary>Converts a point in canvas units to window pixels (origin top-left, y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        float s = ScaleFactor;
        return new Vector2(canvasPoint.X * s, ScreenSize.Height - canvasPoint.Y * s);
    }

    /// <summary>Converts a point in window pixels to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        float s = ScaleFactor;
        return new Vector2(screenPoint.X / s, (ScreenSize.Height - screenPoint.Y) / s);
    }

    protected internal override void OnEnable() => Rt.GetSystem<UiSystem>().Register(this);

    protected internal override void OnDisable() => Runtime?.FindSystem<UiSystem>()?.Unregister(this);
}
