using System.Numerics;
using System.Runtime.InteropServices;

namespace Kickline.Engine;

/// <summary>An ordered list of UI drawing commands in window pixels, painted back to front by an <see cref="IUiPainter"/>.</summary>
/// <remarks>Reused from frame to frame: <see cref="Clear"/> keeps the storage, so a steady UI allocates nothing per frame.</remarks>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> _commands = new();
    private readonly List<Vector2> _points = new();

    public int Count => _commands.Count;

    public ReadOnlySpan<UiDrawCommand> Commands => CollectionsMarshal.AsSpan(_commands);

    /// <summary>Polygon points of every <see cref="UiCommandKind.Polygon"/> command, in pixels before its transform.</summary>
    public ReadOnlySpan<Vector2> Points => CollectionsMarshal.AsSpan(_points);

    public UiDrawCommand this[int index] => _commands[index];

    /// <summary>The points of polygon command <paramref name="command"/>.</summary>
    public ReadOnlySpan<Vector2> PointsOf(in UiDrawCommand command) =>
        CollectionsMarshal.AsSpan(_points).Slice(command.FirstPoint, command.PointCount);

    public void Clear()
    {
        _commands.Clear();
        _points.Clear();
    }

    public void Add(in UiDrawCommand command) => _commands.Add(command);

    public void AddRect(Rect rect, Color color, Matrix3x2? transform = null, SceneObject? source = null) =>
        _commands.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = rect, Color = color, Transform = transform ?? Matrix3x2.Identity, Source = source });

    public void AddRoundedRect(Rect rect, float cornerRadius, Color color, Matrix3x2? transform = null, SceneObject? source = null) =>
        _commands.Add(new UiDrawCommand
        {
            Kind = UiCommandKind.RoundedRect,
            Rect = rect,
            CornerRadius = MathF.Max(0, MathF.Min(cornerRadius, MathF.Min(rect.Width, rect.Height) * 0.5f)),
            Color = color,
            Transform = transform ?? Matrix3x2.Identity,
            Source = source,
        });

    public void AddEllipse(Rect rect, Color color, Matrix3x2? transform = null, SceneObject? source = null) =>
        _commands.Add(new UiDrawCommand { Kind = UiCommandKind.Ellipse, Rect = rect, Color = color, Transform = transform ?? Matrix3x2.Identity, Source = source });

    /// <summary>Draws texels <paramref name="source"/> (the whole texture when null) of <paramref name="texture"/> over <paramref name="rect"/>.</summary>
    public void AddTexture(Texture2D texture, Rect rect, Rect? source, Color tint, Matrix3x2? transform = null, SceneObject? sourceObject = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        _commands.Add(new UiDrawCommand
        {
            Kind = UiCommandKind.Texture,
            Rect = rect,
            Texture = texture,
            SourceRect = source ?? new Rect(0, 0, texture.Width, texture.Height),
            Color = tint,
            Transform = transform ?? Matrix3x2.Identity,
            Source = sourceObject,
        });
    }

    /// <summary>Adds a triangle fan from <paramref name="points"/>[0]; with a texture, <paramref name="bounds"/> maps onto its texels.</summary>
    public void AddPolygon(ReadOnlySpan<Vector2> points, Rect bounds, Color color, Texture2D? texture = null, Rect? source = null,
        Matrix3x2? transform = null, SceneObject? sourceObject = null)
    {
        if (points.Length < 3) return;
        int first = _points.Count;
        foreach (var p in points) _points.Add(p);
        _commands.Add(new UiDrawCommand
        {
            Kind = UiCommandKind.Polygon,
            Rect = bounds,
            Texture = texture,
            SourceRect = texture is null ? default : source ?? new Rect(0, 0, texture.Width, texture.Height),
            FirstPoint = first,
            PointCount = points.Length,
            Color = color,
            Transform = transform ?? Matrix3x2.Identity,
            Source = sourceObject,
        });
    }

    /// <summary>Adds one line of text with its top-left corner at <paramref name="topLeft"/>.</summary>
    public void AddText(string text, Vector2 topLeft, float fontSize, Color color, bool bold = false, UiTextEffects effects = default,
        float width = 0, Matrix3x2? transform = null, SceneObject? source = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0 || !(fontSize > 0)) return;
        _commands.Add(new UiDrawCommand
        {
            Kind = UiCommandKind.Text,
            Rect = new Rect(topLeft.X, topLeft.Y, width, fontSize),
            Text = text,
            FontSize = fontSize,
            Bold = bold,
            Effects = effects,
            Color = color,
            Transform = transform ?? Matrix3x2.Identity,
            Source = source,
        });
    }
}
