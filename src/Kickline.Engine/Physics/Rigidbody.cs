using System.Numerics;

namespace Kickline.Engine;

/// <summary>A rigid body: the object and its child colliders move as one under gravity, velocity and contacts.</summary>
/// <remarks>
/// Settings are kept here and pushed to the physics world while the body is in it (its object active); the world
/// writes the simulated pose back to the transform after each step. Velocity changes take effect at once.
/// </remarks>
public sealed partial class Rigidbody : Component
{
    public BodyType BodyType { get; set; } = BodyType.Dynamic;

    /// <summary>Mass in kilograms.</summary>
    public float Mass { get; set; } = 1f;

    public bool UseGravity { get; set; } = true;

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Swept collision for fast bodies (the ball): it never passes through thin colliders.</summary>
    public bool ContinuousCollision { get; set; }

    /// <summary>Rotation locked (the body only translates).</summary>
    public bool FreezeRotation { get; set; }
}
