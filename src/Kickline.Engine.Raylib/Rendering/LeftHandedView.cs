using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickline.Engine.Raylib;

/// <summary>Draws the left-handed world with raylib's right-handed camera by mirroring clip-space x.</summary>
/// <remarks>
/// Positions, rotations, the camera and light directions go to raylib unchanged; the projection is pre-multiplied by
/// diag(-1, 1, 1), which puts world +x on the right of the screen. The mirror reverses the on-screen winding, so the
/// engine's clockwise front faces reach GL as its "back" faces: culling is switched to GL front faces while the
/// view is open, and a fragment's gl_FrontFacing is false on the engine's front side. If this changes, re-run the
/// window tests (the +x cube must stay on the right, the ground must stay visible).
/// </remarks>
internal static class LeftHandedView
{
    private const int CullFrontFaces = 0; // RL_CULL_FACE_FRONT
    private const int CullBackFaces = 1;  // RL_CULL_FACE_BACK, raylib's default

    public static Camera3D ToRaylib(Camera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        return new Camera3D
        {
            Position = position,
            Target = position + t.Forward,
            Up = t.Up,
            // raylib reads FovY as the full visible height in world units for orthographic views.
            FovY = camera.Orthographic ? 2f * MathF.Max(camera.OrthographicSize, 1e-4f) : Math.Clamp(camera.FieldOfView, 1f, 179f),
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    public static void Begin(Camera camera)
    {
        Rlgl.SetClipPlanes(camera.EffectiveNear, camera.EffectiveFar);
        BeginMode3D(ToRaylib(camera));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1, 1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(CullFrontFaces);
    }

    public static void End()
    {
        EndMode3D(); // flushes while still mirrored, then pops the projection
        Rlgl.SetCullFace(CullBackFaces);
    }

    /// <summary>The System.Numerics model matrix for raylib's DrawMesh.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld);
}
