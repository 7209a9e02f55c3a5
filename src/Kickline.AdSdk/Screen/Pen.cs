using System.Numerics;
using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>Draws shapes and text laid out in the 1080 x 1920 reference space into a UI draw list in window pixels.</summary>
/// <remarks>Allocation-free for shapes: polygons are built on the stack. Text is measured with the painter's fonts.</remarks>
internal readonly struct Pen
{
    public const int MaxPoints = 96;

    private readonly UiDrawList _list;
    private readonly UiReferenceSpace _space;
    private readonly ITextMeasurer _measurer;

    public Pen(UiDrawList list, UiReferenceSpace space, ITextMeasurer measurer, float opacity = 1f, Color? tint = null)
    {
        _list = list;
        _space = space;
        _measurer = measurer;
        Opacity = opacity;
        Tint = tint ?? Color.White;
    }

    /// <summary>Multiplied into every colour drawn (fades of whole views).</summary>
    public float Opacity { get; }

    /// <summary>Multiplied into every colour drawn (the look of a button's state); white leaves colours as they are.</summary>
    public Color Tint { get; }

    public float Scale => _space.Scale;

    /// <summary>Measures text in window pixels with the painter's fonts.</summary>
    public ITextMeasurer Measurer => _measurer;

    public Pen WithOpacity(float opacity) => new(_list, _space, _measurer, opacity, Tint);

    /// <summary>A pen that paints a button in the look of its state.</summary>
    public Pen WithTint(Color tint) => new(_list, _space, _measurer, Opacity, tint);

    public void Rect(float x, float y, float w, float h, Color color) =>
        _list.AddRect(_space.ToScreen(new Engine.Rect(x, y, w, h)), Fade(color));

    public void Rect(in OverlayRect r, Color color) => Rect(r.X, r.Y, r.Width, r.Height, color);

    public void Round(float x, float y, float w, float h, float radius, Color color) =>
        _list.AddRoundedRect(_space.ToScreen(new Engine.Rect(x, y, w, h)), radius * _space.Scale, Fade(color));

    public void Round(in OverlayRect r, float radius, Color color) => Round(r.X, r.Y, r.Width, r.Height, radius, color);

    /// <summary>A rounded box with a soft drop shadow under it.</summary>
    public void Card(float x, float y, float w, float h, float radius, Color color, float shadow = 10f)
    {
        if (shadow > 0)
        {
            Round(x, y + shadow, w, h, radius, new Color(0, 0, 0, 0.18f));
            Round(x - 1, y + shadow * 0.4f, w + 2, h + 1, radius, new Color(0, 0, 0, 0.10f));
        }
        Round(x, y, w, h, radius, color);
    }

    public void Ellipse(float cx, float cy, float rx, float ry, Color color) =>
        _list.AddEllipse(_space.ToScreen(new Engine.Rect(cx - rx, cy - ry, rx * 2, ry * 2)), Fade(color));

    public void Circle(float cx, float cy, float r, Color color) => Ellipse(cx, cy, r, r, color);

    /// <summary>An ellipse turned by <paramref name="degrees"/> about its centre.</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, float degrees, Color color)
    {
        var centre = _space.ToScreen(new Vector2(cx, cy));
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, centre);
        _list.AddEllipse(_space.ToScreen(new Engine.Rect(cx - rx, cy - ry, rx * 2, ry * 2)), Fade(color), turn);
    }

    /// <summary>A rectangle of <paramref name="w"/> x <paramref name="h"/> centred on a point and turned by <paramref name="degrees"/>.</summary>
    public void Turned(float cx, float cy, float w, float h, float degrees, float radius, Color color)
    {
        var centre = _space.ToScreen(new Vector2(cx, cy));
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, centre);
        var r = _space.ToScreen(new Engine.Rect(cx - w / 2, cy - h / 2, w, h));
        if (radius > 0) _list.AddRoundedRect(r, radius * _space.Scale, Fade(color), turn);
        else _list.AddRect(r, Fade(color), turn);
    }

    /// <summary>A thick straight stroke between two points.</summary>
    public void Line(float x1, float y1, float x2, float y2, float thickness, Color color)
    {
        var d = new Vector2(x2 - x1, y2 - y1);
        float length = d.Length();
        if (length < 1e-3f) return;
        var n = new Vector2(-d.Y, d.X) / length * (thickness / 2);
        Span<Vector2> quad = stackalloc Vector2[4];
        quad[0] = new Vector2(x1, y1) + n;
        quad[1] = new Vector2(x2, y2) + n;
        quad[2] = new Vector2(x2, y2) - n;
        quad[3] = new Vector2(x1, y1) - n;
        Polygon(quad, color);
    }

    /// <summary>A convex (or star-shaped about its first point) polygon given in reference pixels.</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        Span<Vector2> screen = stackalloc Vector2[Math.Min(points.Length, MaxPoints)];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < screen.Length; i++)
        {
            var p = _space.ToScreen(points[i]);
            screen[i] = p;
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        _list.AddPolygon(screen, new Engine.Rect(minX, minY, maxX - minX, maxY - minY), Fade(color));
    }

    /// <summary>A filled pie from twelve o'clock, clockwise, covering <paramref name="fraction"/> of the disc.</summary>
    public void Pie(float cx, float cy, float r, float fraction, Color color)
    {
        fraction = Math.Clamp(fraction, 0f, 1f);
        if (fraction <= 0f) return;
        int steps = Math.Max(2, (int)MathF.Ceiling(48 * fraction));
        Span<Vector2> points = stackalloc Vector2[steps + 2];
        points[0] = new Vector2(cx, cy);
        for (int i = 0; i <= steps; i++)
        {
            float a = -MathF.PI / 2 + fraction * MathF.Tau * i / steps;
            points[i + 1] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        Polygon(points, color);
    }

    /// <summary>A five-pointed star.</summary>
    public void Star(float cx, float cy, float outer, float inner, Color color, float degrees = 0f)
    {
        Span<Vector2> points = stackalloc Vector2[12];
        points[0] = new Vector2(cx, cy);
        for (int i = 0; i <= 10; i++)
        {
            float a = (-90f + degrees + i * 36f) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            points[i + 1] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        Polygon(points, color);
    }

    /// <summary>A cross of two turned bars (a close button's X).</summary>
    public void Cross(float cx, float cy, float size, float thickness, Color color)
    {
        Turned(cx, cy, size, thickness, 45f, thickness / 2, color);
        Turned(cx, cy, size, thickness, -45f, thickness / 2, color);
    }

    public void Texture(Engine.Texture2D texture, float x, float y, float w, float h, Color tint) =>
        _list.AddTexture(texture, _space.ToScreen(new Engine.Rect(x, y, w, h)), null, Fade(tint));

    /// <summary>A rectangle in window pixels (backgrounds that must reach the window's edges).</summary>
    public void WindowRect(float x, float y, float w, float h, Color color) => _list.AddRect(new Engine.Rect(x, y, w, h), Fade(color));

    public void WindowTexture(Engine.Texture2D texture, float x, float y, float w, float h, Color tint) =>
        _list.AddTexture(texture, new Engine.Rect(x, y, w, h), null, Fade(tint));

    /// <summary>Width in reference pixels of one line of text.</summary>
    public float Measure(ReadOnlySpan<char> text, float size, bool bold) =>
        _measurer.MeasureWidth(text, size * _space.Scale, bold) / _space.Scale;

    /// <summary>One line of text; <paramref name="align"/> places it in the box from <paramref name="x"/> of width <paramref name="width"/>.</summary>
    /// <remarks>The line's top is at <paramref name="y"/>; the line is <paramref name="size"/> reference pixels tall.</remarks>
    public void Text(string text, float x, float y, float size, Color color, bool bold = false, TextAlign align = TextAlign.Left,
        float width = 0f, float shadow = 0f, Color? outline = null, float outlineWidth = 0f)
    {
        if (string.IsNullOrEmpty(text)) return;
        float left = x;
        if (align != TextAlign.Left)
        {
            float w = Measure(text, size, bold);
            left = align == TextAlign.Centre ? x + (width - w) / 2 : x + width - w;
        }
        var effects = new UiTextEffects(
            Fade(outline ?? Color.Black), outlineWidth * _space.Scale,
            Fade(new Color(0, 0, 0, 0.35f)), shadow > 0 ? new Vector2(0, shadow * _space.Scale) : Vector2.Zero);
        _list.AddText(text, _space.ToScreen(new Vector2(left, y)), size * _space.Scale, Fade(color), bold, effects);
    }

    /// <summary>One line of text centred in a box, vertically too.</summary>
    public void TextIn(string text, in OverlayRect box, float size, Color color, bool bold = true, float shadow = 0f) =>
        Text(text, box.X, box.CenterY - size * 0.55f, size, color, bold, TextAlign.Centre, box.Width, shadow);

    private Color Fade(Color c)
    {
        c *= Tint;
        return Opacity >= 1f ? c : c with { A = c.A * Opacity };
    }
}

/// <summary>Horizontal placement of a line of text in its box.</summary>
internal enum TextAlign
{
    Left,
    Centre,
    Right,
}
