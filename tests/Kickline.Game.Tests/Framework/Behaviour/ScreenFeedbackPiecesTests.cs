/*
 * Tests small components that screens attach to their objects, each on a canvas in a headless host
 * with frames of 0.125 s. Each test sets a component up through the AddComponent callback,
 * triggers it by activating the object, changing a text or pressing a key, and then steps a
 * counted number of frames. Durations are multiples of the frame time, so the turning points fall
 * exactly on frames. The back-key test also needs a popup, a manager and the key component working
 * together.
 */
using System.Numerics;
using Framework;
using Kickline.Engine;
using Xunit;

namespace Kickline.Game.Tests.Framework;

/// <summary>The pieces the game's screens attach: a panel arrival, a pulse on a changing label, an effect on showing,
/// a cycling hint and the back key.</summary>
public sealed class ScreenFeedbackPiecesTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start(frameSeconds: 0.125f);
    private readonly SceneObject _canvas;

    public ScreenFeedbackPiecesTests() => _canvas = Widgets.Canvas(_host);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_panel_zooms_and_fades_in_each_time_it_is_shown()
    {
        var card = Widgets.Full(_canvas, "Card");
        // Switched off before the component is added, so that the first arrival starts with the
        // test's own SetActive.
        card.SetActive(false);
        card.AddComponent<PanelTween>(p =>
        {
            p.duration = 0.25f;
            p.fromScale = 0.5f;
        });
        var group = card.GetComponent<UIGroup>()!;

        // The second round matters: the first leaves alpha and scale at 1, so the panel must be
        // reset each time it is shown.
        for (int show = 0; show < 2; show++)
        {
            card.SetActive(true);
            // Checked before any frame is stepped: activation itself applies the start values, and
            // the panel does not flash at full size.
            Assert.Equal(0f, group.Alpha);
            Assert.Equal(0.5f, card.Transform.LocalScale.X);
            _host.StepFrames(2);
            Assert.Equal(1f, group.Alpha);
            Assert.Equal(new Vector3(1f, 1f, 1f), card.Transform.LocalScale);
            card.SetActive(false);
            _host.StepFrame();
        }
    }

    [Fact]
    public void A_label_pulses_when_its_text_changes_but_not_when_it_is_first_filled()
    {
        var wallet = Widgets.Frame(_canvas, "Coins");
        var label = wallet.CreateChild("CoinText").AddComponent<Text>();
        wallet.AddComponent<PulseOnChange>(p =>
        {
            p.label = label;
            p.pulseForce = 1.5f;
            p.pulseDuration = 0.5f;
        });
        label.Content = "1200"; // the screen fills it on its first frame
        _host.StepFrame();
        // Had the first fill started a pulse, it would be at its peak now, as the one below is
        // after the same three frames. The scale of 1 therefore proves that none ran.
        _host.StepFrames(2);
        Assert.Equal(Vector3.One, wallet.Transform.LocalScale);

        label.Content = "1300";
        _host.StepFrame(); // the change is seen: the pulse starts
        _host.StepFrames(2);
        // The 0.5 s covers growth and shrink, so the peak comes after 0.25 s, two frames after the
        // start.
        Assert.Equal(1.5f, wallet.Transform.LocalScale.X);
        _host.StepFrames(4);
        Assert.Equal(Vector3.One, wallet.Transform.LocalScale);
    }

    [Fact]
    public void An_effect_plays_after_its_delay_each_time_the_object_is_shown()
    {
        var card = Widgets.Frame(_canvas, "Card");
        card.GetComponent<UIFrame>()!.AnchoredPosition = new Vector2(0, -20);
        card.SetActive(false);
        card.AddComponent<FeedbackOnEnable>(f =>
        {
            f.delay = 0.25f;
            f.amount = 2;
            f.force = 30f;
            f.legSeconds = 0.25f;
        });
        var frame = card.GetComponent<UIFrame>()!;

        card.SetActive(true);
        _host.StepFrames(2);
        // Two frames use up the 0.25 s delay, and the card has not moved yet.
        Assert.Equal(0f, frame.AnchoredPosition.X);
        _host.StepFrames(2);
        Assert.Equal(-30f, frame.AnchoredPosition.X);
        // An amount of 2 makes three legs of two frames: to -30, to 30 and back to 0. The first is
        // done, so four frames remain.
        _host.StepFrames(4);
        // The shake moves x alone; the -20 in y has to survive it.
        Assert.Equal(new Vector2(0, -20), frame.AnchoredPosition);
        Assert.Equal(0, _host.Runtime.RunningSequenceCount);
    }

    [Fact]
    public void A_hint_cross_fades_through_its_texts_and_wraps_around()
    {
        var hint = Widgets.Frame(_canvas, "Hint");
        var label = hint.AddComponent<Text>();
        label.Content = "Hold to aim";
        hint.AddComponent<TextCycle>(c =>
        {
            c.texts = new[] { "Hold to aim", "Release to shoot" };
            c.interval = 1f;
            c.swapSeconds = 0.5f;
        });

        var seen = new List<string>();
        // 40 frames are 5 s. At an interval of 1 s that leaves room for four changes, enough to
        // pass the end of the two texts twice.
        for (int i = 0; i < 40; i++)
        {
            _host.StepFrame();
            // Only a change adds an entry, so the list shows the order of the texts and not how
            // long each stayed.
            if (seen.Count == 0 || seen[^1] != label.Content) seen.Add(label.Content);
        }

        Assert.Equal(new[] { "Hold to aim", "Release to shoot", "Hold to aim", "Release to shoot", "Hold to aim" }, seen);
        // The run ends between two swaps, where the label must be fully opaque again.
        Assert.Equal(1f, label.Color.A);
    }

    [Fact]
    public void The_back_key_closes_the_top_popup_through_the_manager()
    {
        Popup? popup = null;
        _host.Scene.Build(_ =>
        {
            // Built before the manager, whose entry refers to it.
            popup = Widgets.Frame(_canvas, "Defeat").AddComponent<Popup>(p =>
            {
                p.canAndroidBackClosePopup = true;
                p.animDuration = 0.25f;
            });
            var manager = _host.Spawn("Popups");
            manager.AddComponent<PopupManager>(m => m.popupInfos.Add(new PopupManager.PopupInfo { popupId = PopupIDs.DefeatPopup, popup = popup }));
            manager.AddComponent<PopupBackKey>();
        });
        PopupManager.Instance!.Show("DefeatPopup");
        // Three frames are 0.375 s, past the 0.25 s fade, so the key meets a popup that is fully
        // shown.
        _host.StepFrames(3);
        Assert.Equal(Popup.State.Shown, popup!.CurrentState);

        _host.Input.PressKey(Key.Escape);
        _host.StepFrame();

        // One frame handles the key but does not finish the fade: the popup is still hiding
        // although it has already left the active count.
        Assert.Equal(Popup.State.Hidding, popup.CurrentState);
        Assert.Equal(0, PopupManager.Instance!.ActivePopupCount);
    }
}
