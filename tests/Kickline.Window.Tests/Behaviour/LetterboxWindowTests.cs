/*
 * Runs the demo in a 1000 x 600 window with a 9:16 portrait aspect and checks both the size that
 * components see and the bars in the picture.
 */
using Kickline.Engine;
using Kickline.Window.Tests.Support;
using Xunit;

namespace Kickline.Window.Tests.Behaviour;

[Trait("Category", "Window")]
public sealed class LetterboxWindowTests
{
    private sealed class ScreenProbe : Component
    {
        /// <summary>
        /// Called on each update with the current screen size; the test's callback overwrites its
        /// two variables, so the values of the last update remain.
        /// </summary>
        public Action<int, int>? Seen { get; set; }

        protected override void Update() => Seen?.Invoke(Screen.Width, Screen.Height);
    }

    [Fact]
    public void A_landscape_window_shows_the_portrait_game_centred_between_bars_at_its_own_shape()
    {
        int width = 0, height = 0;
        var shot = WindowRun.Demo("letterboxed", scene =>
            scene.CreateObject("probe").AddComponent<ScreenProbe>(p => p.Seen = (w, h) => (width, height) = (w, h)),
            options: new WindowOptions { Width = 1000, Height = 600, Multisampling = false, PortraitAspect = 9f / 16f });

        Assert.Equal((1000, 600), (shot.Width, shot.Height));
        // 600 * 9 / 16 is 337.5, rounded to 338. Centred, the game covers about x 331 to 669, so
        // the bar samples end at 300 and start at 700.
        Assert.Equal((338, 600), (width, height)); // the game lays out for its own shape, not the window's
        var leftBar = shot.Mean(0, 0, 300, 600);
        var rightBar = shot.Mean(700, 0, 1000, 600);
        Assert.True(leftBar.R + leftBar.G + leftBar.B < 3 && rightBar.R + rightBar.G + rightBar.B < 3, $"the bars are not black in {shot}: {leftBar} {rightBar}");
        var sky = shot.Mean(340, 0, 660, 30);
        Assert.True(sky.B > 100, $"the game's sky is not in the middle of {shot}: {sky}");
    }
}
