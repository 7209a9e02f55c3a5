namespace Kickline.Engine;

/// <summary>A piece of rich text with one style: a colour and a size when a tag set them, and bold.</summary>
/// <param name="Text">The characters, tags removed.</param>
/// <param name="Color">The colour of the innermost open colour tag, or null for the label's colour.</param>
/// <param name="Bold">Inside a bold tag.</param>
/// <param name="Size">The size of the innermost open size tag (canvas units), or null for the label's size.</param>
public readonly record struct RichTextSpan(string Text, Color? Color, bool Bold, float? Size);
