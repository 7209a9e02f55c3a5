namespace Kickline.Engine;

/// <summary>How a host runs the frame loop: window size and title, when to stop, frame timing and a final screenshot.</summary>
public sealed class WindowOptions
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public string Title { get; set; } = "Kickline";

    /// <summary>Whether the user may resize the window.</summary>
    public bool Resizable { get; set; } = true;

    /// <summary>The shape (width over height) the picture keeps on a wider window, with bars beside it; null fills the
    /// window whatever its shape. See <see cref="Letterbox"/>.</summary>
    public float? PortraitAspect { get; set; }

    /// <summary>Where the window was and whether it filled the screen, to restore on opening (null: centred, windowed).</summary>
    public WindowPlacement? Placement { get; set; }

    /// <summary>F11 and Alt+Enter switch between the window and the whole screen.</summary>
    public bool FullscreenKeys { get; set; } = true;

    /// <summary>Ask for 4x multisampling of the window (edges of directly drawn scenes).</summary>
    public bool Multisampling { get; set; } = true;

    /// <summary>Smooth the edges of a scene drawn straight to the window with a full-screen pass instead (cheaper than
    /// multisampling on a software rasteriser); set <see cref="Multisampling"/> false with it.</summary>
    public bool EdgeSmoothing { get; set; }

    /// <summary>Stop after this many frames (0: until the window is closed or <see cref="StopWhen"/> holds).</summary>
    public int MaxFrames { get; set; }

    /// <summary>Checked after every frame; the loop ends when it returns true.</summary>
    public Func<bool>? StopWhen { get; set; }

    /// <summary>Where to write a PNG of the last frame (window hosts only).</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Frame time handed to the runtime regardless of the wall clock (tests, benchmarks); null uses real time.</summary>
    public float? FixedFrameSeconds { get; set; }

    /// <summary>Ignore the requested frame rate and run as fast as possible (benchmarks).</summary>
    public bool Uncapped { get; set; }

    /// <summary>Receives the wall time of every frame when set.</summary>
    public FrameTimings? Timings { get; set; }

    /// <summary>Called right before each frame's step (the app's per-frame figures).</summary>
    public Action? BeforeStep { get; set; }

    /// <summary>Called right after each frame's step.</summary>
    public Action? AfterStep { get; set; }

    /// <summary>Called once, when the first frame is on the screen: what the first frame need not wait for starts here.</summary>
    public Action? FirstFrameShown { get; set; }

    /// <summary>Input source for the runtime; null lets the host choose (the window's mouse and keyboard).</summary>
    public IInputBackend? Input { get; set; }
}
