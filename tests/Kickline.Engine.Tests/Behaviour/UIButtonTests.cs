/*
 * Checks how pointer input becomes button clicks and how a button's state changes what is drawn.
 * The tests build a small canvas through UITestScene, feed the host's input with positions
 * converted from canvas units by Screen, and step frames so that the input is processed. Listeners
 * count clicks in variables the assertions read, while the look is checked on the draw commands
 * and not on the components. TwoButtons supplies the common layout, and its caller has to dispose
 * the scene it returns.
 */
using System.Numerics;
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class UIButtonTests
{
    /// <summary>
    /// Clicked is set by a listener and only Update turns it into SawClickInUpdate, so the second
    /// flag proves that an update ran after the click.
    /// </summary>
    private sealed class UpdateProbe : Component
    {
        public bool SawClickInUpdate { get; private set; }

        public bool Clicked { get; set; }

        protected internal override void Update()
        {
            if (Clicked) SawClickInUpdate = true;
        }
    }

    private static (UITestScene Ui, Button A, Button B, int[] Clicks) TwoButtons()
    {
        var ui = UITestScene.Create(540, 960);
        // With centres at -200 and 200 and a width of 200, A covers x from -300 to -100 and B from
        // 100 to 300, so x = 0 hits neither.
        var a = ui.ButtonBox("A", new Vector2(-200, 0), new Vector2(200, 120));
        var b = ui.ButtonBox("B", new Vector2(200, 0), new Vector2(200, 120));
        // An array, so that the listeners and the caller share the same counters; plain ints would
        // be copied into the returned tuple.
        var clicks = new int[2];
        a.OnClick.AddListener(() => clicks[0]++);
        b.OnClick.AddListener(() => clicks[1]++);
        return (ui, a, b, clicks);
    }

    public static TheoryData<string, float, float, int, int> Gestures => new()
    {
        // gesture, press at x, release at x (canvas units from the centre), clicks on A, on B
        { "press and release on A", -200, -200, 1, 0 },
        { "press on A, release on B", -200, 200, 0, 0 },
        { "press on B, release on A", 200, -200, 0, 0 },
        { "press on A, release off any button", -200, 0, 0, 0 },
        { "press off any button, release on A", 0, -200, 0, 0 },
        { "press on A, slide within A, release", -200, -150, 1, 0 },
    };

    [Theory, MemberData(nameof(Gestures))]
    public void A_click_is_a_press_and_a_release_over_the_same_button(string _, float pressX, float releaseX, int clicksA, int clicksB)
    {
        var (ui, _, _, clicks) = TwoButtons();
        using (ui)
        {
            ui.Host.Input.Press(ui.Screen(new Vector2(pressX, 0)));
            // The press is processed while the pointer is still at its starting point. The single
            // frame after the move then puts the pointer at its new place before the release.
            ui.Host.StepFrames(3);
            ui.Host.Input.MoveTo(ui.Screen(new Vector2(releaseX, 0)));
            ui.Host.StepFrame();
            ui.Host.Input.Release();
            ui.Host.StepFrames(2);

            Assert.Equal(clicksA, clicks[0]);
            Assert.Equal(clicksB, clicks[1]);
        }
    }

    [Fact]
    public void A_click_reaches_its_listeners_before_the_frames_updates_and_a_throwing_listener_does_not_stop_the_rest()
    {
        var (ui, a, _, clicks) = TwoButtons();
        using (ui)
        {
            var probe = ui.Host.Spawn("probe").AddComponent<UpdateProbe>();
            // Sits between the counter added by TwoButtons and the listener that sets Clicked, so
            // the assertions cover a listener on either side of the one that throws.
            a.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
            a.OnClick.AddListener(() => probe.Clicked = true);

            ui.Host.Input.Tap(ui.Screen(new Vector2(-200, 0)));
            ui.Host.StepFrames(2);

            Assert.Equal(1, clicks[0]);
            Assert.True(probe.SawClickInUpdate);
            Assert.Contains(ui.Host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("boom", StringComparison.Ordinal));
        }
    }

    /// <summary>A screen's buttons are made with their listeners while it is built; the first click on each one is then a
    /// frame of play, and calling the listeners must not copy their list there.</summary>
    [Fact]
    public void The_first_click_on_a_button_that_has_never_been_clicked_allocates_nothing()
    {
        var (ui, a, b, clicks) = TwoButtons();
        using (ui)
        {
            // With a second listener, b has a list of two to call. It counts into clicks[0] as
            // well, so the result is { 2, 1 }: one from a.Click, then one from each of b's
            // listeners. Button b itself stays unclicked until the measurement.
            b.OnClick.AddListener(() => clicks[0]++);
            a.Click(); // the click path itself run once

            long before = GC.GetAllocatedBytesForCurrentThread();
            b.Click();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, bytes);
            Assert.Equal(new[] { 2, 1 }, clicks);
        }
    }

    /// <summary>
    /// Three ways to switch a button off: on the button itself, through a group on its parent, and
    /// by disabling the component.
    /// </summary>
    public static TheoryData<string, Action<Button>> Disablers => new()
    {
        { "not interactable", b => b.Interactable = false },
        { "group above not interactable", b => b.SceneObject.Parent!.AddComponent<UIGroup>().Interactable = false },
        { "button component disabled", b => b.Enabled = false },
    };

    [Theory, MemberData(nameof(Disablers))]
    public void A_disabled_button_does_not_click_but_still_takes_the_pointer(string _, Action<Button> disable)
    {
        var (ui, a, _, clicks) = TwoButtons();
        using (ui)
        {
            disable(a);
            ui.Host.Input.Tap(ui.Screen(new Vector2(-200, 0)));
            ui.Host.StepFrames(2);

            Assert.Equal(0, clicks[0]);
            // A direct call is refused too and returns false, so the check does not depend on how
            // the pointer is routed.
            Assert.False(a.Click());
            Assert.Equal(0, clicks[0]);
            // The button still counts as UI under the pointer, so the tap is not taken as one on
            // the game behind it.
            Assert.True(ui.Ui.IsPointerOverUI);
        }
    }

    [Fact]
    public void A_press_on_a_child_graphic_belongs_to_the_button_above_it()
    {
        using var ui = UITestScene.Create();
        var button = ui.Frame("button", size: new Vector2(300, 120)).SceneObject.AddComponent<Button>();
        // The label's text is the graphic under the pointer here, and it has no button of its own,
        // so the click has to find its way up to the parent.
        var label = ui.Frame("label", button.SceneObject, size: new Vector2(200, 60)).SceneObject.AddComponent<Text>();
        label.Content = "PLAY";
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Host.Input.Tap(ui.Screen(Vector2.Zero));
        ui.Host.StepFrames(2);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_look_tints_the_target_graphic_without_touching_its_colour()
    {
        var (ui, a, _, _) = TwoButtons();
        using (ui)
        {
            var image = a.GetComponent<Image>()!;
            image.Color = new Color(0.2f, 0.8f, 0.2f, 1f);
            a.Look = a.Look with { PressedScale = 0.9f };

            ui.Host.Input.Press(ui.Screen(new Vector2(-200, 0)));
            ui.Host.StepFrame();
            var pressed = CommandOf(ui, a.SceneObject);
            Assert.Equal(ButtonState.Pressed, a.CurrentState);
            // The pressed tint multiplies the graphic's own colour by 0.78: red 0.2 becomes 0.156
            // and green 0.8 becomes 0.624. M11 is the horizontal scale, here the 0.9 set in the
            // look.
            Assert.Equal(0.2f * 0.78f, pressed.Color.R, 4);
            Assert.Equal(0.8f * 0.78f, pressed.Color.G, 4);
            Assert.Equal(0.9f, pressed.Transform.M11, 4);
            Assert.Equal(new Color(0.2f, 0.8f, 0.2f, 1f), image.Color);

            // The pointer is still held down, so this also shows that the disabled state wins over
            // the pressed one: alpha drops to half and the pressed scale is gone.
            a.Interactable = false;
            ui.Host.StepFrame();
            var disabled = CommandOf(ui, a.SceneObject);
            Assert.Equal(0.5f, disabled.Color.A, 4);
            Assert.True(disabled.HasIdentityTransform);
        }
    }

    [Fact]
    public void An_overlay_that_holds_the_input_hides_the_pointer_from_the_game_and_the_buttons()
    {
        var (ui, _, _, clicks) = TwoButtons();
        using (ui)
        {
            // Serves only as a token: the same object is given to CaptureInput and later to
            // ReleaseInput.
            var overlay = new object();
            ui.Ui.CaptureInput(overlay);
            ui.Host.Input.Press(ui.Screen(new Vector2(-200, 0)));
            ui.Host.StepFrame();

            var input = ui.Host.Runtime.Input;
            Assert.False(input.PointerDown);
            Assert.False(input.PointerHeld);
            Assert.True(input.PointerCaptured);
            // The raw pointer still reports the press that the ordinary pointer properties hide,
            // so an overlay can read the input it has captured.
            Assert.True(input.RawPointer.Down);
            Assert.True(ui.Ui.IsPointerOverUI);

            ui.Host.Input.Release();
            ui.Host.StepFrame();
            Assert.True(input.RawPointer.Released);
            Assert.False(input.PointerReleased);
            Assert.Equal(0, clicks[0]);

            ui.Ui.ReleaseInput(overlay);
            // Needs a complete new tap, as the press and release made during the capture never
            // reached the button.
            ui.Host.Input.Tap(ui.Screen(new Vector2(-200, 0)));
            ui.Host.StepFrames(2);
            Assert.Equal(1, clicks[0]);
        }
    }

    /// <summary>
    /// Matches by reference, so two objects with the same name are not confused. If nothing was
    /// drawn for the object, the test fails here with its name.
    /// </summary>
    private static UiDrawCommand CommandOf(UITestScene ui, SceneObject source)
    {
        foreach (var c in ui.Ui.DrawList.Commands)
            if (ReferenceEquals(c.Source, source)) return c;
        throw new Xunit.Sdk.XunitException($"no command drawn for {source.Name}");
    }
}
