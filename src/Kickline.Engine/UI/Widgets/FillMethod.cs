namespace Kickline.Engine;

/// <summary>How an <see cref="Image"/> shows only part of itself according to its fill amount.</summary>
/// <remarks>
/// Fill origins: <see cref="Horizontal"/> 0 = left, 1 = right; <see cref="Vertical"/> 0 = bottom, 1 = top;
/// <see cref="Radial360"/> 0 = bottom, 1 = right, 2 = top, 3 = left (the direction the sweep starts from the centre).
/// </remarks>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}
