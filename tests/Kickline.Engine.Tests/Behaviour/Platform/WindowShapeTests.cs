using Xunit;

namespace Kickline.Engine.Tests.Behaviour.Platform;

public sealed class WindowShapeTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // the game's own shape: no bars
    [InlineData(541, 960, 0, 0, 541, 960)]      // a pixel of rounding: no bars
    [InlineData(540, 1200, 0, 0, 540, 1200)]    // a taller phone: the layout follows the height, no bars
    [InlineData(1200, 600, 431, 0, 338, 600)]   // landscape: a centred portrait picture between bars
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // a full-HD monitor
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, 600, 0, 0, 0, 600)]          // a minimised window
    public void A_portrait_game_keeps_its_shape_on_a_wider_window_and_fills_a_narrower_one(int w, int h, int x, int y, int width, int height) =>
        Assert.Equal((x, y, width, height), Letterbox.Fit(w, h, 9f / 16f));

    private static readonly (int, int, int, int)[] TwoMonitors = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];

    [Fact]
    public void A_remembered_place_on_a_monitor_comes_back_as_it_was()
    {
        var placed = new WindowPlacement(2100, 40, 540, 960, Fullscreen: true);
        Assert.Equal(placed, placed.FitTo(TwoMonitors));
    }

    [Fact]
    public void A_place_on_a_monitor_that_has_gone_is_centred_on_the_first_and_shrunk_to_fit()
    {
        var placed = new WindowPlacement(5000, 3000, 800, 1400, Fullscreen: false).FitTo(TwoMonitors)!;
        Assert.Equal(new WindowPlacement(560, 0, 800, 1080, false), placed);
    }

    [Fact]
    public void A_window_half_off_the_screen_keeps_a_grip_on_it_and_a_tiny_one_grows_to_the_minimum()
    {
        var off = new WindowPlacement(-500, -200, 540, 960, false).FitTo(TwoMonitors)!;
        Assert.Equal((-492, 0), (off.X, off.Y)); // 48 px of it still on the monitor, its top edge on the screen
        var tiny = new WindowPlacement(100, 100, 10, 10, false).FitTo(TwoMonitors)!;
        Assert.Equal((WindowPlacement.MinWidth, WindowPlacement.MinHeight), (tiny.Width, tiny.Height));
        Assert.Null(tiny.FitTo([]));
    }
}
