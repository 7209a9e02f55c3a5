using System.Numerics;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>Predicts where patrolling defenders will be: it watches each one move between frames to learn which waypoint
/// it walks to, then replays the patrol step forward frame by frame.</summary>
internal sealed class PatrolForecast
{
    private readonly Dictionary<MovingRagdoll, Vector3> _lastSeen = new();
    private readonly Dictionary<MovingRagdoll, int> _target = new();

    /// <summary>Forgets every defender watched so far (the bot has moved on from their segment).</summary>
    public void Clear()
    {
        _lastSeen.Clear();
        _target.Clear();
    }

    /// <summary>Makes room for <paramref name="movers"/> defenders watched at once, so that watching them allocates nothing.</summary>
    public void Reserve(int movers)
    {
        _lastSeen.EnsureCapacity(movers);
        _target.EnsureCapacity(movers);
    }

    /// <summary>Records this frame's positions; call once per frame.</summary>
    public void Observe(List<MovingRagdoll> movers)
    {
        foreach (var mover in movers)
        {
            var now = mover.Transform.Position;
            if (_lastSeen.TryGetValue(mover, out var before) && InferTarget(mover, before, now) is { } target) _target[mover] = target;
            _lastSeen[mover] = now;
        }
    }

    /// <summary>True once the waypoint each of <paramref name="movers"/> walks to is known.</summary>
    public bool Knows(List<MovingRagdoll> movers)
    {
        foreach (var m in movers)
            if (!_target.ContainsKey(m)) return false;
        return true;
    }

    /// <summary>Position of <paramref name="mover"/> after <paramref name="seconds"/> more of frames of <paramref name="frameSeconds"/>.</summary>
    public Vector3 Predict(MovingRagdoll mover, float seconds, float frameSeconds)
    {
        var points = mover.points;
        var position = mover.Transform.Position;
        if (points.Length == 0 || !_target.TryGetValue(mover, out int i)) return position;
        int frames = (int)MathF.Ceiling(seconds / frameSeconds);
        for (int f = 0; f < frames; f++)
        {
            if (Vector3.Distance(position, points[i].Transform.Position) <= MovingRagdoll.ArrivalDistance)
            {
                i++;
                if (i == points.Length) i = 0;
            }
            position = Steering.MoveTowards(position, points[i].Transform.Position, mover.speed * frameSeconds);
        }
        return position;
    }

    private static int? InferTarget(MovingRagdoll mover, Vector3 before, Vector3 now)
    {
        var points = mover.points;
        // On (or within reach of) a waypoint the patrol step itself decides what comes next; Predict replays it.
        for (int k = 0; k < points.Length; k++)
            if (Vector3.Distance(now, points[k].Transform.Position) <= MovingRagdoll.ArrivalDistance) return k;
        var step = now - before;
        if (step.LengthSquared() < 1e-10f) return null;
        var heading = Vector3.Normalize(step);
        int? best = null;
        float bestDistance = float.MaxValue;
        for (int k = 0; k < points.Length; k++)
        {
            var toPoint = points[k].Transform.Position - now;
            float distance = toPoint.Length();
            if (Vector3.Dot(toPoint / distance, heading) > 0.999f && distance < bestDistance)
            {
                best = k;
                bestDistance = distance;
            }
        }
        return best;
    }
}
