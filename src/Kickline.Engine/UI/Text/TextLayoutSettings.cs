namespace Kickline.Engine;

/// <summary>How <see cref="TextLayout.Build(string, in TextLayoutSettings, ITextMeasurer)"/> lays text out; sizes in pixels.</summary>
/// <param name="FontSize">Base font size in pixels.</param>
/// <param name="Bold">The base face is bold.</param>
/// <param name="RichText">Interpret colour, bold and size tags.</param>
/// <param name="WordWrap">Break lines that are wider than <paramref name="Width"/> at spaces (inside a word when it alone is too wide).</param>
/// <param name="Width">Width of the text box.</param>
/// <param name="Height">Height of the text box.</param>
/// <param name="Alignment">Placement of the lines in the box.</param>
/// <param name="LineSpacing">Line advance as a multiple of the line's largest font size.</param>
/// <param name="SizeScale">Pixels per unit of a size tag (the canvas scale).</param>
public readonly record struct TextLayoutSettings(
    float FontSize,
    bool Bold = false,
    bool RichText = false,
    bool WordWrap = false,
    float Width = 0,
    float Height = 0,
    TextAlignment Alignment = TextAlignment.UpperLeft,
    float LineSpacing = 1f,
    float SizeScale = 1f);
