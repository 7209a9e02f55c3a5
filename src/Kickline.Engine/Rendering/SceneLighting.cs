using System.Numerics;

namespace Kickline.Engine;

/// <summary>The light of a frame: the direction the sunlight travels (unit), its colour scaled by intensity, and the ambient colour.</summary>
public readonly record struct SceneLighting(Vector3 Direction, Color Direct, Color Ambient)
{
    /// <summary>Light for a scene without a light component: ambient only, from <paramref name="ambient"/>.</summary>
    public static SceneLighting AmbientOnly(Color ambient) => new(new Vector3(0, -1, 0), Color.Black, ambient);
}
