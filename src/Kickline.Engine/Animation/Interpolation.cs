namespace Kickline.Engine;

/// <summary>How a track moves from one key to the next.</summary>
public enum Interpolation
{
    /// <summary>Constant rate between keys (rotations along the shorter arc).</summary>
    Linear = 0,

    /// <summary>Eases out of each key and into the next (zero rate at the keys, no overshoot).</summary>
    Smooth = 1,
}
