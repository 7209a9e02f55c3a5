using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kickline.Engine;

/// <summary>A Jitter shape that knows the engine collider it was made from, so filters, rays and contacts can find
/// the collider (and through it layer, tag and object) without a lookup table.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }

    BodyRecord Record { get; }
}

internal sealed class ColliderSphereShape(float radius, Collider collider, BodyRecord record) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;

    public BodyRecord Record { get; } = record;
}

internal sealed class ColliderBoxShape(JVector size, Collider collider, BodyRecord record) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = collider;

    public BodyRecord Record { get; } = record;
}

internal sealed class ColliderCapsuleShape(float radius, float length, Collider collider, BodyRecord record) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;

    public BodyRecord Record { get; } = record;
}

/// <summary>A collider's primitive placed off the body's centre of mass or turned within the body.</summary>
internal sealed class ColliderTransformedShape(RigidBodyShape shape, JVector translation, JMatrix transformation, Collider collider, BodyRecord record)
    : TransformedShape(shape, translation, transformation), IColliderShape
{
    public Collider Collider { get; } = collider;

    public BodyRecord Record { get; } = record;
}
