using System.Numerics;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>A collider of a segment reduced to what a rolling ball can meet: a sphere, a capsule or an oriented box in
/// world space. <see cref="SweepEntry"/> answers where a ball of a given radius moving along a line first touches it.</summary>
internal readonly record struct ShotShape(ShotShapeKind Kind, Vector3 Center, Vector3 Axis, float Radius, Vector3 HalfExtents, Quaternion Rotation)
{
    public static ShotShape Sphere(Vector3 center, float radius) => new(ShotShapeKind.Sphere, center, Vector3.Zero, radius, Vector3.Zero, Quaternion.Identity);

    /// <summary>A capsule from <paramref name="center"/> - <paramref name="halfAxis"/> to <paramref name="center"/> + <paramref name="halfAxis"/>.</summary>
    public static ShotShape Capsule(Vector3 center, Vector3 halfAxis, float radius) => new(ShotShapeKind.Capsule, center, halfAxis, radius, Vector3.Zero, Quaternion.Identity);

    public static ShotShape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation) => new(ShotShapeKind.Box, center, Vector3.Zero, 0f, halfExtents, rotation);

    public ShotShape MovedBy(Vector3 offset) => this with { Center = Center + offset };

    /// <summary>The smallest distance s ≥ 0 along the unit <paramref name="direction"/> from <paramref name="origin"/> at which a
    /// sphere of <paramref name="radius"/> touches this shape, or null. A negative radius shrinks the shape (the centre must be well inside).</summary>
    public float? SweepEntry(Vector3 origin, Vector3 direction, float radius) => Kind switch
    {
        ShotShapeKind.Sphere => RaySphere(origin, direction, Center, Radius + radius),
        ShotShapeKind.Capsule => RayCapsule(origin, direction, Center - Axis, Center + Axis, Radius + radius),
        _ => RayBox(origin, direction, radius),
    };

    private float? RayBox(Vector3 origin, Vector3 direction, float radius)
    {
        var inverse = Quaternion.Conjugate(Rotation);
        var o = Vector3.Transform(origin - Center, inverse);
        var d = Vector3.Transform(direction, inverse);
        var half = HalfExtents + new Vector3(radius);
        if (half.X <= 0 || half.Y <= 0 || half.Z <= 0) return null;
        float enter = 0f, exit = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float ha = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -ha || oa > ha) return null;
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit) return null;
        }
        return enter;
    }

    private static float? RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius)
    {
        var oc = origin - center;
        float b = Vector3.Dot(oc, direction);
        float c = oc.LengthSquared() - radius * radius;
        if (c <= 0) return 0f;
        float h = b * b - c;
        if (h < 0 || b > 0) return null;
        return -b - MathF.Sqrt(h);
    }

    private static float? RayCapsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius)
    {
        var ba = b - a;
        if (ba.LengthSquared() < 1e-12f) return RaySphere(origin, direction, a, radius);
        if (DistanceToSegment(origin, a, b) <= radius) return 0f;
        var oa = origin - a;
        float baba = Vector3.Dot(ba, ba), bard = Vector3.Dot(ba, direction), baoa = Vector3.Dot(ba, oa);
        float rdoa = Vector3.Dot(direction, oa), oaoa = Vector3.Dot(oa, oa);
        float qa = baba - bard * bard;
        float qb = baba * rdoa - baoa * bard;
        float qc = baba * oaoa - baoa * baoa - radius * radius * baba;
        float h = qb * qb - qa * qc;
        if (h >= 0 && qa > 1e-12f)
        {
            float t = (-qb - MathF.Sqrt(h)) / qa;
            float y = baoa + t * bard;
            if (t >= 0 && y > 0 && y < baba) return t;
        }
        var ta = RaySphere(origin, direction, a, radius);
        var tb = RaySphere(origin, direction, b, radius);
        if (ta is null) return tb;
        if (tb is null) return ta;
        return MathF.Min(ta.Value, tb.Value);
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}

internal enum ShotShapeKind
{
    Sphere,
    Capsule,
    Box,
}
