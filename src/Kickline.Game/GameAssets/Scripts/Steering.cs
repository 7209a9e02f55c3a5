using System.Numerics;

namespace Kickline.Game;

/// <summary>Straight-line stepping shared by the kicker's run-up and the defenders' patrol.</summary>
public static class Steering
{
    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxStep"/>;
    /// it lands exactly on the target when the target is reached (a negative step moves away).</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var delta = target - current;
        float remaining = delta.Length();
        if (remaining == 0f || maxStep >= 0f && remaining <= maxStep) return target;
        return current + delta / remaining * maxStep;
    }
}
