/*
 * Plays the shake, pulse and twist effects of UIEffectsComponent frame by frame and compares the
 * motion with values worked out by hand. Rig builds a host with a fixed frame time and one widget,
 * and Record steps the host and samples a value after each frame. Frame times are chosen so that a
 * leg, one straight move between two turning points, lasts a whole number of frames. Further tests
 * cover repeated play without allocation, an object that has no layout rectangle, and the group
 * that CG supplies.
 */
using System.Numerics;
using Framework;
using Kickline.Engine;
using Xunit;

namespace Kickline.Game.Tests.Framework;

public sealed class FeedbackEffectTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The widget rests at x = 100, so a
    /// shake that swung around 0 by mistake would show.
    /// </summary>
    private static (HeadlessHost Host, UIEffectsComponent Effects) Rig(float frameSeconds)
    {
        var host = HeadlessHost.Start(frameSeconds: frameSeconds);
        var widget = Widgets.Frame(Widgets.Canvas(host));
        widget.GetComponent<UIFrame>()!.AnchoredPosition = new Vector2(100, 0);
        var effects = widget.AddComponent<UIEffectsComponent>();
        host.StepFrame();
        return (host, effects);
    }

    /// <summary>
    /// Steps first and reads afterwards, so entry 0 is the value after one frame and the starting
    /// value is not in the list.
    /// </summary>
    private static List<float> Record(HeadlessHost host, int frames, Func<float> read)
    {
        var values = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            host.StepFrame();
            values.Add(read());
        }
        return values;
    }

    [Fact]
    public void A_shake_swings_left_right_left_around_its_origin_and_rests_there_after_four_legs()
    {
        // 0.125 is exact in binary, so two frames make exactly one leg of 0.25 s and the positions
        // can be compared without rounding.
        var (host, fx) = Rig(0.125f);
        using var _ = host;
        var frame = fx.RectT!;

        // Origin 100, three swings, 40 to each side, 0.25 s a leg. With the return that is four
        // legs, or eight frames; the last two samples show it stays at rest.
        fx.Shake(100f, 3, 40f, 0.25f);
        var xs = Record(host, 10, () => frame.AnchoredPosition.X);

        // two frames per leg: to 60, to 140, to 60, back to 100
        Assert.Equal(new[] { 80f, 60f, 100f, 140f, 100f, 60f, 80f, 100f, 100f, 100f }, xs);
        Assert.Equal(0, host.Runtime.RunningSequenceCount);
    }

    [Fact]
    public void A_new_shake_stops_the_running_one_where_it_is_and_starts_from_the_current_position()
    {
        var (host, fx) = Rig(0.125f);
        using var _ = host;
        var frame = fx.RectT!;
        fx.Shake(100f, 3, 40f, 0.25f);
        host.StepFrame(); // 80, on its way to 60

        fx.Shake(100f, 1, 10f, 0.25f);
        var xs = Record(host, 8, () => frame.AnchoredPosition.X);

        // The first leg runs from 80 to 90 (100 - 10), hence 85 halfway, and the second returns to
        // 100. A jump back to the origin would have given 95 first.
        Assert.Equal(new[] { 85f, 90f, 95f, 100f, 100f, 100f, 100f, 100f }, xs);
    }

    [Fact]
    public void A_pulse_of_two_takes_four_legs_and_ends_back_at_the_original_scale()
    {
        var (host, fx) = Rig(0.1f);
        using var _ = host;
        var t = fx.SceneObject.Transform;

        // The 0.4 s covers one growth and one shrink, so a leg is 0.2 s or two frames, and two
        // pulses take eight frames.
        fx.Pulse(new Vector2(1f, 2f), 2, 1.5f, 0.4f);
        var xs = Record(host, 7, () => t.LocalScale.X);
        // Seven of the eight frames have passed, so the sequence must still be running; the next
        // step ends it.
        Assert.Equal(1, host.Runtime.RunningSequenceCount);
        host.StepFrame();

        // Entries 1, 3 and 5 are the ends of the first three legs. Steps of 0.1 s are not exact in
        // binary, hence the rounding.
        Assert.Equal(new[] { 1.5f, 1f, 1.5f }, new[] { xs[1], xs[3], xs[5] }.Select(v => MathF.Round(v, 4)));
        Assert.Equal(0, host.Runtime.RunningSequenceCount);
        // The unequal starting scale shows that each axis returns to its own value and not to 1.
        Assert.Equal(new Vector3(1f, 2f, 1f), t.LocalScale);
    }

    [Fact]
    public void A_twist_turns_to_minus_force_swings_and_rests_at_zero_after_amount_plus_two_legs()
    {
        var (host, fx) = Rig(0.125f);
        using var _ = host;
        var t = fx.SceneObject.Transform;

        fx.Twist(2, 20f, 0.25f);
        var angles = Record(host, 8, () => Widgets.Signed(t.LocalEulerAngles.Z));

        // An amount of 2 gives four legs of two frames, which end at entries 1, 3, 5 and 7.
        Assert.Equal(new[] { -20f, 20f, -20f, 0f }, new[] { angles[1], angles[3], angles[5], angles[7] }.Select(a => MathF.Round(a, 3)));
        Assert.Equal(0, host.Runtime.RunningSequenceCount);
    }

    public static TheoryData<string> Effects => new() { "shake", "pulse", "twist" };

    [Theory, MemberData(nameof(Effects))]
    public void A_prepared_effect_run_again_and_again_and_restarted_while_it_runs_allocates_nothing(string effect)
    {
        var (host, fx) = Rig(1f / 60);
        using var _ = host;
        // Preparing comes before the first play, so that what an effect needs exists before
        // anything is measured.
        switch (effect)
        {
            case "shake": fx.PrepareShake(); break;
            case "pulse": fx.PreparePulse(); break;
            default: fx.PrepareTwist(); break;
        }
        for (int run = 0; run < 2; run++)
        {
            // the first runs in the process use their code for the first time: a prepared start, then a start again
            Play(fx, effect);
            host.StepFrames(60);
        }

        long bytes = AllocatedBytes.Fewest(3, () => AllocatedBytes.Of(() =>
        {
            for (int run = 0; run < 3; run++)
            {
                // Run 0 plays to its end, run 1 is left after 5 frames (about 0.08 s), and run 2
                // has to take over from it.
                Play(fx, effect);
                host.StepFrames(run == 1 ? 5 : 60); // the third run stops the second one on its way
            }
        }));

        Assert.Equal(0, bytes);
        Assert.Equal(0, host.Runtime.RunningSequenceCount);
        // However often the effect ran, the object holds one animation of its type: a replay
        // reuses it and adds none.
        Assert.Single(fx.SceneObject.GetComponents<UIAnimation>(), a => a.type == (effect == "shake" ? UIAnimation.Type.PositionX : effect == "twist" ? UIAnimation.Type.RotationZ : UIAnimation.Type.ScaleX));
    }

    /// <summary>
    /// The longest of these, the pulse, lasts 2 x 0.3 = 0.6 s, so the 60 frames of 1/60 s that
    /// callers step are enough to finish each. A name other than the first two plays the twist.
    /// </summary>
    private static void Play(UIEffectsComponent fx, string effect)
    {
        switch (effect)
        {
            case "shake": fx.Shake(100f, 3, 40f, 0.08f); break;
            case "pulse": fx.Pulse(Vector2.One, 2, 1.3f, 0.3f); break;
            default: fx.Twist(2, 14f, 0.11f); break;
        }
    }

    [Fact]
    public void A_shake_on_an_object_without_a_layout_rectangle_reports_it_and_moves_nothing()
    {
        using var host = HeadlessHost.Start(frameSeconds: 0.125f);
        var fx = host.Spawn("plain").AddComponent<UIEffectsComponent>();

        // The call must not throw: the missing UIFrame is reported in the log and no sequence is
        // left running.
        fx.Shake(0f, 2, 10f, 0.25f);
        host.StepFrames(8);

        Assert.Contains("[UIAnimation] Cannot play PositionX animation on SceneObject plain: There is no UIFrame component.", host.Log!.Errors);
        Assert.Null(fx.RectT);
        Assert.Equal(0, host.Runtime.RunningSequenceCount);
    }

    [Fact]
    public void CG_takes_the_objects_group_or_adds_one_and_keeps_it()
    {
        using var host = HeadlessHost.Start();
        var withGroup = Widgets.Full(Widgets.Canvas(host));
        var fx = withGroup.AddComponent<UIEffectsComponent>();
        Assert.Same(withGroup.GetComponent<UIGroup>(), fx.CG);

        var bare = host.Spawn("bare").AddComponent<UIEffectsComponent>();
        var added = bare.CG;
        // A second read must find the group added by the first; otherwise each access would add
        // another.
        Assert.Same(added, bare.CG);
        Assert.Single(bare.SceneObject.GetComponents<UIGroup>());
    }
}
