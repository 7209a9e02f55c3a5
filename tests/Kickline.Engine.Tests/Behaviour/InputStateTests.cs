using System.Numerics;
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class InputStateTests
{
    [Fact]
    public void Down_and_released_hold_for_exactly_the_frame_of_the_change_and_held_in_between()
    {
        using var host = HeadlessHost.Start();
        var input = host.Runtime.Input;
        var seen = new List<string>();
        void Frame()
        {
            host.StepFrame();
            seen.Add($"{(input.PointerDown ? "D" : "-")}{(input.PointerHeld ? "H" : "-")}{(input.PointerReleased ? "R" : "-")}");
        }

        Frame();
        host.Input.Press(new Vector2(10, 20));
        Frame();
        Frame();
        host.Input.MoveTo(new Vector2(30, 40));
        Frame();
        host.Input.Release();
        Frame();
        Frame();
        host.Input.Tap(new Vector2(5, 5));
        Frame();
        Frame();
        Frame();

        Assert.Equal(new[] { "---", "DH-", "-H-", "-H-", "--R", "---", "DH-", "--R", "---" }, seen);
        Assert.Equal(new Vector2(5, 5), input.PointerPosition);
    }

    [Fact]
    public void The_release_frame_keeps_the_position_where_the_pointer_let_go()
    {
        using var host = HeadlessHost.Start();
        host.Input.Press(new Vector2(100, 100));
        host.StepFrame();
        host.Input.MoveTo(new Vector2(300, 500));
        host.Input.Release();
        host.StepFrame();

        Assert.True(host.Runtime.Input.PointerReleased);
        Assert.Equal(new Vector2(300, 500), host.Runtime.Input.PointerPosition);
    }

    [Fact]
    public void Keys_report_down_once_and_capture_hides_presses_but_not_the_raw_state()
    {
        using var host = HeadlessHost.Start();
        var input = host.Runtime.Input;
        host.Input.KeyDown(Key.Escape);
        host.StepFrame();
        Assert.True(input.BackPressed);
        Assert.True(input.GetKey(Key.Escape));
        host.StepFrame();
        Assert.False(input.BackPressed);
        Assert.True(input.GetKey(Key.Escape));
        host.Input.KeyUp(Key.Escape);
        host.StepFrame();
        Assert.True(input.GetKeyUp(Key.Escape));

        host.Input.PressKey(Key.Space);
        host.Input.Press(new Vector2(1, 1));
        host.StepFrame();
        input.Capture();
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.False(input.PointerDown);
        Assert.True(input.GetRawKeyDown(Key.Space));
        Assert.Equal(new PointerSample(true, true, false, new Vector2(1, 1)), input.RawPointer);
    }
}
