namespace Kickline.Engine;

/// <summary>Extra images a camera renders besides colour, for the post-processing effects that sample them.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,

    /// <summary>Scene depth as a texture (raw 0..1, 1 at the far plane).</summary>
    Depth = 1,
}
