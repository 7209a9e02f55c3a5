/*
 * Checks that Camera converts between world space and window pixels consistently, using a
 * left-handed world with y up and a window whose origin is the top-left corner. MakeCamera places
 * a camera in a headless scene, and the projection tests fix the screen at 540 x 960 so that
 * expected pixels can be worked out by hand. They cover ray directions, round trips from world to
 * screen and back, view size and the horizon. The last test leaves projection aside and checks
 * which camera FindMain picks as tags, enabled flags and active states change.
 */
using System.Numerics;
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class CameraProjectionTests
{
    /// <summary>
    /// Both the 60 degree field of view and the orthographic size of 5 are set whatever the mode,
    /// and the flag decides which one shapes the view. Expected values in the tests rest on these
    /// two numbers.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost host, Vector3 position, Vector3 euler, bool orthographic = false, string name = "camera")
    {
        var obj = host.Spawn(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        return obj.AddComponent<Camera>(c =>
        {
            c.Orthographic = orthographic;
            c.FieldOfView = 60f;
            c.OrthographicSize = 5f;
        });
    }

    /// <summary>
    /// Only signs are compared, so the rows do not depend on the field of view. Window y grows
    /// downwards while world y grows upwards, which is why pixel y 0 expects +1 and 960 expects -1.
    /// </summary>
    public static TheoryData<Vector2, Vector3> ScreenDirections => new()
    {
        // window pixel on a 540 x 960 screen (origin top-left), sign of the ray's direction for a camera looking along +z
        { new(540, 480), new(1, 0, 1) },    // right edge: +x (left-handed: right of the screen is +x)
        { new(0, 480), new(-1, 0, 1) },
        { new(270, 0), new(0, 1, 1) },      // top edge: up
        { new(270, 960), new(0, -1, 1) },
        { new(270, 480), new(0, 0, 1) },    // centre: straight ahead
    };

    [Theory]
    [MemberData(nameof(ScreenDirections))]
    public void Screen_points_cast_rays_in_the_left_handed_directions(Vector2 pixel, Vector3 signs)
    {
        using var host = HeadlessHost.Start();
        host.Runtime.Screen.SetSize(540, 960);
        var camera = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        var d = camera.ScreenPointToRay(pixel).Direction;
        // Rounding to four decimals first turns float noise near zero into 0. Without it a centre
        // ray with a component of 1e-8 would give sign 1 and fail.
        Assert.Equal(signs.X, MathF.Sign(MathF.Round(d.X, 4)));
        Assert.Equal(signs.Y, MathF.Sign(MathF.Round(d.Y, 4)));
        Assert.Equal(signs.Z, MathF.Sign(MathF.Round(d.Z, 4)));
    }

    /// <summary>
    /// Each world point must lie in front of its camera, or the depth check in the test fails. In
    /// the second row the camera at x = 2 faces +x and the point at x = 12 is 10 units ahead.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3, Vector3> RoundTrips => new()
    {
        // orthographic, camera position, camera Euler angles, world point in view
        { false, new(0, 7, -20), new(20, 0, 0), new(3, 0, 4) },
        { false, new(2, 3, 1), new(10, 90, 0), new(12, 1, -2) },     // looking along +x
        { false, new(0, 1, 0), new(0, 200, 15), new(-3, 2, -9) },    // rolled, looking backwards
        { true, new(0, 10, 0), new(90, 0, 0), new(2.5f, 0, -3) },    // top-down orthographic
        { true, new(0, 2, -10), new(0, 30, 0), new(-1, 3, 2) },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void The_ray_through_a_points_screen_position_passes_through_the_point(bool orthographic, Vector3 position, Vector3 euler, Vector3 world)
    {
        using var host = HeadlessHost.Start();
        host.Runtime.Screen.SetSize(540, 960);
        var camera = MakeCamera(host, position, euler, orthographic);
        var screen = camera.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0, "the point is in front of the camera");
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projecting the offset onto the ray gives the distance to its nearest point, which holds
        // only while Direction has unit length. The gap between that nearest point and the world
        // point is how far the ray misses.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        var closest = ray.GetPoint(along);
        Assert.True(Vector3.Distance(closest, world) < 1e-3f, $"ray misses {world} by {Vector3.Distance(closest, world)}");
        // The pixel alone fixes only a ray; the Z that WorldToScreenPoint returned supplies the
        // depth that picks one point on it.
        var back = camera.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(back, world) < 1e-3f, $"{back} != {world}");
    }

    [Fact]
    public void Field_of_view_is_vertical_and_orthographic_size_is_half_the_visible_height()
    {
        using var host = HeadlessHost.Start();
        host.Runtime.Screen.SetSize(540, 960);
        var perspective = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        // 30 degrees above the axis is the top edge of a 60 degree view, whatever the aspect
        var top = perspective.WorldToScreenPoint(new Vector3(0, MathF.Tan(MathF.PI / 6) * 10, 10));
        Assert.Equal(0f, top.Y, 2);
        Assert.Equal(270f, top.X, 2);

        var ortho = MakeCamera(host, Vector3.Zero, Vector3.Zero, orthographic: true, name: "ortho");
        // With a size of 5, a point 5 units up lands on the top edge, y 0. Half the visible width
        // is 5 * 540 / 960 = 2.8125, so that x lands on the right edge at 540.
        Assert.Equal(0f, ortho.WorldToScreenPoint(new Vector3(0, 5, 3)).Y, 2);
        Assert.Equal(540f, ortho.WorldToScreenPoint(new Vector3(5 * 540f / 960f, 0, 3)).X, 2);
        Assert.Equal(540f / 960f, ortho.Aspect, 5);
    }

    [Fact]
    public void The_horizon_sits_at_the_centre_of_a_level_view_and_rises_as_the_camera_looks_down()
    {
        using var host = HeadlessHost.Start();
        host.Runtime.Screen.SetSize(540, 960);
        var level = MakeCamera(host, new Vector3(0, 5, 0), Vector3.Zero);
        Assert.Equal(480f, level.HorizonScreenY()!.Value, 2);
        var pitched = MakeCamera(host, new Vector3(0, 5, 0), new Vector3(20, 0, 0), name: "pitched");
        // The horizon lies 20 degrees above the view axis and the top edge 30 degrees above it.
        // The ratio of tangents is about 0.63, so it sits that share of the half height above the
        // centre: 480 * 0.37, or roughly y 177.
        var expected = 480f * (1f - MathF.Tan(20f * MathF.PI / 180f) / MathF.Tan(30f * MathF.PI / 180f));
        Assert.Equal(expected, pitched.HorizonScreenY()!.Value, 1);
        // Looking straight down, the horizon is 90 degrees off the axis and has no screen row, so
        // the result is null.
        Assert.Null(MakeCamera(host, Vector3.Zero, new Vector3(90, 0, 0), name: "down").HorizonScreenY());
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_camera_tagged_MainCamera()
    {
        using var host = HeadlessHost.Start();
        Assert.Null(Camera.FindMain(host.Runtime));
        // This camera is created before the tagged ones, so picking it by creation order alone
        // would fail the check below.
        MakeCamera(host, Vector3.Zero, Vector3.Zero, name: "untagged");
        var first = MakeCamera(host, Vector3.Zero, Vector3.Zero, name: "first");
        first.SceneObject.Tag = Camera.MainCameraTag;
        var second = MakeCamera(host, Vector3.Zero, Vector3.Zero, name: "second");
        second.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(first, Camera.FindMain(host.Runtime));

        // Disabling the component and deactivating the object are separate ways to drop out of the
        // search, and each is tried on one of the two tagged cameras.
        first.Enabled = false;
        Assert.Same(second, Camera.FindMain(host.Runtime));
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.FindMain(host.Runtime));
        first.SceneObject.Destroy();
        second.SceneObject.SetActive(true);
        // Destruction completes at the end of a frame, so one is stepped before looking again.
        host.StepFrame();
        Assert.Same(second, Camera.FindMain(host.Runtime));
    }
}
