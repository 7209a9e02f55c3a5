using Kickline.Window.Tests.Support;
using Xunit;

namespace Kickline.Window.Tests.Behaviour;

[Trait("Category", "Window")]
public sealed class CameraEffectWindowTests
{
    // The same frame of "Game" for every weather: the opening mask is open and the storm's first flash is lit.
    private const int Frames = 75;

    private static readonly Lazy<Picture> Clear = new(() => GameWindowRun.Shoot("weather-none", null, Frames));

    [Theory]
    [InlineData("rain")]
    [InlineData("storm")]
    [InlineData("mist")]
    [InlineData("snow")]
    [InlineData("glass")]
    public void Each_weather_clearly_changes_the_frame_of_the_game(string weather)
    {
        var clear = Clear.Value;
        var shot = GameWindowRun.Shoot("weather-" + weather, weather, Frames);
        int changed = shot.DifferingPixels(clear, 16).Count;
        Assert.True(changed > clear.Width * clear.Height / 10, $"{weather}: only {changed} pixels changed; {shot.DescribeDifference(clear, 16)}");
    }

    [Theory]
    [InlineData("mist")]
    [InlineData("snow")]
    public void Mist_thickens_and_snow_settles_with_distance(string weather)
    {
        var clear = Clear.Value;
        var shot = GameWindowRun.Shoot("weather-" + weather + "-depth", weather, Frames);
        // Both bands are open pitch: the far one just in front of the goal, the near one below the hint.
        double far = Whitening(shot, clear, 425, 470);
        double near = Whitening(shot, clear, 880, 950);
        Assert.True(far > near + 40, $"{weather}: the far pitch gained {far:F0} in brightness, the near pitch {near:F0}; {shot}");
    }

    /// <summary>How much brighter a band of rows across the picture became (mean of r + g + b).</summary>
    private static double Whitening(Picture shot, Picture clear, int y0, int y1)
    {
        var a = shot.Mean(0, y0, shot.Width, y1);
        var b = clear.Mean(0, y0, clear.Width, y1);
        return a.R + a.G + a.B - (b.R + b.G + b.B);
    }
}
