namespace Kickline.AdSdk;

/// <summary>Where and how the SDK draws one element of a native advert.</summary>
/// <remarks>
/// Pixels of the reference space, y down: the parent's position is relative to the screen, the others' to the
/// parent. Colours are "#RRGGBB" or "#AARRGGBB" (alpha first); the text size is in points of the reference space.
/// </remarks>
public sealed record NativeElementStyle(int X, int Y, int Width, int Height, string BackgroundColor, string TextColor, int TextSize);
