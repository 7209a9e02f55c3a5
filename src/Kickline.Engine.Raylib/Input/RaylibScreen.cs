using static Raylib_cs.Raylib;

namespace Kickline.Engine.Raylib;

/// <summary>Copies the window's size and density into the engine's <see cref="ScreenInfo"/>; the window loop calls it once per frame before stepping.</summary>
/// <remarks>Sizes are raylib's screen (logical) pixels, the units the UI and the pointer use. Density is the window's DPI scale times 96; the safe area is the whole window.</remarks>
public static class RaylibScreen
{
    public static void Update(ScreenInfo screen) => Update(screen, GetScreenWidth(), GetScreenHeight());

    /// <summary>As <see cref="Update(ScreenInfo)"/> with the size of the game's picture (a letterboxed window's inner part).</summary>
    public static void Update(ScreenInfo screen, int w, int h)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (w > 0 && h > 0 && (w != screen.Width || h != screen.Height)) screen.SetSize(w, h); // a minimised window reports 0
        var dpi = GetWindowScaleDPI();
        screen.Dpi = dpi.X > 0 ? dpi.X * 96f : 96f;
        screen.ResetSafeArea();
    }
}
