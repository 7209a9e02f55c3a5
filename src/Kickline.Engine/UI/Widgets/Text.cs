using System.Numerics;

namespace Kickline.Engine;

/// <summary>A text label: one font size, colour and alignment, optional bold face, outline, shadow, wrapping and rich-text tags.</summary>
/// <remarks>
/// Sizes (<see cref="FontSize"/>, <see cref="OutlineWidth"/>, <see cref="ShadowOffset"/>, size tags) are canvas units.
/// With <see cref="RichText"/> on, &lt;color=#RRGGBB(AA)&gt;, &lt;b&gt; and &lt;size=N&gt; style parts of the text (see
/// <see cref="RichTextParser"/>); a tag colour replaces the label's colour but keeps its alpha, so fades apply to all of it.
/// The layout is kept between frames and redone only when the text, its settings or its box change. Drawn ahead while a
/// scene loads (see <see cref="UiSystem"/>), a label lays its text out then and keeps a second layout for its next text.
/// </remarks>
public sealed class Text : Graphic
{
    private string _content = string.Empty;
    private TextLayout? _layout;
    private LayoutKey _layoutKey;
    // The layout before the last change, kept: a label that goes back and forth between two texts (a hint cycling
    // its tips, a toggled caption) lays each out once.
    private TextLayout? _previousLayout;
    private LayoutKey _previousKey;

    /// <summary>The text shown (tags included when <see cref="RichText"/> is on).</summary>
    public string Content
    {
        get => _content;
        set => _content = value ?? string.Empty;
    }

    public float FontSize { get; set; } = 40f;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    public bool Bold { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 draws no outline.</summary>
    public float OutlineWidth { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Shadow offset in canvas units (y up, so (4, -4) falls to the lower right); zero draws no shadow.</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>Break lines at spaces to fit the width of the rectangle.</summary>
    public bool WordWrap { get; set; } = true;

    public bool RichText { get; set; } = true;

    /// <summary>Line advance as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Size of the text on one line (hard breaks kept), canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var measurer = (ITextMeasurer?)Runtime?.FindSystem<UiSystem>()?.Painter ?? EstimatedTextMeasurer.Instance;
            var size = TextLayout.Build(_content, new TextLayoutSettings(FontSize, Bold, RichText), measurer).Size;
            return size;
        }
    }

    /// <summary>The layout of the last frame drawn (pixels), or null before the first.</summary>
    public TextLayout? CurrentLayout => _layout;

    protected internal override void Populate(UiDrawList list, in UiGraphicContext context)
    {
        if (_content.Length == 0 || !(FontSize > 0)) return;
        var color = DrawColor(context);
        if (!(color.A > 0) && !context.Preparing) return;
        var layout = context.Preparing ? Prepare(context) : Layout(context);
        float s = context.CanvasScale;
        var effects = new UiTextEffects(
            ApplyAlpha(OutlineColor, color.A),
            OutlineWidth * s,
            ApplyAlpha(ShadowColor, color.A),
            new Vector2(ShadowOffset.X * s, -ShadowOffset.Y * s));
        var origin = context.Rect.Min;
        var runs = layout.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var runColor = run.Color is { } tag ? (tag * StateTint) with { A = tag.A * color.A } : color;
            list.AddText(run.Text, origin + run.Offset, run.FontSize, runColor, run.Bold, effects, run.Width, context.Transform, SceneObject);
        }
    }

    private TextLayout Layout(in UiGraphicContext context)
    {
        var key = new LayoutKey(_content, FontSize, Bold, RichText, WordWrap, Alignment, LineSpacing, context.Rect.Width, context.Rect.Height,
            context.CanvasScale, context.Measurer);
        if (_layout is not null && key.Equals(_layoutKey)) return _layout;
        var replaced = _layout;
        var replacedKey = _layoutKey;
        if (_previousLayout is not null && key.Equals(_previousKey))
        {
            _layout = _previousLayout;
        }
        else
        {
            // the layout before the last change is dropped now: laid out into, its lists are kept
            _layout = TextLayout.Build(_content, Settings(context), context.Measurer, _previousLayout);
        }
        _layoutKey = key;
        _previousLayout = replaced;
        _previousKey = replacedKey;
        return _layout;
    }

    // Drawn ahead (while a scene loads): the text laid out now, and a second layout of it kept for the label's next
    // text to be laid out into, so that a label whose text changes in play makes no layout.
    private TextLayout Prepare(in UiGraphicContext context)
    {
        var layout = Layout(context);
        if (_previousLayout is not null) return layout;
        _previousLayout = layout.Copy();
        _previousKey = _layoutKey;
        return layout;
    }

    private TextLayoutSettings Settings(in UiGraphicContext context)
    {
        float s = context.CanvasScale;
        return new TextLayoutSettings(FontSize * s, Bold, RichText, WordWrap, context.Rect.Width, context.Rect.Height, Alignment, LineSpacing, s);
    }

    private readonly record struct LayoutKey(
        string Content, float FontSize, bool Bold, bool RichText, bool WordWrap, TextAlignment Alignment, float LineSpacing,
        float Width, float Height, float Scale, ITextMeasurer Measurer);
}
