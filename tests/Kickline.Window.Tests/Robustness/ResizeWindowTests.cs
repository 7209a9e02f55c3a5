/*
 * Resizes a real window in the middle of a run and checks that everything sized after it follows.
 * Components added to the demo scene do the work: one changes the size on a chosen frame, one
 * reports the screen size, and a shader pass inverts the camera's picture. The checks then read
 * the last frame's screenshot and the values the components left behind.
 */
using Kickline.Engine;
using Kickline.Window.Tests.Support;
using Xunit;
using static Raylib_cs.Raylib;

namespace Kickline.Window.Tests.Robustness;

[Trait("Category", "Window")]
public sealed class ResizeWindowTests
{
    /// <summary>Resizes the window on one frame, as a user dragging its corner would.</summary>
    private sealed class ResizeOnFrame : Component
    {
        public int Frame { get; set; }

        protected override void Update()
        {
            if (Clock.FrameCount == Frame) SetWindowSize(800, 600);
        }
    }

    [Fact]
    public void Resizing_the_window_resizes_the_screen_the_picture_and_the_effect_chain()
    {
        int width = 0, height = 0;
        ShaderPass? pass = null;
        var shot = WindowRun.Demo("resized", scene =>
        {
            var camera = WindowRun.Find(scene, "Main Camera");
            pass = camera.AddComponent<ShaderPass>(p =>
            {
                p.ShaderName = "WindowTest/Invert";
                p.Floats["_Amount"] = 1f;
            });
            // Resizing on frame 3 of 8 leaves later frames to be drawn at 800 x 600 before the
            // screenshot.
            camera.AddComponent<ResizeOnFrame>(r => r.Frame = 3);
            // The probe overwrites both values every frame, so the last frame's size is what
            // remains.
            scene.CreateObject("probe").AddComponent<ScreenProbe>(p => p.Seen = (w, h) => (width, height) = (w, h));
        }, frames: 8);
        Assert.Equal((800, 600), (shot.Width, shot.Height));
        Assert.Equal((800, 600), (width, height));
        // One pass per frame: a chain that dropped out around the resize would count fewer than 8.
        Assert.Equal(8, pass!.Passes);
        // Averages the top 30 rows over the full new width; inverting a blue sky makes red exceed
        // blue.
        var sky = shot.Mean(0, 0, 800, 30);
        Assert.True(sky.R > sky.B, $"the inverted sky should be orange, not {sky} ({shot})");
    }

    private sealed class ScreenProbe : Component
    {
        public Action<int, int>? Seen { get; set; }

        protected override void Update() => Seen?.Invoke(Screen.Width, Screen.Height);
    }
}
