/*
 * Plays UIAnimation tweens on a widget in a headless host and checks the values they write frame
 * by frame. Tweens come from two sources: Placed adds a configured component as a scene would,
 * while the static factories may hand out a tween the object already has. After Play the test
 * steps frames of 0.125 s, so a 0.25 s run takes two frames and a 1 s run takes eight. Expected
 * values follow from the elapsed share of the duration, and the later tests cover loops, delays,
 * ids and text swaps.
 */
using System.Numerics;
using Framework;
using Kickline.Engine;
using Xunit;

namespace Kickline.Game.Tests.Framework;

public sealed class UIAnimationTests : IDisposable
{
    // 1/8 s frames keep every sum of frame times exact in binary, so a run ends on the frame one expects.
    private readonly HeadlessHost _host = HeadlessHost.Start(frameSeconds: 0.125f);
    private readonly SceneObject _widget;

    public UIAnimationTests()
    {
        _widget = Widgets.Full(Widgets.Canvas(_host));
        _host.StepFrame();
    }

    public void Dispose() => _host.Dispose();

    private UIFrame Frame => _widget.GetComponent<UIFrame>()!;

    private float X => Frame.AnchoredPosition.X;

    /// <summary>
    /// Adds a new component on each call and never reuses one. The fields are set in the
    /// AddComponent callback, so they are in place before the component starts, and configure runs
    /// last so that it can override them.
    /// </summary>
    private UIAnimation Placed(UIAnimation.Type type, float from, float to, float duration, Action<UIAnimation>? configure = null) =>
        _widget.AddComponent<UIAnimation>(a =>
        {
            a.type = type;
            a.fromValue = from;
            a.toValue = to;
            a.duration = duration;
            configure?.Invoke(a);
        });

    [Fact]
    public void A_zero_duration_writes_the_end_value_on_the_first_advanced_frame_or_at_Play_when_starting_on_the_first_frame()
    {
        var plain = Placed(UIAnimation.Type.PositionX, 10, 50, 0f);
        plain.Play();
        // Neither the start value 10 nor the end value 50 is written by Play itself; the run still
        // counts as playing until a frame advances it.
        Assert.Equal(0f, X);
        Assert.True(plain.IsPlaying);
        _host.StepFrame();
        Assert.Equal(50f, X);
        Assert.False(plain.IsPlaying);

        // With startOnFirstFrame, Play writes a value at once. A run of zero length is already
        // complete, so that value is the end, 70, and not the start, 10.
        var eager = Placed(UIAnimation.Type.PositionY, 10, 70, 0f, a => a.startOnFirstFrame = true);
        eager.Play();
        Assert.Equal(70f, Frame.AnchoredPosition.Y);
    }

    /// <summary>
    /// The expected values match cubic easing: at half time EaseIn has covered 0.5 cubed, or 0.125
    /// of the 100 units, and EaseOut 1 - 0.125 = 0.875 of them.
    /// </summary>
    public static TheoryData<UIAnimation.Style, float> Styles => new()
    {
        // style, value at half time of a run from 100 to 200
        { UIAnimation.Style.Linear, 150f },
        { UIAnimation.Style.EaseIn, 112.5f },
        { UIAnimation.Style.EaseOut, 187.5f },
    };

    [Theory, MemberData(nameof(Styles))]
    public void A_run_eases_and_ends_exactly_on_the_end_value_when_the_last_frame_overshoots(UIAnimation.Style style, float atHalf)
    {
        var a = Placed(UIAnimation.Type.PositionX, 100, 200, 0.6f, x => x.style = style);
        a.Play();

        // A 0.3 s frame lands on half time, then a 0.5 s frame runs past the end.
        _host.Runtime.Clock.MaxFrameSeconds = 1f;
        // The cap of 1 s set above is longer than both frames used here, so neither is shortened.
        _host.FrameSeconds = 0.3f;
        _host.StepFrame();
        Assert.Equal(atHalf, X, 3);
        _host.FrameSeconds = 0.5f; // overshoots to 0.8 s
        _host.StepFrame();

        // Without a limit on progress, 0.8 s of a 0.6 s run would carry the linear case to about
        // 233. The comparison is exact because the end value itself must be written.
        Assert.Equal(200f, X);
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void Reverse_loops_for_ever_between_the_stored_values_even_when_the_first_leg_read_the_target()
    {
        Frame.AnchoredPosition = new Vector2(10, 0);
        int finished = 0;
        // The 999 must not show up anywhere. The start read from the target, 10, takes its place,
        // and the way back ends there.
        var a = Placed(UIAnimation.Type.PositionX, 999, 20, 0.25f, x =>
        {
            x.loopType = UIAnimation.LoopType.Reverse;
            x.useCurrentFrom = true;
            x.OnAnimationFinished += _ => finished++;
        });
        a.Play();

        var ends = new List<float>();
        for (int leg = 0; leg < 6; leg++)
        {
            // One leg of 0.25 s is two frames, so each sample falls on a turning point.
            _host.StepFrames(2);
            ends.Add(X);
        }

        Assert.Equal(new[] { 20f, 10f, 20f, 10f, 20f, 10f }, ends);
        Assert.True(a.IsPlaying);
        // A loop turns round instead of finishing, so the listener is not called.
        Assert.Equal(0, finished);
        Assert.True(a.IsAlive);
    }

    [Fact]
    public void Repeat_with_a_start_read_from_the_target_goes_from_the_end_to_the_end_after_the_first_run()
    {
        Frame.AnchoredPosition = new Vector2(0, 0);
        var a = Placed(UIAnimation.Type.PositionX, 0, 40, 0.25f, x =>
        {
            x.loopType = UIAnimation.LoopType.Repeat;
            x.useCurrentFrom = true;
        });
        a.Play();
        _host.StepFrame();
        Assert.Equal(20f, X);
        _host.StepFrame();
        Assert.Equal(40f, X);

        // Each new run reads its start from the target, which now stands at 40, and so goes from
        // 40 to 40. A run from the original 0 would show 20 on every other frame.
        for (int i = 0; i < 5; i++)
        {
            _host.StepFrame();
            Assert.Equal(40f, X);
        }
        Assert.True(a.IsPlaying);
    }

    [Fact]
    public void Play_on_a_running_tween_restarts_it_unless_a_start_delay_lets_the_old_run_go_on()
    {
        // 80 units over eight frames make 10 per frame, which gives the positions expected below.
        var a = Placed(UIAnimation.Type.PositionX, 0, 80, 1f);
        a.Play();
        _host.StepFrames(4); // half way: 40
        a.Play();
        _host.StepFrame();
        Assert.Equal(10f, X); // from 0 again

        a.startDelay = 0.25f;
        _host.StepFrames(3); // elapsed 0.5: 40
        // The delay of 0.25 s lasts two frames. The old run moves on during both, to 50 and then
        // 60, before the new run takes over.
        a.Play();
        _host.StepFrame();
        Assert.Equal(50f, X); // the old run goes on while the delay waits
        _host.StepFrame(); // the delay ends after this frame's advance: a new run from 0
        _host.StepFrame();
        Assert.Equal(10f, X);
    }

    [Fact]
    public void An_end_value_factory_retargets_the_running_tween_of_its_type_instead_of_adding_one()
    {
        var first = UIAnimation.PositionX(Frame, 100f, 1f);
        first.Play();
        _host.StepFrames(4); // 50

        // No start is passed, so the tween begins at the current 50. It covers 100 units in four
        // frames and stands at 0 after two.
        var again = UIAnimation.PositionX(Frame, -50f, 0.5f);
        again.Play();
        _host.StepFrames(2);

        Assert.Same(first, again);
        Assert.Single(_widget.GetComponents<UIAnimation>());
        Assert.Equal(0f, X); // from the 50 it had reached towards -50
        _host.StepFrames(2);
        Assert.Equal(-50f, X);
        _host.StepFrame();
        Assert.False(first.IsPlaying); // finished: it stays on its object, idle
        // A finished factory tween is handed out again too, so the object still carries one
        // component.
        Assert.Same(first, UIAnimation.PositionX(Frame, 10f, 1f));
        Assert.Single(_widget.GetComponents<UIAnimation>());
    }

    [Fact]
    public void A_finished_factory_tween_stays_idle_and_the_next_effect_of_its_property_reuses_it_cleared()
    {
        int finished = 0;
        SceneObject? reported = null;
        var a = UIAnimation.ScaleX(Frame, 0f, 2f, 0.25f);
        a.id = "pop";
        a.style = UIAnimation.Style.EaseIn;
        a.OnAnimationFinished += o =>
        {
            finished++;
            reported = o;
        };
        a.Play();
        _host.StepFrames(2);

        Assert.Equal(1, finished);
        Assert.Same(_widget, reported);
        Assert.Equal(2f, _widget.Transform.LocalScale.X);
        Assert.True(a.IsAlive && !a.IsPlaying);
        // Both lookups pass over a factory tween that has finished, although the component is
        // still on the object.
        Assert.Null(UIAnimation.GetAnimation(_widget, UIAnimation.Type.ScaleX)); // idle: not a tween of the widget any more
        Assert.Empty(UIAnimation.GetAnimationsById(_widget, "pop"));

        var b = UIAnimation.ScaleX(Frame, 1f, 0.25f);
        Assert.Same(a, b);
        // Reuse has to clear the id, the style and the listener set above, or the new effect would
        // ease in and report to the old listener. Comparing one tuple checks the three together.
        Assert.Equal((null, UIAnimation.Style.Linear, false), (b.id, b.style, b.OnAnimationFinished is not null));
        b.Play();
        _host.StepFrames(3);
        Assert.Equal(1f, _widget.Transform.LocalScale.X);
        Assert.Equal(1, finished); // the first effect's listener went with it

        // Adds a second component beside the idle factory tween, which Placed does not touch.
        var placed = Placed(UIAnimation.Type.ScaleX, 2, 1, 0.25f); // placed in the scene: stays
        placed.Play();
        _host.StepFrames(3);
        Assert.True(placed.IsAlive);
    }

    [Fact]
    public void Stop_holds_the_value_and_sends_no_notification()
    {
        int finished = 0;
        var a = UIAnimation.PositionX(Frame, 0f, 80f, 1f);
        a.OnAnimationFinished += _ => finished++;
        a.Play();
        // Two of eight frames bring the value to a quarter of 80, which is 20. The ten frames
        // after Stop reach past the planned end, so a run that was still going would show up.
        _host.StepFrames(2);
        a.Stop();
        _host.StepFrames(10);

        Assert.Equal(20f, X);
        Assert.Equal(0, finished);
        Assert.True(a.IsAlive);
    }

    [Fact]
    public void A_start_delay_holds_the_run_while_the_start_value_shows_at_once()
    {
        var a = Placed(UIAnimation.Type.Alpha, 0, 1, 0.25f, x =>
        {
            x.startDelay = 0.5f;
            x.startOnFirstFrame = true;
        });
        a.Play();
        var group = _widget.GetComponent<UIGroup>()!;
        Assert.Equal(0f, group.Alpha);

        // Three frames are 0.375 s of the 0.5 s delay. The tween does not count as playing while
        // it waits, though its start value is already visible. The fourth frame ends the delay,
        // and two more complete the run.
        _host.StepFrames(3);
        Assert.False(a.IsPlaying);
        Assert.Equal(0f, group.Alpha);
        _host.StepFrame();
        Assert.True(a.IsPlaying);
        _host.StepFrames(2);
        Assert.Equal(1f, group.Alpha);
    }

    /// <summary>
    /// Position and size need a UIFrame, colour a Graphic and alpha a UIGroup. The text contains
    /// the object's name, so the test has to spawn it as "bare".
    /// </summary>
    public static TheoryData<UIAnimation.Type, string> MissingTargets => new()
    {
        { UIAnimation.Type.PositionX, "[UIAnimation] Cannot play PositionX animation on SceneObject bare: There is no UIFrame component." },
        { UIAnimation.Type.Height, "[UIAnimation] Cannot play Height animation on SceneObject bare: There is no UIFrame component." },
        { UIAnimation.Type.Color, "[UIAnimation] Cannot play Color animation on SceneObject bare: There is no Graphic component." },
        { UIAnimation.Type.Alpha, "[UIAnimation] Cannot play Alpha animation on SceneObject bare: There is no UIGroup component." },
    };

    [Theory, MemberData(nameof(MissingTargets))]
    public void A_tween_without_its_target_logs_and_changes_nothing(UIAnimation.Type type, string message)
    {
        var bare = _host.Spawn("bare");
        var a = bare.AddComponent<UIAnimation>(x =>
        {
            x.type = type;
            x.toValue = 5;
            // Makes Play try to write a value straight away, so the missing target is met on the
            // call itself. The log must still hold one error after two more frames.
            x.startOnFirstFrame = true;
        });
        a.Play();
        _host.StepFrames(2);

        Assert.Equal(new[] { message }, _host.Log!.Errors);
        Assert.False(a.IsPlaying);
        // The one component is the tween itself.
        Assert.Single(bare.Components); // nothing was added to supply the target
    }

    [Fact]
    public void Scale_and_rotation_tweens_need_no_layout_rectangle()
    {
        var bare = _host.Spawn("bare");
        // Rotation is written to the Transform, which an object has without a UIFrame. No duration
        // is set, and the end value is already there after one frame.
        var a = bare.AddComponent<UIAnimation>(x =>
        {
            x.type = UIAnimation.Type.RotationZ;
            x.toValue = 30;
        });
        a.Play();
        _host.StepFrame();

        Assert.Empty(_host.Log!.Errors);
        Assert.Equal(30f, bare.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void A_custom_curve_above_one_overshoots_a_scalar_but_a_colour_stops_at_its_end()
    {
        // A constant curve gives 1.5 at any moment, so one frame is enough. The width becomes 100
        // + 1.5 * 100 = 250, while the colour is held at 1; otherwise green and blue would fall to
        // -0.5.
        var overshoot = AnimationCurve.Constant(0f, 1f, 1.5f);
        var scalar = Placed(UIAnimation.Type.Width, 100, 200, 1f, x =>
        {
            x.style = UIAnimation.Style.Custom;
            x.animationCurve = overshoot;
        });
        var red = new Color(1, 0, 0, 1);
        var tint = Placed(UIAnimation.Type.Color, 0, 0, 1f, x =>
        {
            x.style = UIAnimation.Style.Custom;
            x.animationCurve = overshoot;
            x.fromColor = Color.White;
            x.toColor = red;
        });
        scalar.Play();
        tint.Play();
        _host.StepFrame();

        Assert.Equal(250f, Frame.SizeDelta.X);
        Assert.Equal(100f, Frame.SizeDelta.Y);
        Assert.Equal(red, _widget.GetComponent<Image>()!.Color);
    }

    // In the order of Snapshot().
    private static readonly UIAnimation.Type[] AxisOrder =
    {
        UIAnimation.Type.PositionX, UIAnimation.Type.PositionY, UIAnimation.Type.ScaleX, UIAnimation.Type.ScaleY,
        UIAnimation.Type.RotationZ, UIAnimation.Type.Width, UIAnimation.Type.Height,
    };

    /// <summary>
    /// The same array feeds the theory and gives the index into Snapshot, so a new axis needs an
    /// entry in the array and a value at the same position in Snapshot.
    /// </summary>
    public static TheoryData<UIAnimation.Type> Axes => new(AxisOrder);

    [Theory, MemberData(nameof(Axes))]
    public void A_tween_writes_its_own_axis_and_leaves_the_others_unchanged(UIAnimation.Type type)
    {
        // None of the starting values is 55, so a tween that wrote to a wrong axis would change a
        // number that is compared.
        Frame.AnchoredPosition = new Vector2(7, 8);
        Frame.SizeDelta = new Vector2(300, 400);
        _widget.Transform.LocalScale = new Vector3(2, 3, 4);
        _widget.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
        var before = Snapshot();

        var a = UIAnimation.CreateAnimation(type, _widget, true, 0f, 55f, 0.25f);
        a.Play();
        _host.StepFrames(2);

        var after = Snapshot();
        int axis = Array.IndexOf(AxisOrder, type);
        for (int i = 0; i < before.Length; i++)
        {
            if (i == axis) Assert.Equal(55f, after[i], 3);
            else Assert.Equal(before[i], after[i], 3);
        }
        // Scale Z is not part of the snapshot and no tween type here covers it, so it is checked
        // on its own.
        Assert.Equal(4f, _widget.Transform.LocalScale.Z);
    }

    private float[] Snapshot()
    {
        var f = Frame;
        var t = _widget.Transform;
        // Positions must match AxisOrder: index 5, for example, is Width there and SizeDelta.X
        // here. A mismatch would check the wrong axis.
        return new[] { f.AnchoredPosition.X, f.AnchoredPosition.Y, t.LocalScale.X, t.LocalScale.Y, t.LocalEulerAngles.Z, f.SizeDelta.X, f.SizeDelta.Y };
    }

    [Fact]
    public void Ids_start_and_stop_their_tweens_together_matched_exactly()
    {
        var a = Placed(UIAnimation.Type.PositionX, 0, 10, 1f, x => x.id = "intro");
        var b = Placed(UIAnimation.Type.ScaleX, 1, 2, 1f, x => x.id = "intro");
        // Differs from the other two ids only in its capital, so it must stay idle when they are
        // played.
        var c = Placed(UIAnimation.Type.Alpha, 0, 1, 1f, x => x.id = "Intro");

        UIAnimation.PlayAllById(_widget, "intro");
        Assert.Equal(new[] { true, true, false }, new[] { a.IsPlaying, b.IsPlaying, c.IsPlaying });
        Assert.Equal(new[] { a, b }, UIAnimation.GetAnimationsById(_widget, "intro"));

        UIAnimation.StopAllById(_widget, "intro");
        Assert.False(a.IsPlaying || b.IsPlaying);
        // A placed tween can still be found by its type after it was stopped, unlike a finished
        // factory tween.
        Assert.Same(b, UIAnimation.GetAnimation(_widget, UIAnimation.Type.ScaleX));
    }

    [Fact]
    public void PlayOnStart_starts_a_placed_tween_on_its_first_frame()
    {
        // The flag is set through the callback because Start reads it; setting it after that frame
        // would come too late.
        var a = Placed(UIAnimation.Type.PositionX, 0, 16, 0.25f, x => x.playOnStart = true);
        _host.StepFrame(); // Start plays it, and its first advance follows in the same frame
        Assert.True(a.IsPlaying);
        Assert.Equal(8f, X);
        _host.StepFrames(2);
        Assert.Equal(16f, X);
    }

    [Fact]
    public void SwapText_twice_during_the_fade_out_reuses_it_and_the_label_ends_opaque_with_the_later_text()
    {
        var label = _widget.CreateChild("label").AddComponent<Text>();
        label.Content = "Hold to aim";
        // The starting alpha of 0.4 differs from both ends of the fade, so the last check shows
        // that the swap finishes at full opacity and does not restore the old alpha, while the
        // yellow is kept.
        label.Color = new Color(1, 1, 0, 0.4f);
        var labelObject = label.SceneObject;

        UIAnimation.SwapText(label, "first", 1f);
        _host.StepFrame();
        // One frame into the first fade-out. The running tween is restarted instead of joined by a
        // second one, so its four frames count from here.
        UIAnimation.SwapText(label, "second", 1f);
        Assert.Single(labelObject.GetComponents<UIAnimation>());

        _host.StepFrames(4); // the restarted fade-out ends: both swap steps run in that frame
        Assert.Equal("second", label.Content);
        Assert.Equal(1, labelObject.GetComponents<UIAnimation>().Count(a => a.IsPlaying));
        // Waits for the fade-in to end, with a limit of 20 frames so that a tween that never stops
        // cannot hang the test.
        _host.StepUntil(() => !labelObject.GetComponents<UIAnimation>().Any(a => a.IsPlaying), maxFrames: 20);

        Assert.Single(labelObject.GetComponents<UIAnimation>()); // the fade-in was the finished fade-out, handed out again
        Assert.Equal("second", label.Content);
        Assert.Equal(new Color(1, 1, 0, 1), label.Color);
    }
}
