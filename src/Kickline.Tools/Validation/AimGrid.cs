using System.Numerics;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>The difficulty of a segment as the share of aims that score: kick directions every <see cref="StepDegrees"/>
/// within <see cref="HalfWidthDegrees"/> either side of the line from the shot point to the goal, each scored by
/// <see cref="ShotScorer"/>, with every patrolling defender placed at <see cref="Phases"/> evenly spaced points of its
/// walk (the ball can meet it anywhere on it).</summary>
internal static class AimGrid
{
    public const float HalfWidthDegrees = 30f;

    public const float StepDegrees = 0.25f;

    public const int Phases = 8;

    /// <summary>Scoring aims over all aims and phases, and the count of aims that score in every phase and in none.</summary>
    public static (double Share, int AlwaysScore, int NeverScore, int Aims) Measure(Vector3 shot, Vector3 goal, float ballRadius, SegmentLayout layout, IReadOnlyDictionary<MovingRagdoll, Vector3[]> walks)
    {
        var toGoal = goal - shot;
        float centre = MathF.Atan2(toGoal.X, toGoal.Z) * 180f / MathF.PI;
        int aims = (int)MathF.Round(2 * HalfWidthDegrees / StepDegrees) + 1;
        int scoring = 0, always = 0, never = 0;
        for (int a = 0; a < aims; a++)
        {
            var direction = ShotScorer.Direction(centre - HalfWidthDegrees + a * StepDegrees);
            int hits = 0;
            for (int phase = 0; phase < Phases; phase++)
                if (Scores(shot, direction, ballRadius, layout, walks, (float)phase / Phases)) hits++;
            scoring += hits;
            if (hits == Phases) always++;
            if (hits == 0) never++;
        }
        return ((double)scoring / (aims * Phases), always, never, aims);
    }

    /// <summary>A point of a closed walk through <paramref name="points"/>, at <paramref name="fraction"/> of its length.</summary>
    public static Vector3 AlongWalk(Vector3[] points, float fraction)
    {
        if (points.Length == 1) return points[0];
        float total = 0f;
        for (int k = 0; k < points.Length; k++) total += Vector3.Distance(points[k], points[(k + 1) % points.Length]);
        float left = fraction * total;
        for (int k = 0; k < points.Length; k++)
        {
            var from = points[k];
            var to = points[(k + 1) % points.Length];
            float length = Vector3.Distance(from, to);
            if (left <= length && length > 0f) return Vector3.Lerp(from, to, left / length);
            left -= length;
        }
        return points[0];
    }

    private static bool Scores(Vector3 shot, Vector3 direction, float radius, SegmentLayout layout, IReadOnlyDictionary<MovingRagdoll, Vector3[]> walks, float phase) =>
        ShotScorer.Score(shot, direction, radius, 0f, layout,
            (mover, _) => walks.TryGetValue(mover, out var walk) && walk.Length > 0 ? AlongWalk(walk, phase) : null) is not null;
}
