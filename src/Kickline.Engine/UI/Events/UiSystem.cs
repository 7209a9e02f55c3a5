using System.Numerics;

namespace Kickline.Engine;

/// <summary>The UI event system and draw-list builder: pointer hits, button presses and clicks, and what the canvases draw.</summary>
/// <remarks>
/// Each frame, right after input is polled (EarlyUpdate), the pointer is tested against the raycast-target graphics of the
/// active canvases, top-most first (higher <see cref="Canvas.SortOrder"/> first, then the last drawn); that answers
/// <see cref="IsPointerOverUI"/> and drives hover, press and click of <see cref="Button"/>s, whose listeners run there.
/// The draw list (<see cref="DrawList"/>) is built once per frame in the render phase, or earlier when <see cref="Paint"/>
/// asks for it, from the state left by the frame's updates.
/// <see cref="Overlay"/> is a second list that other systems fill during the frame (before the render phase); it is
/// cleared at the start of each frame and painted over everything. An overlay that takes the input calls
/// <see cref="CaptureInput"/>: from then on, at the start of every frame until <see cref="ReleaseInput"/>, the game's
/// <see cref="InputState"/> is captured (no pointer, no key presses), no button reacts and <see cref="IsPointerOverUI"/> is
/// true; the overlay reads the device through <see cref="InputState.RawPointer"/>.
/// The window backend sets <see cref="Painter"/> once and calls <see cref="Paint"/> after drawing the 3D scene and its
/// post-processing; headless, nothing is painted.
/// The first draw list built after a scene load is preceded by a preparing pass over every canvas, hidden widgets
/// included: their text is laid out and the draw and hit lists get room for everything shown at once, while the load frames may
/// allocate, so that a screen shown for the first time in play lays out and grows nothing.
/// </remarks>
public sealed class UiSystem : RuntimeSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<UiHit> _hits = new();
    private readonly List<object> _captures = new();
    private readonly UiTreeWalker _walker = new();
    private IUiPainter _painter = NullUiPainter.Instance;
    private long _builtFrame = -1;
    private int _preparedLoads;
    private PointerClick<Button> _click;

    /// <summary>The canvases' drawing of the current frame, bottom to top.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Drawing of other systems (advert overlays) painted over the canvases; cleared at the start of each frame.</summary>
    public UiDrawList Overlay { get; } = new();

    /// <summary>Paints the lists and measures text; the null painter (estimated text widths) until a window backend sets one.</summary>
    public IUiPainter Painter
    {
        get => _painter;
        set => _painter = value ?? NullUiPainter.Instance;
    }

    /// <summary>The pointer is over a widget that blocks it (or an overlay holds the input).</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>The object of the top-most blocking graphic under the pointer this frame, or null.</summary>
    public SceneObject? PointerTarget { get; private set; }

    public Button? HoveredButton { get; private set; }

    /// <summary>The button the pointer went down on and still holds, or null.</summary>
    public Button? PressedButton { get; private set; }

    public bool IsInputCaptured => _captures.Count > 0;

    /// <summary>Active canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Makes <paramref name="owner"/> hold the input from the start of the next frame until it releases it.</summary>
    public void CaptureInput(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!_captures.Contains(owner)) _captures.Add(owner);
    }

    public void ReleaseInput(object owner) => _captures.Remove(owner);

    /// <summary>The object of the top-most blocking graphic at a window-pixel point, or null.</summary>
    public SceneObject? RaycastAt(Vector2 screenPoint) => Raycast(screenPoint)?.SceneObject;

    /// <summary>Width and height in pixels of one-line text as the painter draws it.</summary>
    public Vector2 MeasureText(string text, float fontSizePixels, bool bold = false, bool richText = false) =>
        TextLayout.Measure(text, fontSizePixels, bold, _painter, richText);

    /// <summary>A 1080 x 1920 (or other) layout space fitted into the current window, for drawing into <see cref="Overlay"/>.</summary>
    public UiReferenceSpace ReferenceSpace(Vector2? reference = null) =>
        UiReferenceSpace.Fit(reference ?? UiMath.DefaultReference, Runtime.Screen.Width, Runtime.Screen.Height);

    /// <summary>Paints the canvases and then the overlay through <see cref="Painter"/> (building the draw list if needed).</summary>
    public void Paint()
    {
        EnsureBuilt();
        _painter.Paint(DrawList);
        if (Overlay.Count > 0) _painter.Paint(Overlay);
    }

    /// <summary>Rebuilds <see cref="DrawList"/> from the canvases now.</summary>
    public void BuildDrawList()
    {
        int loads = Runtime.Scenes.LoadCount;
        if (loads != _preparedLoads)
        {
            _preparedLoads = loads;
            Prepare();
        }
        DrawList.Clear();
        foreach (var canvas in SortedCanvases()) _walker.Walk(canvas, DrawList, null, _painter);
        _builtFrame = Runtime.Clock.FrameCount;
    }

    protected internal override void EarlyUpdate()
    {
        Overlay.Clear();
        var input = Runtime.Input;
        if (IsInputCaptured)
        {
            input.Capture();
            SetHovered(null);
            _click.Cancel();
            SetPressed(null);
            PointerTarget = null;
            IsPointerOverUI = true;
            return;
        }

        var graphic = Raycast(input.PointerPosition);
        PointerTarget = graphic?.SceneObject;
        IsPointerOverUI = graphic is not null;
        var button = graphic is null ? null : ButtonAt(graphic.SceneObject);
        SetHovered(button);

        var target = button is { IsInteractable: true } ? button : null;
        bool click = _click.Step(input.PointerDown, input.PointerReleased, input.PointerHeld, target is not null, target, out var clicked);
        if (_click.Pressed is { IsActiveAndEnabled: false }) _click.Cancel();
        SetPressed(_click.HasPressed ? _click.Pressed : null);
        if (click) clicked!.OnClick.Invoke();
    }

    protected internal override void Render() => EnsureBuilt();

    // The last frame's drawing, hits and pointer state point at the old scene's widgets: they go with that scene (the
    // drawing is built again when next asked for), so they do not keep it reachable while the next one is built.
    protected internal override void OnSceneUnloaded(Scene scene)
    {
        DrawList.Clear();
        _builtFrame = -1;
        _sorted.Clear();
        _hits.Clear();
        if (HoveredButton is { IsAlive: false }) HoveredButton = null;
        if (PressedButton is { IsAlive: false }) PressedButton = null;
        if (_click.Pressed is { IsAlive: false }) _click.Cancel();
        if (PointerTarget is { IsRemoved: true }) PointerTarget = null;
    }

    protected internal override void OnShutdown()
    {
        _canvases.Clear();
        _captures.Clear();
        DrawList.Clear();
        Overlay.Clear();
        HoveredButton = PressedButton = null;
        _click.Cancel();
        PointerTarget = null;
    }

    /// <summary>Lists the drawing of every canvas with its hidden widgets too, into the draw list that is rebuilt next.</summary>
    private void Prepare()
    {
        DrawList.Clear();
        _hits.Clear();
        foreach (var canvas in SortedCanvases()) _walker.Prepare(canvas, DrawList, _hits, _painter);
        _hits.Clear();
    }

    private void EnsureBuilt()
    {
        if (_builtFrame != Runtime.Clock.FrameCount) BuildDrawList();
    }

    private Graphic? Raycast(Vector2 point)
    {
        _hits.Clear();
        foreach (var canvas in SortedCanvases()) _walker.Walk(canvas, null, _hits, _painter);
        for (int i = _hits.Count - 1; i >= 0; i--)
            if (_hits[i].Contains(point)) return _hits[i].Graphic;
        return null;
    }

    /// <summary>The first enabled button on the object or above it: the one a press on the object belongs to.</summary>
    private static Button? ButtonAt(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is { IsActiveAndEnabled: true } b) return b;
            if (o.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    /// <summary>The canvases ordered bottom to top: by sort order, then in the order they were enabled.</summary>
    private List<Canvas> SortedCanvases()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortOrder > c.SortOrder) at--;
            _sorted.Insert(at, c);
        }
        return _sorted;
    }

    private void SetHovered(Button? button)
    {
        if (ReferenceEquals(button, HoveredButton)) return;
        if (HoveredButton is not null) HoveredButton.IsHovered = false;
        HoveredButton = button;
        if (button is not null) button.IsHovered = true;
    }

    private void SetPressed(Button? button)
    {
        if (ReferenceEquals(button, PressedButton)) return;
        if (PressedButton is not null) PressedButton.IsPressed = false;
        PressedButton = button;
        if (button is not null) button.IsPressed = true;
    }
}
