/*
 * Renders the demo scene in a real window and checks it against what the engine says about it. One
 * test runs the scene with and without a cube and compares where the pixels changed with the
 * camera's own projection of that cube. The other runs it under two light strengths and compares
 * the ground.
 */
using System.Numerics;
using Kickline.Engine;
using Kickline.Window.Tests.Support;
using Xunit;

namespace Kickline.Window.Tests.Behaviour;

[Trait("Category", "Window")]
public sealed class DemoSceneWindowTests
{
    private const string CubeName = "Red Cube (+x)";

    [Fact]
    public void The_demo_shows_sky_above_ground_below_and_the_plus_x_cube_right_where_the_camera_projects_it()
    {
        // Set inside the setup callback, while the screen still measures 1080 x 1920, so it has to
        // be halved to match the picture: x 700 would become 350.
        Vector3 projected = default;
        var shot = WindowRun.Demo("demo", scene =>
        {
            var camera = WindowRun.Find(scene, "Main Camera").GetComponent<Camera>()!;
            var cube = WindowRun.Find(scene, CubeName);
            Assert.True(cube.Transform.Position.X > 0);
            projected = camera.WorldToScreenPoint(cube.Transform.Position); // the screen is resized to the window before drawing
        });
        // Hiding just the cube's renderer lets the difference between the two pictures pick out
        // the cube without relying on its colour.
        var withoutCube = WindowRun.Demo("demo-without-cube", scene => WindowRun.Find(scene, CubeName).GetComponent<MeshRenderer>()!.Visible = false);

        Assert.Equal(540, shot.Width);
        Assert.Equal(960, shot.Height);
        var sky = shot.Mean(0, 0, 540, 60);
        Assert.True(sky.B > sky.R + 60 && sky.B > sky.G, $"top of {shot} is not sky blue: {sky}");
        var ground = shot.Mean(0, 880, 540, 960);
        Assert.True(ground.G > ground.R + 60 && ground.G > ground.B + 60, $"bottom of {shot} is not grass green: {ground}");

        var cubePixels = shot.DifferingPixels(withoutCube, 24);
        Assert.True(cubePixels.Count > 500, $"the cube covers only {cubePixels.Count} pixels of {shot}");
        var centroid = new Vector2((float)cubePixels.Average(p => p.X), (float)cubePixels.Average(p => p.Y));
        Assert.True(centroid.X > 270, $"the +x cube is on the left ({centroid}) in {shot}");
        // Engine projection (done on a 540 x 960 screen by the time the scene is drawn) and the picture agree.
        var expected = new Vector2(projected.X * 540f / 1080f, projected.Y * 960f / 1920f);
        // The slack of 30 pixels is needed because the mean of the changed pixels need not fall
        // exactly on the projected centre of a solid cube.
        Assert.True(Vector2.Distance(centroid, expected) < 30, $"cube drawn at {centroid}, projected to {expected}");
    }

    [Fact]
    public void A_brighter_light_brightens_the_lit_scene()
    {
        Picture WithIntensity(float intensity) => WindowRun.Demo($"light-{intensity}", scene =>
            WindowRun.Find(scene, "Sun").GetComponent<Light>()!.Intensity = intensity);
        var dark = WithIntensity(0f);
        var bright = WithIntensity(1.5f);
        // The lower half of the picture is compared because the ground there takes the light.
        var d = dark.Mean(0, 480, 540, 960);
        var b = bright.Mean(0, 480, 540, 960);
        Assert.True(b.G > d.G + 40, $"ground green {d.G:F0} without light vs {b.G:F0} with ({dark}, {bright})");
    }
}
