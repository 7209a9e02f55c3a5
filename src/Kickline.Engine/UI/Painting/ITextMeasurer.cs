namespace Kickline.Engine;

/// <summary>Measures text as the painter will draw it, so layout (wrapping, alignment) matches the picture.</summary>
/// <remarks>Sizes are pixels; a line of text at font size s is s pixels tall and drawn with its top at the given y.</remarks>
public interface ITextMeasurer
{
    /// <summary>Advance width in pixels of <paramref name="text"/> (one line) at <paramref name="fontSize"/> pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);
}
