namespace Kickline.Engine;

/// <summary>The outline of an <see cref="Image"/>: also the outline its sprite is cut to.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Ellipse,
}
