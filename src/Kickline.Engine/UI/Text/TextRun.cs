using System.Numerics;

namespace Kickline.Engine;

/// <summary>One line piece of laid-out text with one style.</summary>
/// <param name="Text">The characters to draw.</param>
/// <param name="Offset">Top-left corner of the run from the top-left of the text box, pixels (y down).</param>
/// <param name="Width">Advance width in pixels.</param>
/// <param name="FontSize">Font size in pixels.</param>
/// <param name="Bold">Drawn with the bold face.</param>
/// <param name="Color">The colour set by a rich-text tag, or null for the label's colour.</param>
public readonly record struct TextRun(string Text, Vector2 Offset, float Width, float FontSize, bool Bold, Color? Color);
