using System.Numerics;

namespace Kickline.Engine;

/// <summary>Outline and drop shadow of a text run; a zero width or offset turns the effect off.</summary>
/// <param name="OutlineColor">Colour of the outline.</param>
/// <param name="OutlineWidth">Outline thickness in pixels.</param>
/// <param name="ShadowColor">Colour of the shadow.</param>
/// <param name="ShadowOffset">Shadow offset in pixels (x right, y down).</param>
public readonly record struct UiTextEffects(Color OutlineColor, float OutlineWidth, Color ShadowColor, Vector2 ShadowOffset)
{
    public bool HasOutline => OutlineWidth > 0 && OutlineColor.A > 0;

    public bool HasShadow => ShadowOffset != Vector2.Zero && ShadowColor.A > 0;
}
