using System.Numerics;

namespace Kickline.Engine;

/// <summary>Where a ray struck a collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public SceneObject SceneObject => Collider.SceneObject;
}
