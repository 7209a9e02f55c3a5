/*
 * Drives PopupManager and two popups through showing, hiding, the back key and lookup by id. The
 * constructor builds a scene with a fading popup and a zooming one, registers both and steps one
 * frame, so each test starts with both hidden. Tests then call the manager or a popup, step the
 * host and check state, alpha, scale and the number of active popups. Close callbacks arrive in
 * Record, which keeps them in _closed.
 */
using Framework;
using Kickline.Engine;
using Xunit;

namespace Kickline.Game.Tests.Framework;

public sealed class PopupTests : IDisposable
{
    /// <summary>
    /// Frames of 0.125 s make the 0.25 s fade last two frames and the 0.5 s zoom four; the step
    /// counts in the tests rest on this.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Start(frameSeconds: 0.125f);
    private readonly PopupManager _manager;
    private readonly RecordingPopup _defeat;   // fade, 0.25 s, the back key may close it
    private readonly Popup _stage;             // zoom, 0.5 s, the back key may not close it
    private readonly UIFrame _container;
    /// <summary>
    /// One entry for each close callback, in order of arrival, so a popup that reports twice is
    /// noticed.
    /// </summary>
    private readonly List<(bool Cancelled, object[]? Data)> _closed = new();

    public PopupTests()
    {
        // Readonly fields cannot be assigned inside a lambda, so the build callback fills locals
        // and the constructor copies them afterwards.
        PopupManager? manager = null;
        RecordingPopup? defeat = null;
        Popup? stage = null;
        UIFrame? container = null;
        _host.Scene.Build(_ =>
        {
            manager = _host.Spawn("PopupManager").AddComponent<PopupManager>();
            var canvas = Widgets.Canvas(_host);
            defeat = Widgets.Frame(canvas, "Defeat").AddComponent<RecordingPopup>(p =>
            {
                p.animDuration = 0.25f;
                p.canAndroidBackClosePopup = true;
            });
            var stageObject = Widgets.Frame(canvas, "Stage");
            container = Widgets.Frame(stageObject, "Panel").GetComponent<UIFrame>()!;
            stage = stageObject.AddComponent<Popup>(p =>
            {
                p.animDuration = 0.5f;
                p.animType = Popup.AnimType.Zoom;
                p.animContainer = container;
                // On a straight curve the scale equals the elapsed share of the time, which gives
                // the midway test its plain 0.5.
                p.animCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
            });
            // The manager finds a popup only through these entries. They are in place before the
            // build ends and the first frame runs.
            manager.popupInfos.Add(new PopupManager.PopupInfo { popupId = PopupIDs.DefeatPopup, popup = defeat });
            manager.popupInfos.Add(new PopupManager.PopupInfo { popupId = PopupIDs.StageCompletePopup, popup = stage });
        });
        (_manager, _defeat, _stage, _container) = (manager!, defeat!, stage!, container!);
        _host.StepFrame();
    }

    public void Dispose() => _host.Dispose();

    private void Record(bool cancelled, object[]? data) => _closed.Add((cancelled, data));

    private float ContainerScale => _container.SceneObject.Transform.LocalScale.X;

    [Fact]
    public void The_manager_hides_every_registered_popup_when_it_is_created()
    {
        foreach (var popup in new Popup[] { _defeat, _stage })
        {
            Assert.False(popup.SceneObject.ActiveSelf);
            Assert.Equal(0f, popup.CG.Alpha);
            Assert.Equal(Popup.State.Hidden, popup.CurrentState);
        }
    }

    [Fact]
    public void A_popup_never_initialised_reads_shown_and_refuses_to_show()
    {
        var loose = Widgets.Frame(Widgets.Canvas(_host), "Loose").AddComponent<Popup>();

        // This popup is in no manager's list, so nothing has hidden it. It counts as shown
        // already, and Show returns false.
        Assert.Equal(Popup.State.Shown, loose.CurrentState);
        Assert.False(loose.Show());
    }

    [Fact]
    public void Showing_by_id_fades_the_popup_in_hands_it_the_data_and_a_second_show_is_refused()
    {
        var data = new object[] { 3, "coins" };
        _manager.Show("DefeatPopup", data, Record);
        // The popup is still fading in here. The refused call must neither add to the active count
        // nor reach OnShowing again.
        _manager.Show("DefeatPopup");

        Assert.Equal(1, _manager.ActivePopupCount);
        // The popup receives the very array that was passed in, not a copy.
        Assert.Same(data, _defeat.ShownWith);
        Assert.Equal(1, _defeat.ShowCount);
        Assert.True(_defeat.SceneObject.ActiveSelf);
        Assert.Equal(Popup.State.Showing, _defeat.CurrentState);
        // Show only sets the start of the fade; alpha moves with the next frames.
        Assert.Equal(0f, _defeat.CG.Alpha);

        _host.StepFrames(2);
        Assert.Equal(Popup.State.Shown, _defeat.CurrentState);
        Assert.Equal(1f, _defeat.CG.Alpha);
        Assert.False(_defeat.Show());
        Assert.Equal(1, _manager.ActivePopupCount);
    }

    [Fact]
    public void Showing_and_hiding_again_by_id_allocate_nothing_once_both_have_run()
    {
        // Five frames are 0.625 s, longer than either animation, so each step of the cycle ends at
        // rest. The stage popup ignores CloseActivePopup and is still shown at the end, so the
        // caller must hide it before the next cycle.
        void Cycle()
        {
            foreach (var id in PopupIds)
            {
                _manager.Show(id, null, null);
                _host.StepFrames(5);
                _manager.CloseActivePopup();
                _host.StepFrames(5);
            }
        }
        // A full round outside the measurement lets first-use costs fall here.
        Cycle();
        _stage.Hide(false); // the back key may not close this one
        _host.StepFrames(5);

        long bytes = AllocatedBytes.Fewest(3, () => AllocatedBytes.Of(() =>
        {
            Cycle();
            _stage.Hide(false);
            _host.StepFrames(5);
        }));

        Assert.Equal(0, bytes);
        Assert.Equal(Popup.State.Hidden, _stage.CurrentState);
        Assert.Equal(Popup.State.Hidden, _defeat.CurrentState);
    }

    /// <summary>
    /// Kept in a static field so that looping over the ids creates no array inside the measured
    /// code.
    /// </summary>
    private static readonly string[] PopupIds = ["DefeatPopup", "StageCompletePopup"];

    [Fact]
    public void Hiding_reports_at_once_and_the_popup_can_be_shown_again_only_after_its_fade_out()
    {
        _manager.Show("DefeatPopup", null, Record);
        _host.StepFrames(2);

        _defeat.HideWithAction("retry");

        Assert.Equal(Popup.State.Hidding, _defeat.CurrentState);
        Assert.Equal(0, _manager.ActivePopupCount);
        // The callback has run before any frame was stepped, while alpha is still 1: a caller
        // hears of the close at its start and not after the fade.
        var (cancelled, data) = Assert.Single(_closed);
        Assert.False(cancelled);
        // The action passed to HideWithAction arrives as the only element of the callback's data.
        Assert.Equal(new object[] { "retry" }, data);
        Assert.Equal(1f, _defeat.CG.Alpha);

        _defeat.Hide(true); // already hiding: nothing
        Assert.Single(_closed);
        // The popup has left the active count but is still fading out, so this request is dropped
        // and not queued.
        _manager.Show("DefeatPopup");
        Assert.Equal(0, _manager.ActivePopupCount);

        _host.StepFrames(2);
        Assert.Equal(Popup.State.Hidden, _defeat.CurrentState);
        Assert.False(_defeat.SceneObject.ActiveSelf);
        _manager.Show("DefeatPopup");
        Assert.Equal(1, _manager.ActivePopupCount);
        Assert.Equal(Popup.State.Showing, _defeat.CurrentState);
    }

    [Fact]
    public void Hiding_a_zoom_midway_keeps_the_container_scale_and_the_next_show_starts_it_from_zero()
    {
        _manager.Show("StageCompletePopup");
        // The container is set to zero within Show itself, so the full-size panel is not seen for
        // a frame.
        Assert.Equal(0f, ContainerScale);
        _host.StepFrames(2); // half of 0.5 s on a straight curve
        Assert.Equal(0.5f, ContainerScale, 4);

        _stage.Hide(false);
        // Eight frames are 1 s, more than the 0.25 s the zoom had left. Had it gone on running,
        // the scale would have reached 1.
        _host.StepFrames(8);

        Assert.Equal(0.5f, ContainerScale, 4);
        Assert.Equal(Popup.State.Hidden, _stage.CurrentState); // the show's finish handler never ran
        Assert.False(_stage.SceneObject.ActiveSelf);

        _manager.Show("StageCompletePopup");
        // The container was left at 0.5, so this shows that each zoom starts afresh and does not
        // resume.
        Assert.Equal(0f, ContainerScale);
        _host.StepFrames(4);
        Assert.Equal(1f, ContainerScale);
        Assert.Equal(1f, _container.SceneObject.Transform.LocalScale.Y);
        Assert.Equal(Popup.State.Shown, _stage.CurrentState);
    }

    [Fact]
    public void The_back_key_closes_only_the_top_popup_and_only_when_it_allows_that()
    {
        // With no popup active the result is false, so the caller can tell that the key was not
        // used.
        Assert.False(_manager.CloseActivePopup());

        _manager.Show("DefeatPopup", null, Record);
        _manager.Show("StageCompletePopup");
        // True means that a popup was there to take the key, not that it closed: the top one
        // refuses here and both stay active.
        Assert.True(_manager.CloseActivePopup());
        Assert.Equal(2, _manager.ActivePopupCount); // the zoom on top may not be closed, the fade below is left alone
        Assert.Equal(Popup.State.Showing, _defeat.CurrentState);
        Assert.Empty(_closed);

        // A direct Hide ignores the back-key setting. It takes the zoom off the top, so the next
        // key press reaches the fade.
        _stage.Hide(false);
        Assert.True(_manager.CloseActivePopup());

        Assert.Equal(0, _manager.ActivePopupCount);
        Assert.Equal(Popup.State.Hidding, _defeat.CurrentState);
        var (cancelled, data) = Assert.Single(_closed);
        // The back key reports a cancelled close without data, unlike HideWithAction, which
        // reports cancelled as false.
        Assert.True(cancelled);
        Assert.Null(data);
    }

    /// <summary>
    /// Other letter case and numeric text are forms that an enum parse could accept, yet here only
    /// the exact name of a registered entry counts.
    /// </summary>
    [Theory]
    [InlineData("defeatpopup")]
    [InlineData("DEFEATPOPUP")]
    [InlineData("2")]
    [InlineData("ChooseSkillPopup")] // a valid name that no entry carries
    [InlineData("")]
    public void An_id_that_is_not_the_exact_name_of_a_registered_value_is_reported(string id)
    {
        _manager.Show(id);

        Assert.Equal(new[] { $"[PopupController] Popup with id {id} does not exist" }, _host.Log!.Errors);
        Assert.Equal(0, _manager.ActivePopupCount);
        Assert.Equal(Popup.State.Hidden, _defeat.CurrentState);
    }

    [Fact]
    public void A_hiding_override_that_calls_the_base_still_leaves_the_stack()
    {
        _manager.Show("DefeatPopup");
        _defeat.Hide(true);

        Assert.Equal(1, _defeat.HideCount);
        Assert.Equal(0, _manager.ActivePopupCount);
    }

    /// <summary>
    /// Counts the hooks and keeps the data it was shown with, so tests can see what reached the
    /// popup.
    /// </summary>
    private sealed class RecordingPopup : Popup
    {
        public object[]? ShownWith { get; private set; }

        public int ShowCount { get; private set; }

        public int HideCount { get; private set; }

        public override void OnShowing(object[]? inData)
        {
            ShownWith = inData;
            ShowCount++;
        }

        /// <summary>
        /// The base runs first and the count follows, so an override that adds to the base
        /// behaviour can be checked against the active count.
        /// </summary>
        public override void OnHiding()
        {
            base.OnHiding();
            HideCount++;
        }
    }
}
