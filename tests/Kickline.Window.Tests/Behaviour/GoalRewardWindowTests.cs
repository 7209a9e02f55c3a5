using Kickline.Game;
using Kickline.Window.Tests.Support;
using Xunit;

namespace Kickline.Window.Tests.Behaviour;

/// <summary>The first goal of level 1 as the bot scores it, in a 540 x 960 window: just after the ball enters the net, a
/// little later, and once the celebration is over (before the camera moves on).</summary>
[Trait("Category", "Window")]
public sealed class GoalRewardWindowTests
{
    private static bool Goal() => GameManager.instance is { isGoal: true };

    private static readonly Lazy<Picture> Burst = new(() => PlayWindowRun.Until("goal-burst", PlayWindowRun.FramesAfter(Goal, 10)));
    private static readonly Lazy<Picture> Confetti = new(() => PlayWindowRun.Until("goal-confetti", PlayWindowRun.FramesAfter(Goal, 24)));
    private static readonly Lazy<Picture> After = new(() => PlayWindowRun.Until("goal-after", PlayWindowRun.FramesAfter(Goal, 190)));

    /// <summary>Share of the rectangle's pixels for which <paramref name="test"/> holds.</summary>
    private static double Share(Picture shot, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(shot[x, y])) n++;
        return n / (double)((x1 - x0) * (y1 - y0));
    }

    private static bool KitRed((int R, int G, int B) c) => c.R > 170 && c.G < 90 && c.B < 90;

    private static bool Gold((int R, int G, int B) c) => c.R > 220 && c.G > 160 && c.B < 90;

    private static bool White((int R, int G, int B) c) => c.R > 225 && c.G > 225 && c.B > 225;

    [Fact]
    public void Within_a_fifth_of_a_second_the_goal_banner_is_up_on_its_red_ribbon_with_white_letters()
    {
        var burst = Burst.Value;
        var after = After.Value;
        // The ribbon spans x 95..445, y 212..318 at full size and about a fifth more while it overshoots; the letters fill
        // its middle, so the red is measured on the band above them.
        double red = Share(burst, 120, 210, 420, 224, KitRed);
        double letters = Share(burst, 150, 240, 390, 290, White);
        double redAfter = Share(after, 120, 210, 420, 224, KitRed);
        double lettersAfter = Share(after, 150, 240, 390, 290, White);
        Assert.True(red > redAfter + 0.5, $"no red ribbon where the banner bursts in ({red:P0} kit red, {redAfter:P0} once it is gone) in {burst}");
        Assert.True(letters > lettersAfter + 0.1, $"no white GOAL! letters on the ribbon ({letters:P0} white, {lettersAfter:P0} once it is gone) in {burst}");
    }

    [Fact]
    public void The_flash_lights_the_whole_view_for_a_moment()
    {
        var burst = Burst.Value;
        var after = After.Value;
        // open pitch at the bottom, where neither the kicker nor the confetti comes
        var lit = burst.Mean(0, 880, burst.Width, 950);
        var plain = after.Mean(0, 880, after.Width, 950);
        double gain = lit.R + lit.G + lit.B - (plain.R + plain.G + plain.B);
        Assert.True(gain > 45, $"the pitch brightened by only {gain:F0} under the flash: {burst} against {after}");
    }

    [Fact]
    public void Confetti_in_the_kit_colours_bursts_in_front_of_the_goal_and_the_crowd()
    {
        var confetti = Confetti.Value;
        var after = After.Value;
        // the goal and the stand behind it, from the banner's foot down to the goal line
        int kit = 0, area = 0;
        for (int y = 330; y < 470; y++)
        {
            for (int x = 60; x < 480; x++, area++)
                if ((KitRed(confetti[x, y]) || White(confetti[x, y]) || Gold(confetti[x, y])) && !(KitRed(after[x, y]) || White(after[x, y]) || Gold(after[x, y]))) kit++;
        }
        double share = kit / (double)area;
        Assert.True(share > 0.08, $"new red, white or gold pieces cover only {share:P0} of the goal area: {confetti} against {after}");
    }
}
