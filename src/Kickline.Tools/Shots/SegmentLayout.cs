using System.Numerics;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>What a shot of one segment can meet, read from the segment's colliders: solid obstacles (some carried by a
/// patrolling defender), the net triggers to score in and the coins to pick up on the way.</summary>
internal sealed class SegmentLayout
{
    private SegmentLayout(List<Obstacle> obstacles, List<ShotShape> nets, List<ShotShape> coins)
    {
        Obstacles = obstacles;
        Nets = nets;
        Coins = coins;
    }

    public List<Obstacle> Obstacles { get; }

    public List<ShotShape> Nets { get; }

    public List<ShotShape> Coins { get; }

    /// <summary>A solid shape; <see cref="Mover"/> is the patrolling defender that carries it, if any, which stood at
    /// <see cref="MoverOrigin"/> when the shape was read.</summary>
    public readonly record struct Obstacle(ShotShape Shape, MovingRagdoll? Mover, System.Numerics.Vector3 MoverOrigin);

    /// <summary>Reads the active colliders under <paramref name="segment"/>, leaving out the ground layers and the ball.</summary>
    public static SegmentLayout Read(LevelSegment segment, LayerMask groundMask, SceneObject? ball)
    {
        var obstacles = new List<Obstacle>();
        var nets = new List<ShotShape>();
        var coins = new List<ShotShape>();
        foreach (var collider in segment.SceneObject.GetComponentsInChildren<Collider>())
        {
            var obj = collider.SceneObject;
            if (!collider.Enabled || groundMask.Contains(obj.Layer)) continue;
            if (ball is not null && IsUnder(obj, ball)) continue;
            var shape = ToShape(collider);
            if (collider.IsTrigger)
            {
                if (obj.GetComponent<Wang>() is not null) nets.Add(shape);
                else if (obj.GetComponent<Coin>() is not null) coins.Add(shape);
                continue;
            }
            var mover = FindMover(obj);
            obstacles.Add(new Obstacle(shape, mover, mover?.Transform.Position ?? Vector3.Zero));
        }
        return new SegmentLayout(obstacles, nets, coins);
    }

    internal static ShotShape ToShape(Collider collider)
    {
        var t = collider.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        float maxScale = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        var center = t.TransformPoint(collider.Center);
        switch (collider)
        {
            case SphereCollider sphere:
                return ShotShape.Sphere(center, sphere.Radius * maxScale);
            case CapsuleCollider capsule:
            {
                var localAxis = capsule.Direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
                float axisScale = capsule.Direction switch { 0 => scale.X, 1 => scale.Y, _ => scale.Z };
                float radius = capsule.Radius * maxScale;
                float half = MathF.Max(0f, capsule.Height * axisScale / 2f - radius);
                return ShotShape.Capsule(center, t.TransformDirection(localAxis) * half, radius);
            }
            case BoxCollider box:
                return ShotShape.Box(center, box.Size * scale / 2f, t.Rotation);
            default:
                return ShotShape.Sphere(center, 0.5f * maxScale);
        }
    }

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (ReferenceEquals(o, ancestor)) return true;
        return false;
    }

    private static MovingRagdoll? FindMover(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<MovingRagdoll>() is { } mover) return mover;
        return null;
    }
}
