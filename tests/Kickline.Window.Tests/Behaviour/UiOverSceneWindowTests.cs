/*
 * Checks the paint order of scene, camera effect and UI in one screenshot. The demo scene gets an
 * inverting pass on its camera and a magenta box on a canvas, so the box must keep its colour
 * while the sky behind it is inverted.
 */
using System.Numerics;
using Kickline.Engine;
using Kickline.Window.Tests.Support;
using Xunit;

namespace Kickline.Window.Tests.Behaviour;

[Trait("Category", "Window")]
public sealed class UiOverSceneWindowTests
{
    [Fact]
    public void The_ui_is_painted_over_the_scene_after_the_cameras_effects()
    {
        var magenta = Color.FromHex("#FF00FF");
        var shot = WindowRun.Demo("ui-over-effects", scene =>
        {
            WindowRun.Find(scene, "Main Camera").AddComponent<ShaderPass>(p =>
            {
                p.ShaderName = "WindowTest/Invert";
                p.Floats["_Amount"] = 1f;
            });
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var box = canvas.CreateChild("Box");
            box.AddComponent<UIFrame>(f => f.SizeDelta = new Vector2(300, 300)); // canvas units: 1080 x 1920 reference
            box.AddComponent<Image>(i => i.Color = magenta);
        });
        // Were the pass to run over the UI, magenta would turn into green (0, 255, 0) and fail all
        // three conditions.
        var centre = shot.Mean(260, 470, 280, 490);
        Assert.True(centre.R > 245 && centre.G < 10 && centre.B > 245, $"the UI box is not on top at the centre of {shot}: {centre}");
        var sky = shot.Mean(0, 0, 540, 30);
        Assert.True(sky.R > sky.B, $"the effect did not run under the UI in {shot}: sky {sky}");
    }
}
