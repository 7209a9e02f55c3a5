namespace Kickline.Engine;

/// <summary>How a rigid body moves.</summary>
public enum BodyType
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic = 0,

    /// <summary>Moved only by code (its transform or velocity); pushes dynamic bodies.</summary>
    Kinematic = 1,

    /// <summary>Never moves.</summary>
    Static = 2,
}
