namespace Kickline.Engine;

/// <summary>What one <see cref="UiDrawCommand"/> draws.</summary>
public enum UiCommandKind
{
    /// <summary>A solid rectangle filling <see cref="UiDrawCommand.Rect"/>.</summary>
    Rect,

    /// <summary>A solid rectangle with corners rounded by <see cref="UiDrawCommand.CornerRadius"/>.</summary>
    RoundedRect,

    /// <summary>A solid ellipse inscribed in <see cref="UiDrawCommand.Rect"/> (a circle when square).</summary>
    Ellipse,

    /// <summary>A sub-rectangle of a texture stretched over <see cref="UiDrawCommand.Rect"/>, tinted.</summary>
    Texture,

    /// <summary>A triangle fan from the first point (radial and linear fills, textured or solid).</summary>
    Polygon,

    /// <summary>One run of text on one line, with its top-left corner at the rectangle's minimum.</summary>
    Text,
}
