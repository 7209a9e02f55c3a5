namespace Kickline.Engine;

/// <summary>Where a portrait game sits in a window of any shape: the whole window when the window is as narrow as the
/// game's shape or narrower (tall phones: the layout follows the height), else the largest rectangle of that shape
/// centred in it, with bars left and right.</summary>
public static class Letterbox
{
    /// <summary>The game's rectangle in window pixels, top-left origin.</summary>
    /// <param name="windowWidth">The window's width in pixels.</param>
    /// <param name="windowHeight">The window's height in pixels.</param>
    /// <param name="widthOverHeight">The game's shape, 9/16 for a portrait phone.</param>
    public static (int X, int Y, int Width, int Height) Fit(int windowWidth, int windowHeight, float widthOverHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || !(widthOverHeight > 0)) return (0, 0, Math.Max(windowWidth, 0), Math.Max(windowHeight, 0));
        int width = (int)MathF.Round(windowHeight * widthOverHeight);
        if (width >= windowWidth - 1) return (0, 0, windowWidth, windowHeight); // a pixel of rounding is no reason for bars
        return ((windowWidth - width) / 2, 0, Math.Max(width, 1), windowHeight);
    }
}
