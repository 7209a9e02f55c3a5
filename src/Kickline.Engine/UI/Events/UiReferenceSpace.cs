using System.Numerics;

namespace Kickline.Engine;

/// <summary>A fixed-size layout space (y down, origin top-left) fitted and centred in the window, for code that draws straight into a draw list.</summary>
/// <remarks>The space is scaled by the smaller of the two window-to-reference ratios, so all of it is visible.</remarks>
public readonly record struct UiReferenceSpace(Vector2 Reference, float Scale, Vector2 Offset)
{
    public static UiReferenceSpace Fit(Vector2 reference, float windowWidth, float windowHeight)
    {
        if (!(reference.X > 0) || !(reference.Y > 0)) throw new ArgumentOutOfRangeException(nameof(reference), $"reference size {reference} must be positive");
        float s = MathF.Min(windowWidth / reference.X, windowHeight / reference.Y);
        return new UiReferenceSpace(reference, s, new Vector2((windowWidth - reference.X * s) * 0.5f, (windowHeight - reference.Y * s) * 0.5f));
    }

    public Vector2 ToScreen(Vector2 p) => Offset + p * Scale;

    public Rect ToScreen(Rect r) => new(Offset.X + r.X * Scale, Offset.Y + r.Y * Scale, r.Width * Scale, r.Height * Scale);

    public Vector2 FromScreen(Vector2 p) => (p - Offset) / Scale;
}
