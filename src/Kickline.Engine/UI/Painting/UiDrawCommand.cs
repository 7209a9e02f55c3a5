using System.Numerics;

namespace Kickline.Engine;

/// <summary>One drawing instruction of a <see cref="UiDrawList"/>, in window pixels (origin top-left, y down).</summary>
/// <remarks>
/// Geometry (<see cref="Rect"/>, polygon points, text position) is laid out in pixels; every point is then mapped through
/// <see cref="Transform"/> (row-vector convention: screen = point * Transform), which carries the local scales and
/// rotations of the widget and its parents about their pivots and is the identity for a plain widget. Colours already
/// include the group opacity of the widget.
/// </remarks>
public readonly struct UiDrawCommand
{
    public UiCommandKind Kind { get; init; }

    /// <summary>The shape's box before <see cref="Transform"/>; for text, the run's box (top-left, width, font size).</summary>
    public Rect Rect { get; init; }

    public Matrix3x2 Transform { get; init; }

    /// <summary>Fill colour, texture tint or text colour, with the group alpha multiplied in.</summary>
    public Color Color { get; init; }

    /// <summary>Corner radius in pixels (<see cref="UiCommandKind.RoundedRect"/>).</summary>
    public float CornerRadius { get; init; }

    /// <summary>The texture of a <see cref="UiCommandKind.Texture"/> or textured <see cref="UiCommandKind.Polygon"/>.</summary>
    public Texture2D? Texture { get; init; }

    /// <summary>Texels of <see cref="Texture"/> mapped onto <see cref="Rect"/> (origin top-left of the picture).</summary>
    public Rect SourceRect { get; init; }

    /// <summary>Index of the first point of a polygon in <see cref="UiDrawList.Points"/>.</summary>
    public int FirstPoint { get; init; }

    public int PointCount { get; init; }

    public string? Text { get; init; }

    /// <summary>Font size in pixels (the height of a line).</summary>
    public float FontSize { get; init; }

    public bool Bold { get; init; }

    public UiTextEffects Effects { get; init; }

    /// <summary>The widget that produced the command (null for overlay drawing).</summary>
    public SceneObject? Source { get; init; }

    /// <summary>True when <see cref="Transform"/> changes nothing, so a painter can skip the matrix.</summary>
    public bool HasIdentityTransform => Transform.IsIdentity;
}
