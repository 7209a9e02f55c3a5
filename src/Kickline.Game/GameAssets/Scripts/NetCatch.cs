using Kickline.Engine;

namespace Kickline.Game;

/// <summary>On the goal's net walls: a ball that hits them loses most of its speed, the way a net swallows a shot,
/// instead of bouncing back out of the goal.</summary>
public class NetCatch : Component, ICollisionBeginHandler
{
    /// <summary>Fraction of the ball's velocity kept after it hits the net.</summary>
    public float keep = 0.1f;

    public void OnCollisionBegin(Collision collision)
    {
        if (collision.OtherTag != BallController.BallTag) return;
        if (collision.OtherCollider.AttachedRigidbody is { } body) body.Velocity *= keep;
    }
}
