namespace Kickline.Engine;

/// <summary>Orientation of the screen.</summary>
public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}

/// <summary>The screen the game draws on: size in pixels, density, safe area and orientation.</summary>
/// <remarks>The window backend updates it at the start of each frame; headless runs keep the phone-shaped defaults.</remarks>
public sealed class ScreenInfo
{
    private Rect? _safeArea;

    public int Width { get; private set; } = 1080;

    public int Height { get; private set; } = 1920;

    /// <summary>Dots per inch as the platform reports it (0 when unknown).</summary>
    public float Dpi { get; set; } = 420f;

    /// <summary>The safe area in pixels, origin at the bottom-left corner; the whole screen unless set.</summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, Width, Height);
        set => _safeArea = value;
    }

    public ScreenOrientation Orientation => Height >= Width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    /// <summary>Set by development flags (a simulated device); the game treats this as "running in the editor".</summary>
    public bool IsDevelopmentBuild { get; set; }

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"screen size {width}x{height}");
        Width = width;
        Height = height;
    }

    public void ResetSafeArea() => _safeArea = null;
}
