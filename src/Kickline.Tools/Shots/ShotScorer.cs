using System.Numerics;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>The one model of a kicked ball that the bot and the level validator both score shots with: the ball travels
/// flat and straight, so a sphere swept along a line stands for it; a shot scores when the ball's centre gets
/// <see cref="NetDepth"/> inside a net before the ball touches anything solid.</summary>
internal static class ShotScorer
{
    /// <summary>How far inside a net the ball's centre must get to count, in units.</summary>
    public const float NetDepth = 0.15f;

    /// <summary>Where a patrolling defender stands when the ball has travelled <paramref name="distance"/> units of its
    /// shot; null leaves it where it stood when the layout was read.</summary>
    public delegate Vector3? MoverPosition(MovingRagdoll mover, float distance);

    /// <summary>Unit direction on the ground plane for a yaw in degrees (positive towards +x, 0 straight ahead along +z).</summary>
    public static Vector3 Direction(float yawDegrees)
    {
        float r = yawDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    /// <summary>The distance along <paramref name="direction"/> at which a ball of <paramref name="radius"/> kicked from
    /// <paramref name="shot"/> scores, or null when it meets an obstacle first or reaches no net.</summary>
    /// <param name="shot">Where the ball's centre is kicked from.</param>
    /// <param name="direction">The unit direction of the kick.</param>
    /// <param name="radius">The ball's radius.</param>
    /// <param name="clearance">Room kept from every obstacle beyond the ball's radius.</param>
    /// <param name="layout">The segment's obstacles and nets.</param>
    /// <param name="moverAt">Where the patrolling defenders are as the ball passes them; null leaves them standing.</param>
    public static float? Score(Vector3 shot, Vector3 direction, float radius, float clearance, SegmentLayout layout, MoverPosition? moverAt)
    {
        float net = float.MaxValue;
        foreach (var shape in layout.Nets)
            if (shape.SweepEntry(shot, direction, -NetDepth) is { } s && s < net) net = s;
        if (net == float.MaxValue) return null;

        foreach (var obstacle in layout.Obstacles)
        {
            var shape = obstacle.Shape;
            if (obstacle.Mover is { } mover && moverAt is not null)
            {
                // Where is it when the ball passes? Two refinements of the distance are plenty at kick speed.
                float along = 0f;
                for (int pass = 0; pass < 2; pass++)
                {
                    var moved = Moved(shape, obstacle, moverAt(mover, along));
                    along = MathF.Max(0f, Vector3.Dot(moved.Center - shot, direction));
                }
                shape = Moved(shape, obstacle, moverAt(mover, along));
            }
            if (shape.SweepEntry(shot, direction, radius + clearance) is { } hit && hit <= net) return null;
        }
        return net;
    }

    /// <summary>The coins a ball of <paramref name="radius"/> kicked from <paramref name="shot"/> takes before it has
    /// travelled <paramref name="distance"/>.</summary>
    public static int CoinsBefore(Vector3 shot, Vector3 direction, float radius, SegmentLayout layout, float distance)
    {
        int coins = 0;
        foreach (var coin in layout.Coins)
            if (coin.SweepEntry(shot, direction, radius) is { } s && s < distance) coins++;
        return coins;
    }

    private static ShotShape Moved(ShotShape shape, SegmentLayout.Obstacle obstacle, Vector3? position) =>
        position is { } at ? shape.MovedBy(at - obstacle.MoverOrigin) : shape;
}
