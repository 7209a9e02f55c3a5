namespace Kickline.Engine;

/// <summary>What a camera paints before drawing the scene.</summary>
public enum CameraClearMode
{
    /// <summary>A vertical gradient from the sky's top colour down to its horizon colour, which continues below the horizon.</summary>
    Sky = 0,

    /// <summary>The camera's background colour.</summary>
    SolidColor = 1,

    /// <summary>Only depth is cleared: the camera draws over what earlier cameras drew.</summary>
    DepthOnly = 2,
}
