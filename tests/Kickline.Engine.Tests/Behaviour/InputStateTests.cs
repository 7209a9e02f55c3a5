/*
 * Checks how InputState turns polled pointer and key data into per-frame down, held and released
 * flags. Most tests queue actions on the headless host's input and then step a frame, since a
 * change becomes visible only in the frame that follows it. One theory calls Apply directly to
 * control what each poll reports. The central rule is that a press and its release never share a
 * frame, so even a tap shorter than a frame is seen by code that looks once per frame.
 */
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
        // Steps one frame and records its flags as three letters, so a whole sequence can be
        // compared as a list. The flags are read after the step because they describe the frame
        // just run.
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
        // One Tap call fills two frames: the press shows in the next one and the release in the
        // one after.
        host.Input.Tap(new Vector2(5, 5));
        Frame();
        Frame();
        Frame();

        Assert.Equal(new[] { "---", "DH-", "-H-", "-H-", "--R", "---", "DH-", "--R", "---" }, seen);
        Assert.Equal(new Vector2(5, 5), input.PointerPosition);
    }

    /// <summary>
    /// In the reported lists true is a press and false a release, and they are shown one per frame
    /// before the polled state counts again. With [true, false, true, false] in the first poll,
    /// four frames show down, up, down, up and the fifth is idle. In the fourth row the held button
    /// shows its release first and the new press a frame later.
    /// </summary>
    public static TheoryData<string, bool[][], bool[], string[]> ShortPresses => new()
    {
        // case, short presses reported at each poll, the button's state at each poll, what each frame shows
        { "a tap between two frames", [[true, false], [], []], [false, false, false], ["DH-", "--R", "---"] },
        { "two taps between two frames", [[true, false, true, false], [], [], [], []], [false, false, false, false, false], ["DH-", "--R", "DH-", "--R", "---"] },
        { "a tap, then a press that stays down", [[true, false], [], [], []], [false, true, true, true], ["DH-", "--R", "DH-", "-H-"] },
        { "a release and a new press of a held button", [[], [false, true], [], []], [true, true, true, false], ["DH-", "--R", "DH-", "--R"] },
        { "nothing short: the state alone", [[], [], []], [true, true, false], ["DH-", "-H-", "--R"] },
    };

    [Theory, MemberData(nameof(ShortPresses))]
    public void A_press_and_release_between_two_frames_show_on_consecutive_frames_in_order(string _, bool[][] reported, bool[] state, string[] expected)
    {
        var input = new InputState();
        var seen = new List<string>();
        for (int frame = 0; frame < state.Length; frame++)
        {
            // Each call stands for one poll and one frame. The first string parameter is only a
            // label for the case.
            input.Apply(state[frame], new Vector2(7, 9), ReadOnlySpan<Key>.Empty, reported[frame]);
            seen.Add($"{(input.PointerDown ? "D" : "-")}{(input.PointerHeld ? "H" : "-")}{(input.PointerReleased ? "R" : "-")}");
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_quick_tap_through_the_runtime_clicks_a_button_once()
    {
        using var ui = UITestScene.Create(540, 960);
        var button = ui.ButtonBox("A", new Vector2(0, 0), new Vector2(200, 120));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.StepFrame();

        ui.Host.Input.QuickTap(ui.Screen(Vector2.Zero));
        // Two frames carry the press and the release; the third would reveal a second click.
        ui.Host.StepFrames(3);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_release_frame_keeps_the_position_where_the_pointer_let_go()
    {
        using var host = HeadlessHost.Start();
        host.Input.Press(new Vector2(100, 100));
        host.StepFrame();
        // The move and the release both happen before the same frame, so the release must carry
        // the new position and not the one last seen while held.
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
        // BackPressed follows only the moment Escape goes down, so it clears on the second frame
        // although the key is still held.
        Assert.False(input.BackPressed);
        Assert.True(input.GetKey(Key.Escape));
        host.Input.KeyUp(Key.Escape);
        host.StepFrame();
        Assert.True(input.GetKeyUp(Key.Escape));

        host.Input.PressKey(Key.Space);
        host.Input.Press(new Vector2(1, 1));
        host.StepFrame();
        // Capture acts at once on the current frame: the ordinary queries turn false, while the
        // raw ones still report the press.
        input.Capture();
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.False(input.PointerDown);
        Assert.True(input.GetRawKeyDown(Key.Space));
        Assert.Equal(new PointerSample(true, true, false, new Vector2(1, 1)), input.RawPointer);
    }
}
