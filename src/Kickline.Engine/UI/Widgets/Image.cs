using System.Numerics;
using System.Runtime.InteropServices;

namespace Kickline.Engine;

/// <summary>A picture or a solid shape (rectangle, rounded rectangle, ellipse), tinted, optionally only partly filled.</summary>
/// <remarks>
/// With a <see cref="Sprite"/> the picture (or its <see cref="SpriteRect"/>) is stretched over the widget's rectangle and
/// cut to <see cref="Shape"/>; without one the shape is drawn in <see cref="Graphic.Color"/>. <see cref="FillAmount"/>
/// (0 to 1, clamped) shows that part of the image along <see cref="FillMethod"/> from <see cref="FillOrigin"/>.
/// </remarks>
public sealed class Image : Graphic
{
    private const float NearlyFull = 0.999f;
    private float _fillAmount = 1f;

    public Texture2D? Sprite { get; set; }

    /// <summary>Texels of <see cref="Sprite"/> to show (origin top-left of the picture); the whole picture when null.</summary>
    public Rect? SpriteRect { get; set; }

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of <see cref="ImageShape.RoundedRectangle"/> in canvas units (at most half the shorter side).</summary>
    public float CornerRadius { get; set; } = 24f;

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Where a fill starts; see <see cref="Kickline.Engine.FillMethod"/> for the values of each method.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise on screen (else anticlockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The filled fraction, kept in 0..1: values outside are clamped and NaN reads as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the frame's size to the picture's size in texels (canvas units).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null || Frame is not { } frame) return;
        var r = SpriteRect ?? new Rect(0, 0, Sprite.Width, Sprite.Height);
        frame.Size = new Vector2(r.Width, r.Height);
    }

    protected internal override void Populate(UiDrawList list, in UiGraphicContext context)
    {
        var rect = context.Rect;
        var color = DrawColor(context);
        if (!(color.A > 0) && !context.Preparing || !(rect.Width > 0) || !(rect.Height > 0)) return;
        // drawn ahead, a filled image is cut as if all but full, the most points its fill can take
        float fill = context.Preparing && FillMethod != FillMethod.None ? NearlyFull : _fillAmount;
        bool partial = FillMethod != FillMethod.None && fill < 1f;
        if (partial && fill <= 0f) return;
        float radius = CornerRadius * context.CanvasScale;
        if (!partial)
        {
            if (Sprite is null)
            {
                switch (Shape)
                {
                    case ImageShape.RoundedRectangle: list.AddRoundedRect(rect, radius, color, context.Transform, SceneObject); return;
                    case ImageShape.Ellipse: list.AddEllipse(rect, color, context.Transform, SceneObject); return;
                    default: list.AddRect(rect, color, context.Transform, SceneObject); return;
                }
            }
            if (Shape == ImageShape.Rectangle)
            {
                list.AddTexture(Sprite, rect, SpriteRect, color, context.Transform, SceneObject);
                return;
            }
        }
        var outline = context.Outline;
        FillGeometry.Outline(Shape, rect, radius, outline);
        var points = outline;
        if (partial)
        {
            points = context.Scratch;
            var shape = CollectionsMarshal.AsSpan(outline);
            if (FillMethod == FillMethod.Radial360) FillGeometry.Radial360(shape, rect, fill, FillOrigin, FillClockwise, points);
            else FillGeometry.Linear(shape, rect, FillMethod, fill, FillOrigin, points);
        }
        list.AddPolygon(CollectionsMarshal.AsSpan(points), rect, color, Sprite, SpriteRect, context.Transform, SceneObject);
    }

    protected internal override bool ContainsLocalPoint(Vector2 point, Rect rect)
    {
        if (Shape != ImageShape.Ellipse) return rect.Contains(point);
        float hx = rect.Width * 0.5f, hy = rect.Height * 0.5f;
        if (!(hx > 0) || !(hy > 0)) return false;
        float x = (point.X - rect.Center.X) / hx, y = (point.Y - rect.Center.Y) / hy;
        return x * x + y * y <= 1f;
    }
}
