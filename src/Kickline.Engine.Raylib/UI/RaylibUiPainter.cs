using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;
using GpuTexture = Raylib_cs.Texture2D;
using RlColor = Raylib_cs.Color;

namespace Kickline.Engine.Raylib;

/// <summary>Paints UI draw lists with raylib's 2D batch and measures text with the same fonts.</summary>
/// <remarks>
/// One painter per window: make it with <see cref="Attach"/> (or set it as <see cref="UiSystem.Painter"/>), have
/// <see cref="UiSystem.Paint"/> called inside the frame's drawing after the 3D scene, and dispose it before the window
/// closes (it owns font atlases and textures; after the window is gone disposing only forgets them, since they went
/// with the GL context). Nothing touches the GPU before the first paint or measure, so it may be made before the window.
/// Every primitive goes through the batch as quads whose corners are mapped through the command's transform on the CPU,
/// so rotated and scaled widgets need no matrix state. Face culling is off while painting (fans run clockwise on screen)
/// and back on afterwards.
/// Fonts: the faces shipped in the application's Resources/Fonts folder (<see cref="UiFontSet"/>), on every system;
/// raylib's built-in font, with a warning, only when an installation lost them.
/// </remarks>
public sealed unsafe class RaylibUiPainter : IUiPainter, IDisposable
{
    /// <summary>Where the TrueType faces are looked for, in order.</summary>
    public static readonly IReadOnlyList<string> DefaultFontDirectories = new[]
    {
        Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts"),
    };

    private static readonly Vector2[] OutlineDirections = BuildOutlineDirections();
    private readonly UiFontSet _fonts;
    private readonly UiTextureCache _textures = new();
    private readonly List<Vector2> _outline = new();
    private bool _disposed;
    private Runtime? _runtime;

    public RaylibUiPainter(IEnumerable<string>? fontDirectories = null) => _fonts = new UiFontSet(fontDirectories ?? DefaultFontDirectories);

    /// <summary>Starts rasterising the font atlases a first frame usually draws from, on a worker thread, so that the
    /// first paint only uploads them; call it as early as a window run is known (it needs no window).</summary>
    public static void PrepareFonts(IEnumerable<string>? fontDirectories = null) => UiFontSet.Prepare(fontDirectories ?? DefaultFontDirectories);

    /// <summary>Makes a painter and installs it as the UI painter of <paramref name="runtime"/>; disposing it puts the null painter back.</summary>
    public static RaylibUiPainter Attach(Runtime runtime, IEnumerable<string>? fontDirectories = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var painter = new RaylibUiPainter(fontDirectories) { _runtime = runtime };
        runtime.GetSystem<UiSystem>().Painter = painter;
        return painter;
    }

    /// <summary>Whether text is drawn with a TrueType face (false: raylib's bitmap font).</summary>
    public bool HasTrueTypeFont => _fonts.HasTrueType;

    public void Paint(UiDrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (_disposed || list.Count == 0 || !IsWindowReady()) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly var cmd in list.Commands)
        {
            switch (cmd.Kind)
            {
                case UiCommandKind.Rect:
                    SolidQuad(cmd.Rect, cmd.Transform, cmd.Color);
                    break;
                case UiCommandKind.RoundedRect:
                    FillGeometry.Outline(ImageShape.RoundedRectangle, cmd.Rect, cmd.CornerRadius, _outline);
                    Fan(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_outline), cmd.Rect, cmd.Transform, cmd.Color, null, default);
                    break;
                case UiCommandKind.Ellipse:
                    FillGeometry.Outline(ImageShape.Ellipse, cmd.Rect, 0, _outline);
                    Fan(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_outline), cmd.Rect, cmd.Transform, cmd.Color, null, default);
                    break;
                case UiCommandKind.Texture when cmd.Texture is not null:
                    TexturedQuad(_textures.Get(cmd.Texture), cmd.Rect, cmd.SourceRect, cmd.Transform, cmd.Color);
                    break;
                case UiCommandKind.Polygon:
                    Fan(list.PointsOf(cmd), cmd.Rect, cmd.Transform, cmd.Color, cmd.Texture is null ? null : _textures.Get(cmd.Texture), cmd.SourceRect);
                    break;
                case UiCommandKind.Text when cmd.Text is not null:
                    DrawTextRun(cmd);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (_disposed || !IsWindowReady()) return EstimatedTextMeasurer.Instance.MeasureWidth(text, fontSize, bold);
        var metrics = _fonts.Metrics(bold);
        float scale = fontSize / metrics.BaseSize, spacing = metrics.Spacing(fontSize), width = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') continue;
            width += metrics.Advance(rune.Value) * scale + spacing;
        }
        return width;
    }

    private void DrawTextRun(in UiDrawCommand cmd)
    {
        var m = cmd.Transform;
        float onScreen = cmd.FontSize * MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        var atlas = _fonts.ForDrawing(cmd.Bold, onScreen);
        var metrics = _fonts.Metrics(cmd.Bold);
        var origin = cmd.Rect.Min;
        var fx = cmd.Effects;
        if (fx.HasShadow) Glyphs(cmd.Text!, origin + fx.ShadowOffset, cmd.FontSize, m, fx.ShadowColor, atlas, metrics);
        if (fx.HasOutline)
        {
            foreach (var d in OutlineDirections) Glyphs(cmd.Text!, origin + d * fx.OutlineWidth, cmd.FontSize, m, fx.OutlineColor, atlas, metrics);
        }
        Glyphs(cmd.Text!, origin, cmd.FontSize, m, cmd.Color, atlas, metrics);
    }

    /// <summary>Glyph quads of one line of text from <paramref name="atlas"/>, placed by the advances of <paramref name="metrics"/>.</summary>
    private static void Glyphs(string text, Vector2 topLeft, float fontSize, Matrix3x2 m, Color color, UiFont atlas, UiTextMetrics metrics)
    {
        var font = atlas.Font;
        float scale = fontSize / atlas.BaseSize, metricScale = fontSize / metrics.BaseSize, pad = font.GlyphPadding;
        float spacing = metrics.Spacing(fontSize), x = topLeft.X;
        var c = ToRaylib(color);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp != ' ' && cp != '\t')
            {
                int gi = atlas.GlyphIndex(cp);
                var g = font.Glyphs[gi];
                var rec = font.Recs[gi];
                var dst = new Rect(x + (g.OffsetX - pad) * scale, topLeft.Y + (g.OffsetY - pad) * scale, (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
                var src = new Rect(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                QuadVertices(dst, src, font.Texture.Width, font.Texture.Height, m);
            }
            x += metrics.Advance(cp) * metricScale + spacing;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void SolidQuad(Rect rect, Matrix3x2 m, Color color)
    {
        var shapes = GetShapesTexture();
        var sr = GetShapesTextureRectangle();
        float u = (sr.X + sr.Width * 0.5f) / shapes.Width, v = (sr.Y + sr.Height * 0.5f) / shapes.Height;
        var c = ToRaylib(color);
        Rlgl.SetTexture(shapes.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(new Vector2(rect.X, rect.Y), u, v, m);
        Vertex(new Vector2(rect.X, rect.YMax), u, v, m);
        Vertex(new Vector2(rect.XMax, rect.YMax), u, v, m);
        Vertex(new Vector2(rect.XMax, rect.Y), u, v, m);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void TexturedQuad(GpuTexture texture, Rect rect, Rect source, Matrix3x2 m, Color tint)
    {
        var c = ToRaylib(tint);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        QuadVertices(rect, source, texture.Width, texture.Height, m);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A triangle fan from points[0], each triangle sent as a quad with its last corner doubled.</summary>
    private static void Fan(ReadOnlySpan<Vector2> points, Rect bounds, Matrix3x2 m, Color color, GpuTexture? texture, Rect source)
    {
        if (points.Length < 3) return;
        float u0, v0, du, dv;
        uint id;
        if (texture is { } t)
        {
            id = t.Id;
            // Texture coordinates follow the point's place in the bounds, mapped onto the source texels.
            du = source.Width / t.Width / bounds.Width;
            dv = source.Height / t.Height / bounds.Height;
            u0 = source.X / t.Width - bounds.X * du;
            v0 = source.Y / t.Height - bounds.Y * dv;
        }
        else
        {
            var shapes = GetShapesTexture();
            var sr = GetShapesTextureRectangle();
            id = shapes.Id;
            u0 = (sr.X + sr.Width * 0.5f) / shapes.Width;
            v0 = (sr.Y + sr.Height * 0.5f) / shapes.Height;
            du = dv = 0;
        }
        var c = ToRaylib(color);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var p0 = points[0];
        for (int i = 1; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            Vertex(p0, u0 + p0.X * du, v0 + p0.Y * dv, m);
            Vertex(a, u0 + a.X * du, v0 + a.Y * dv, m);
            Vertex(b, u0 + b.X * du, v0 + b.Y * dv, m);
            Vertex(b, u0 + b.X * du, v0 + b.Y * dv, m);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Corners top-left, bottom-left, bottom-right, top-right of <paramref name="dst"/> with the texels of <paramref name="src"/>.</summary>
    private static void QuadVertices(Rect dst, Rect src, int texWidth, int texHeight, Matrix3x2 m)
    {
        float u0 = src.X / texWidth, v0 = src.Y / texHeight, u1 = src.XMax / texWidth, v1 = src.YMax / texHeight;
        Vertex(new Vector2(dst.X, dst.Y), u0, v0, m);
        Vertex(new Vector2(dst.X, dst.YMax), u0, v1, m);
        Vertex(new Vector2(dst.XMax, dst.YMax), u1, v1, m);
        Vertex(new Vector2(dst.XMax, dst.Y), u1, v0, m);
    }

    private static void Vertex(Vector2 p, float u, float v, Matrix3x2 m)
    {
        var s = m.IsIdentity ? p : Vector2.Transform(p, m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(s.X, s.Y);
    }

    private static RlColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private static Vector2[] BuildOutlineDirections()
    {
        var dirs = new Vector2[8];
        for (int i = 0; i < 8; i++) dirs[i] = new Vector2(MathF.Cos(i * MathF.PI / 4), MathF.Sin(i * MathF.PI / 4));
        return dirs;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_runtime?.FindSystem<UiSystem>() is { } ui && ReferenceEquals(ui.Painter, this)) ui.Painter = NullUiPainter.Instance;
        if (!IsWindowReady()) return; // the GL context and everything in it are gone already
        _fonts.Dispose();
        _textures.Dispose();
    }
}
