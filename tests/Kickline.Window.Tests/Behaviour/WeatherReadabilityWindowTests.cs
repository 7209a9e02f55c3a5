using Kickline.Window.Tests.Support;
using Xunit;

namespace Kickline.Window.Tests.Behaviour;

/// <summary>Weather that leaves the game playable, on the first station of level 1 at 540 x 960: the broken glass keeps
/// the goal mouth clear, and snow lies as a soft cover without hard-edged patches.</summary>
[Trait("Category", "Window")]
public sealed class WeatherReadabilityWindowTests
{
    private const int Frames = 75;

    // the goal mouth at this station: between the posts and from the bar down to the goal line
    private const int MouthX0 = 130, MouthX1 = 410, MouthY0 = 362, MouthY1 = 455;

    private static readonly Lazy<Picture> Clear = new(() => GameWindowRun.Shoot("readable-none", null, Frames));

    [Fact]
    public void The_broken_glass_keeps_the_goal_mouth_clear()
    {
        var clear = Clear.Value;
        var glass = GameWindowRun.Shoot("readable-glass", "glass", Frames);
        int mouth = 0, mouthArea = (MouthX1 - MouthX0) * (MouthY1 - MouthY0), elsewhere = 0;
        foreach (var (x, y) in glass.DifferingPixels(clear, 24))
        {
            if (x >= MouthX0 && x < MouthX1 && y >= MouthY0 && y < MouthY1) mouth++;
            else elsewhere++;
        }
        Assert.True(mouth < mouthArea / 50, $"the glass covers {mouth} of the goal mouth's {mouthArea} pixels; {glass.DescribeDifference(clear, 24)}");
        Assert.True(elsewhere > clear.Width * clear.Height / 20, $"the glass is barely there ({elsewhere} pixels changed) in {glass}");
    }

    [Fact]
    public void Snow_lies_as_a_soft_cover_not_in_hard_edged_patches()
    {
        var clear = Clear.Value;
        var snow = GameWindowRun.Shoot("readable-snow", "snow", Frames);
        // open pitch between the goal and the ball, in blocks of 16 x 16 pixels (a falling flake barely moves a block):
        // steps of brightness between neighbouring blocks along each row
        int Edges(Picture p)
        {
            int n = 0;
            for (int y = 480; y + 16 <= 704; y += 16)
            {
                for (int x = 16; x + 16 <= p.Width; x += 16)
                    if (Math.Abs(Brightness(p.Mean(x, y, x + 16, y + 16)) - Brightness(p.Mean(x - 16, y, x, y + 16))) > 60) n++;
            }
            return n;
        }
        int snowEdges = Edges(snow), clearEdges = Edges(clear);
        Assert.True(snowEdges < clearEdges + 50, $"the snow cover has {snowEdges} hard edges against {clearEdges} on the bare pitch in {snow}");
        double whiter = Brightness(snow.Mean(0, 480, 540, 700)) - Brightness(clear.Mean(0, 480, 540, 700));
        Assert.True(whiter > 60, $"no snow lies on the pitch (it brightened by {whiter:F0}) in {snow}");
    }

    private static int Light((int R, int G, int B) c) => c.R + c.G + c.B;

    private static double Brightness((double R, double G, double B) c) => c.R + c.G + c.B;
}
