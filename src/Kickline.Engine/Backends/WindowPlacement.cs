namespace Kickline.Engine;

/// <summary>Where a window was on the desktop and whether it filled the screen: what a window host remembers between runs.</summary>
/// <param name="X">Left edge of the window's client area in desktop pixels.</param>
/// <param name="Y">Top edge of the window's client area in desktop pixels.</param>
/// <param name="Width">Client width of the window when not filling the screen.</param>
/// <param name="Height">Client height of the window when not filling the screen.</param>
/// <param name="Fullscreen">Whether it filled the screen when the run ended.</param>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>Smallest window a placement restores (a phone-shaped window still readable).</summary>
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>This placement made to fit the desktop: no smaller than the minimum, no larger than the monitor it is on,
    /// and on a monitor at all (else centred on the first); null when there is no monitor to fit to.</summary>
    /// <param name="monitors">The desktop's monitors, in desktop pixels.</param>
    public WindowPlacement? FitTo(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0) return null;
        // The monitor holding most of the window; the first when it is on none (a monitor that has gone since).
        var best = monitors[0];
        long bestArea = 0;
        foreach (var m in monitors)
        {
            long w = Math.Min(X + (long)Width, m.X + (long)m.Width) - Math.Max(X, m.X);
            long h = Math.Min(Y + (long)Height, m.Y + (long)m.Height) - Math.Max(Y, m.Y);
            if (w > 0 && h > 0 && w * h > bestArea) (best, bestArea) = (m, w * h);
        }
        int width = Math.Clamp(Width, MinWidth, Math.Max(best.Width, MinWidth));
        int height = Math.Clamp(Height, MinHeight, Math.Max(best.Height, MinHeight));
        // At least a title bar's worth of the window must stay reachable on its monitor.
        const int grip = 48;
        int x = bestArea == 0 ? best.X + (best.Width - width) / 2 : Math.Clamp(X, best.X - width + grip, best.X + best.Width - grip);
        int y = bestArea == 0 ? best.Y + (best.Height - height) / 2 : Math.Clamp(Y, best.Y, best.Y + best.Height - grip);
        return this with { X = x, Y = y, Width = width, Height = height };
    }
}
