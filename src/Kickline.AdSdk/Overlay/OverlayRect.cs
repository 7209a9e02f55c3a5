namespace Kickline.AdSdk;

/// <summary>A rectangle of the overlay in the 1080 x 1920 reference space: origin top-left, y down, whole pixels.</summary>
public readonly record struct OverlayRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public float CenterX => X + Width / 2f;

    public float CenterY => Y + Height / 2f;

    /// <summary>Whether a point lies inside; the left and top edges are inside, the right and bottom edges outside.</summary>
    public bool Contains(float x, float y) => x >= X && x < Right && y >= Y && y < Bottom;

    public OverlayRect Offset(int dx, int dy) => this with { X = X + dx, Y = Y + dy };
}
