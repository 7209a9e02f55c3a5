using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>One element of a rendered native advert: where it is on screen, its colours, text size and text.</summary>
public sealed record NativeElementLayout(OverlayRect Rect, Color Background, Color TextColor, int TextSize, string Text);
