using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class UIPointerClickTests
{
    [Theory]
    // frames of the pointer: d = goes down, h = held, u = released, t = down and released within one frame,
    // c = the press is cancelled; each followed by the target under the pointer (A, B or - for none); the click expected
    [InlineData("dA hA uA", "A")]
    [InlineData("dA hB uB", "-")]       // released over another target
    [InlineData("dA hB uA", "A")]       // slid off and back before the release
    [InlineData("d- hA uA", "-")]       // went down over nothing
    [InlineData("tA", "A")]             // a tap within one frame
    [InlineData("dA cA uA", "-")]       // the pressed target went away
    [InlineData("dA u- dB uB", "B")]    // only the second press clicks
    public void A_click_is_a_press_and_a_release_over_the_same_target(string frames, string expected)
    {
        var click = new PointerClick<string>();
        string clicked = "-";
        foreach (var frame in frames.Split(' '))
        {
            char what = frame[0];
            string under = frame[1..];
            if (what == 'c')
            {
                click.Cancel();
                continue;
            }
            bool down = what is 'd' or 't', released = what is 'u' or 't', held = what is 'd' or 'h';
            if (click.Step(down, released, held, under != "-", under == "-" ? null : under, out var target)) clicked = target!;
        }

        Assert.Equal(expected, clicked);
    }
}
