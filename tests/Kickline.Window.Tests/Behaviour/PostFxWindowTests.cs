/*
 * Runs the demo scene in a window with a ShaderPass added to its main camera and judges the pass
 * by the screenshot. WithPass builds the scene edit that WindowRun.Demo takes, and a run without
 * an edit serves as the reference. The tests cover float parameters, the depth texture and a
 * shader that does not compile.
 */
using Kickline.Engine;
using Kickline.Window.Tests.Support;
using Xunit;

namespace Kickline.Window.Tests.Behaviour;

[Trait("Category", "Window")]
public sealed class PostFxWindowTests
{
    /// <summary>
    /// Returns a closure, so nothing touches the camera until it is called with a scene. Each pair
    /// is written to Floats by name, and a repeated name keeps its last value.
    /// </summary>
    private static Action<Scene> WithPass(string shader, bool depth = false, params (string Name, float Value)[] floats) => scene =>
    {
        var camera = WindowRun.Find(scene, "Main Camera");
        camera.AddComponent<ShaderPass>(p =>
        {
            p.ShaderName = shader;
            p.WantsDepth = depth;
            foreach (var (name, value) in floats) p.Floats[name] = value;
        });
    };

    [Fact]
    public void A_post_shader_changes_the_picture_through_its_material_parameters()
    {
        var plain = WindowRun.Demo("post-plain");
        var inverted = WindowRun.Demo("post-invert", WithPass("WindowTest/Invert", floats: ("_Amount", 1f)));
        var untouched = WindowRun.Demo("post-invert-zero", WithPass("WindowTest/Invert", floats: ("_Amount", 0f)));

        // An inverted channel and its source add up to 255, give or take 6: a red of 200 must come
        // back as 49 to 61.
        foreach (var (x, y) in new[] { (20, 20), (270, 40), (100, 900), (500, 700) })
        {
            var a = plain[x, y];
            var b = inverted[x, y];
            Assert.True(Math.Abs(255 - a.R - b.R) <= 6 && Math.Abs(255 - a.G - b.G) <= 6 && Math.Abs(255 - a.B - b.B) <= 6,
                $"pixel ({x},{y}) {a} is not inverted in {inverted}: {b}");
        }
        // With the parameter at 0 the pass is a copy: the image arrives upright and whole.
        Assert.True(untouched.DifferingPixels(plain, 8).Count < 200, untouched.DescribeDifference(plain, 8));
    }

    [Fact]
    public void A_requested_depth_texture_reaches_the_pass_near_dark_and_far_light()
    {
        var depth = WindowRun.Demo("post-depth", WithPass("WindowTest/Depth", depth: true, ("_Range", 60f)));
        var near = depth.Mean(200, 900, 340, 960).R;   // the ground a few units in front of the camera
        var far = depth.Mean(200, 330, 340, 360).R;    // the boards behind the goal, about 30 units away
        var sky = depth.Mean(0, 0, 540, 20).R;         // nothing drawn: the far plane
        Assert.True(near < far - 40 && far < sky, $"near {near:F0}, far {far:F0}, sky {sky:F0} in {depth}");
        Assert.True(sky > 250, $"sky depth {sky:F0} is not at the far plane");
    }

    [Fact]
    public void A_shader_that_does_not_compile_is_reported_once_and_draws_a_copy()
    {
        // Capture starts before both runs, so Single covers the whole log: a second report of the
        // same shader, for instance one per frame, would fail the test.
        using var log = Log.Capture();
        var plain = WindowRun.Demo("post-broken-plain");
        var broken = WindowRun.Demo("post-broken", WithPass("WindowTest/Broken"));
        Assert.Single(log.Errors, e => e.Contains("WindowTest/Broken", StringComparison.Ordinal));
        Assert.True(broken.DifferingPixels(plain, 8).Count < 200, broken.DescribeDifference(plain, 8));
    }
}
