using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickline.Engine.Raylib;

/// <summary>Runs a runtime in a raylib window: frame timing, screen size, input, drawing, an optional final screenshot.</summary>
/// <remarks>
/// One frame: the screen size and density go to <see cref="Runtime.Screen"/>, BeginDrawing, <see cref="Runtime.Step"/>
/// (its rendering system draws the cameras, their effects and the UI through a <see cref="RaylibRenderBackend"/>),
/// the screenshot when this is the last frame, EndDrawing (which also waits for the requested frame rate and polls
/// input). The frame time is the real time of the previous frame (capped by the clock) unless a fixed one is given.
/// On a window wider than <see cref="WindowOptions.PortraitAspect"/> the frame is drawn at the game's shape and shown
/// centred between bars (<see cref="LetterboxCanvas"/>). F11 and Alt+Enter switch between the window and the whole
/// screen; where the window was is <see cref="LastPlacement"/> when the run ends.
/// GPU resources are freed before the window closes; a window can be opened again afterwards in the same process.
/// </remarks>
public sealed class RaylibWindow : IWindowHost
{
    /// <summary>Exit code of a run that could not open a window (no display).</summary>
    public const int ExitNoDisplay = 3;

    private bool _open;
    private WindowPlacement? _windowed; // the window's place before it filled the screen

    /// <summary>Whether this host's window is open (between <see cref="Open"/> and the end of <see cref="Run"/>).</summary>
    public bool IsOpen => _open;

    /// <summary>Opens the window, before anything else of a run starts, so that a machine without a display is told so
    /// at once. Null when the window is open, else why it cannot be (the text after "needs a display: ").</summary>
    public string? Open(WindowOptions options)
    {
        var problem = OpenHidden(options);
        if (problem is null) Show(options.Placement);
        return problem;
    }

    /// <summary>Opens the window as <see cref="Open"/> does but not yet on the desktop: its drawing context is ready
    /// while the caller finishes what must come first; <see cref="Show"/> puts it on the desktop (at its restored place)
    /// and <see cref="Close"/> takes it down unseen.</summary>
    public string? OpenHidden(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (_open) return null;
        if (DisplayCheck.Problem() is { } problem) return problem;

        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        StartupTimeline.Mark("window asked for");
        bool composeSkipped = X11ComposeTable.SkipWhileOpening();
        InitWindow(options.Width, options.Height, options.Title);
        X11ComposeTable.Restore(composeSkipped);
        if (!IsWindowReady()) return "no window could be opened on this desktop (raylib's log above has the reason)";
        SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out
        _open = true;
        return null;
    }

    /// <summary>Puts a window <see cref="OpenHidden"/> opened on the desktop, at <paramref name="placement"/> when that
    /// place still fits a monitor; nothing when it is shown already or not open.</summary>
    public void Show(WindowPlacement? placement)
    {
        if (!_open || !IsWindowState(ConfigFlags.HiddenWindow)) return;
        ClearWindowState(ConfigFlags.HiddenWindow);
        Restore(placement);
        PollInputEvents(); // the desktop's answers to the new size and place reach raylib before the first frame is drawn
    }

    /// <summary>Gives the open window another size, keeping its centre where it is: a window opened unseen at a
    /// provisional size takes the size the run's settings ask for before it is shown.</summary>
    public void Resize(int width, int height)
    {
        if (!_open) return;
        int oldWidth = GetScreenWidth(), oldHeight = GetScreenHeight();
        if (oldWidth == width && oldHeight == height) return;
        var at = GetWindowPosition();
        SetWindowSize(width, height);
        SetWindowPosition((int)at.X + (oldWidth - width) / 2, (int)at.Y + (oldHeight - height) / 2);
    }

    /// <summary>Closes a window that <see cref="Run"/> has not run (a run that stops before its first frame).</summary>
    public void Close()
    {
        if (!_open) return;
        CloseWindow();
        _open = false;
    }

    /// <summary>Where the window was when the run ended (its windowed place when it filled the screen); null before a run.</summary>
    public WindowPlacement? LastPlacement { get; private set; }

    private void Restore(WindowPlacement? placement)
    {
        if (placement?.FitTo(Monitors()) is not { } fit) return;
        SetWindowSize(fit.Width, fit.Height);
        SetWindowPosition(fit.X, fit.Y);
        if (fit.Fullscreen) ToggleFullscreenWindow();
    }

    private static List<(int X, int Y, int Width, int Height)> Monitors()
    {
        var list = new List<(int, int, int, int)>();
        for (int i = 0; i < GetMonitorCount(); i++)
        {
            var at = GetMonitorPosition(i);
            if (GetMonitorWidth(i) > 0 && GetMonitorHeight(i) > 0) list.Add(((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }
        return list;
    }

    private WindowPlacement CurrentPlacement()
    {
        if (IsWindowState(ConfigFlags.BorderlessWindowMode) && _windowed is { } before) return before with { Fullscreen = true };
        var at = GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight(), Fullscreen: false);
    }

    /// <summary>Between the window and a borderless window over the whole monitor (no change of the monitor's mode, so
    /// switching is instant and other windows keep their places).</summary>
    private void ToggleFullscreenWindow()
    {
        if (!IsWindowState(ConfigFlags.BorderlessWindowMode)) _windowed = CurrentPlacement();
        ToggleBorderlessWindowed();
        Log.Info(IsWindowState(ConfigFlags.BorderlessWindowMode) ? "[Window] full screen" : "[Window] back in a window");
    }

    private static bool FullscreenKeyPressed() =>
        IsKeyPressed(KeyboardKey.F11)
        || IsKeyPressed(KeyboardKey.Enter) && (IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt));

    /// <summary>The one line a run without a window shows: "Title needs a display: reason".</summary>
    public static string NoDisplayMessage(WindowOptions options, string problem)
    {
        ArgumentNullException.ThrowIfNull(options);
        return $"{options.Title} needs a display: {problem}";
    }

    /// <summary>Runs frames until the window is closed, the runtime is asked to quit or a frame limit is reached, then
    /// saves the preference store and closes the window. Opens the window first unless <see cref="Open"/> did.</summary>
    public int Run(Runtime runtime, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        if (Open(options) is { } problem)
        {
            Console.Error.WriteLine(NoDisplayMessage(options, problem));
            return ExitNoDisplay;
        }
        Show(options.Placement);

        var rendering = runtime.GetSystem<RenderingSystem>();
        var previousBackend = rendering.Backend;
        var previousInput = runtime.InputBackend;
        var ui = runtime.GetSystem<UiSystem>();
        RaylibRenderBackend? backend = null;
        RaylibUiPainter? painter = null;
        RaylibInput? input = null;
        try
        {
            if (ui.Painter is NullUiPainter) painter = RaylibUiPainter.Attach(runtime); // keep a painter the caller chose
            backend = new RaylibRenderBackend { AfterScene = ui.Paint, SmoothEdges = options.EdgeSmoothing };
            rendering.Backend = backend;
            runtime.InputBackend = options.Input ?? (previousInput is NullInputBackend ? input = new RaylibInput() : previousInput);
            using var canvas = new LetterboxCanvas();
            Loop(runtime, options, backend, canvas);
        }
        finally
        {
            SaveStore();
            LastPlacement = CurrentPlacement();
            rendering.Backend = previousBackend;
            runtime.InputBackend = previousInput;
            input?.Dispose();
            painter?.Dispose(); // GPU resources go before the window
            backend?.Dispose();
            CloseWindow();
            _open = false;
        }
        return 0;
    }

    /// <summary>However the run ended (the window closed, a quit, the frame limit, an exception), what the player changed
    /// is written before the window goes.</summary>
    private static void SaveStore()
    {
        try
        {
            Preferences.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"The preferences could not be saved at the end of the run: {e.Message}");
        }
    }

    private void Loop(Runtime runtime, WindowOptions options, RaylibRenderBackend backend, LetterboxCanvas canvas)
    {
        var clock = Stopwatch.StartNew();
        double previousStart = 0;
        int appliedFps = -1;
        for (int frame = 0; !WindowShouldClose() && !runtime.QuitRequested && (options.MaxFrames <= 0 || frame < options.MaxFrames); frame++)
        {
            double start = clock.Elapsed.TotalSeconds;
            int fps = options.Uncapped ? 0 : Math.Max(runtime.Clock.TargetFrameRate, 0);
            if (fps != appliedFps)
            {
                SetTargetFPS(fps);
                appliedFps = fps;
            }
            float dt = options.FixedFrameSeconds
                ?? (frame == 0 ? 1f / (fps > 0 ? fps : 60) : (float)(start - previousStart));
            previousStart = start;

            if (options.FullscreenKeys && FullscreenKeyPressed()) ToggleFullscreenWindow();
            bool boxed = canvas.Update(GetScreenWidth(), GetScreenHeight(), options.PortraitAspect);
            RaylibScreen.Update(runtime.Screen, canvas.Area.Width, canvas.Area.Height);
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.Black);
            if (boxed)
            {
                BeginTextureMode(canvas.Target);
                ClearBackground(Raylib_cs.Color.Black);
                backend.ScreenTarget = canvas.Target;
            }
            options.BeforeStep?.Invoke();
            runtime.Step(dt);
            options.AfterStep?.Invoke();
            if (boxed)
            {
                backend.ScreenTarget = null;
                EndTextureMode();
                canvas.Present();
            }
            bool last = options.MaxFrames > 0 && frame + 1 >= options.MaxFrames || options.StopWhen?.Invoke() == true || runtime.QuitRequested;
            if (last && options.ScreenshotPath is { } path) ScreenCapture.Save(path);
            EndDrawing();
            options.Timings?.Record((clock.Elapsed.TotalSeconds - start) * 1000.0);
            if (frame == 0)
            {
                Log.Info("First frame shown"); // start-up is timed to this line
                StartupTimeline.Mark("first frame shown");
                StartupTimeline.Report();
                backend.CompilePrograms();
                options.FirstFrameShown?.Invoke();
            }
            if (last) break;
        }
    }
}
