namespace Kickline.Engine;

/// <summary>Where the lines of a <see cref="Text"/> sit in its rectangle, vertically and horizontally.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
