using System.Numerics;

namespace Kickline.Engine;

/// <summary>The six planes that bound what a camera can see, in world space, for throwing away what lies outside.</summary>
/// <remarks>Each plane keeps its normal pointing into the view; a point p is inside when dot(n, p) + d ≥ 0 for all six.</remarks>
internal readonly record struct ViewFrustum
{
    private readonly Vector4 _near, _far, _left, _right, _bottom, _top;

    private ViewFrustum(Vector4 near, Vector4 far, Vector4 left, Vector4 right, Vector4 bottom, Vector4 top)
    {
        _near = near;
        _far = far;
        _left = left;
        _right = right;
        _bottom = bottom;
        _top = top;
    }

    /// <summary>The view of <paramref name="camera"/> on an image <paramref name="aspect"/> times as wide as high.</summary>
    public static ViewFrustum Of(Camera camera, float aspect)
    {
        var rotation = camera.Transform.Rotation;
        var eye = camera.Transform.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float near = camera.EffectiveNear, far = camera.EffectiveFar;
        var nearPlane = Plane(forward, eye + forward * near);
        var farPlane = Plane(-forward, eye + forward * far);
        if (camera.Orthographic)
        {
            float halfHeight = MathF.Max(camera.OrthographicSize, 1e-4f), halfWidth = halfHeight * aspect;
            return new ViewFrustum(nearPlane, farPlane,
                Plane(right, eye - right * halfWidth), Plane(-right, eye + right * halfWidth),
                Plane(up, eye - up * halfHeight), Plane(-up, eye + up * halfHeight));
        }
        float tanY = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * (MathF.PI / 360f)), tanX = tanY * aspect;
        // A side plane holds the eye and leans out by the half angle: its normal turns from the side axis towards forward.
        return new ViewFrustum(nearPlane, farPlane,
            Plane(Vector3.Normalize(right + forward * tanX), eye), Plane(Vector3.Normalize(-right + forward * tanX), eye),
            Plane(Vector3.Normalize(up + forward * tanY), eye), Plane(Vector3.Normalize(-up + forward * tanY), eye));
    }

    /// <summary>Whether any part of the box from <paramref name="min"/> to <paramref name="max"/> may be in view (a
    /// box near a corner of the view can pass without being seen; one reported outside never is).</summary>
    public bool Intersects(Vector3 min, Vector3 max) =>
        Reaches(_near, min, max) && Reaches(_far, min, max) && Reaches(_left, min, max)
        && Reaches(_right, min, max) && Reaches(_bottom, min, max) && Reaches(_top, min, max);

    private static bool Reaches(Vector4 plane, Vector3 min, Vector3 max)
    {
        // the corner of the box farthest along the plane's normal
        float x = plane.X >= 0 ? max.X : min.X, y = plane.Y >= 0 ? max.Y : min.Y, z = plane.Z >= 0 ? max.Z : min.Z;
        return plane.X * x + plane.Y * y + plane.Z * z + plane.W >= 0f;
    }

    private static Vector4 Plane(Vector3 normal, Vector3 through) => new(normal, -Vector3.Dot(normal, through));
}
