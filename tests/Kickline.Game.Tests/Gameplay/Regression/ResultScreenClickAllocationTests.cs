using Kickline.Game;
using Xunit;

namespace Kickline.Game.Tests.Gameplay.Regression;

public class ResultScreenClickAllocationTests
{
    public static TheoryData<string> Buttons => new() { "next level", "continue", "replay" };

    /// <summary>A result screen's button, pressed in a session without adverts: the advert step (no manager, so the exit
    /// starts at once) and the card's exit allocate nothing once the same press has run in the process.</summary>
    [Theory]
    [MemberData(nameof(Buttons))]
    public void Pressing_a_result_screen_button_allocates_nothing_after_a_warm_up(string button)
    {
        Press(button);

        Assert.Equal(0, Press(button));
    }

    /// <summary>Shows the button's screen in a fresh game, presses the button once and returns the bytes the press took.</summary>
    private static long Press(string button)
    {
        using var game = GameHarness.StartAt(1);
        Action press;
        if (button == "next level")
        {
            game.Screens.ShowLevelClear();
            press = game.Screens.uiLevelClear!.NextLevel;
        }
        else
        {
            game.Screens.ShowLevelFail();
            var fail = game.Screens.uiLevelFail!;
            press = button == "continue" ? fail.Continue : fail.Replay;
        }
        game.Host.StepFrames(2);
        var flow = game.Flow;

        long before = GC.GetAllocatedBytesForCurrentThread();
        press();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        bool left = false;
        for (int f = 0; f < 120 && !left; f++)
        {
            game.Host.StepFrame();
            left = !ReferenceEquals(GameManager.instance, flow);
        }
        Assert.True(left, $"pressing {button} did not go on to the next scene");
        return bytes;
    }
}
