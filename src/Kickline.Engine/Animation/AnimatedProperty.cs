namespace Kickline.Engine;

/// <summary>The transform value an animation track drives.</summary>
public enum AnimatedProperty
{
    LocalPosition = 0,
    LocalRotation = 1,
    LocalScale = 2,
}
