using System.Numerics;
using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>
/// Puts the installed SDK on screen: pumps it once per frame on the main thread, gives it the pointer first, pauses
/// game time while it covers the game, and paints what it draws over the game's UI.
/// </summary>
/// <remarks>
/// Each frame, right after input is polled: the device pointer (in window pixels) goes to the SDK in the 1080 x 1920
/// reference space, then the SDK is advanced by the real (unscaled) frame time, which raises its due events. A pointer
/// the SDK takes (an advert's button, a banner, anything while a full-screen advert, the consent dialog or the debugger
/// is open) is hidden from the game for that frame and, through the UI system's capture, for the following frames
/// until the SDK lets go. While a full-screen advert, the consent dialog or the debugger is open the game clock is
/// paused, so no game time passes and game sounds are held; the pause set here is lifted here, and a pause someone
/// else set is left alone. Painting happens after the game's updates, so an advert shown during the frame appears in it.
/// </remarks>
public sealed class AdSdkSystem : RuntimeSystem
{
    private readonly OverlayPainter _painter = new();
    private bool _pausedByUs;
    private bool _capturing;
    private bool _pressHeld;
    private int _rehearsed;
    private int _workDepth;
    private long _frameBytes;

    /// <summary>The runtime's SDK system, attached on first use.</summary>
    public static AdSdkSystem Attach(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetSystem<AdSdkSystem>();
    }

    /// <summary>An interstitial, rewarded video or splash advert covers the game.</summary>
    public bool IsShowingFullScreen => Sdk?.IsFullScreenAdShowing ?? false;

    /// <summary>The SDK holds every pointer input: a full-screen advert, the consent dialog or the debugger is open.</summary>
    public bool IsTakingInput => Sdk?.Overlay.TakesAllInput ?? false;

    private static MediationSdk? Sdk => AdSdkRuntime.IsInstalled ? AdSdkRuntime.Sdk : null;

    /// <summary>
    /// Bytes the advertising work of this frame has allocated so far on the main thread: the SDK's pump (its events and
    /// all their handlers do, the game's show callbacks included) and painting, and the advertising layer's operations
    /// measured with <see cref="MeasureWork"/>. Starts again at zero as each frame's pump begins.
    /// </summary>
    public long FrameBytes => _frameBytes;

    /// <summary>Counts what is allocated until the scope is disposed towards <see cref="FrameBytes"/>.</summary>
    public AdWorkScope MeasureWork() =>
        _workDepth++ == 0 ? new AdWorkScope(this, GC.GetAllocatedBytesForCurrentThread()) : new AdWorkScope(this, -1);

    internal void EndWork(long start)
    {
        _workDepth--;
        if (start >= 0) _frameBytes += GC.GetAllocatedBytesForCurrentThread() - start;
    }

    /// <summary>
    /// Where a player would tap now to get past what the SDK shows over the game, in window pixels: the close button of
    /// an interstitial once it is enabled, of a rewarded video once it has played to its end, the skip button of a
    /// splash advert, the "keep adverts general" answer of the consent dialog, the debugger's close button.
    /// </summary>
    /// <returns>False while there is nothing to tap yet (the advert must be watched on) or nothing on screen.</returns>
    public bool TryGetDismissPoint(out Vector2 windowPoint)
    {
        windowPoint = default;
        var overlay = Sdk?.Overlay;
        OverlayRect? target = overlay switch
        {
            { Debugger: { } debugger } => debugger.CloseButton,
            { ConsentDialog: { } dialog } => dialog.DeclineButton,
            { FullScreen: { CloseButtonEnabled: true } view } when view.Format is not (AdFormat.RewardedVideo or AdFormat.AutoRewardedVideo) || view.Finished
                => view.CloseButton,
            _ => null,
        };
        if (target is not { } rect) return false;
        windowPoint = Space().ToScreen(new Vector2(rect.CenterX, rect.CenterY));
        return true;
    }

    protected override void EarlyUpdate()
    {
        _frameBytes = 0;
        using var work = MeasureWork();
        if (Sdk is not { } sdk)
        {
            Settle(pause: false, capture: false);
            return;
        }
        var input = Runtime.Input;
        var raw = input.RawPointer;
        var p = Space().FromScreen(raw.Position);
        bool taken = sdk.HandlePointer(p.X, p.Y, raw.Held);
        sdk.Update(Runtime.Clock.UnscaledDeltaTime);
        _pressHeld = taken && raw.Held;
        if (taken || sdk.Overlay.TakesAllInput) input.Capture();
        Settle(ShouldPause(sdk), sdk.Overlay.TakesAllInput || _pressHeld);
    }

    protected override void LateUpdate()
    {
        if (Sdk is not { } sdk) return;
        using var work = MeasureWork();
        Settle(ShouldPause(sdk), sdk.Overlay.TakesAllInput || _pressHeld);
        var ui = Runtime.GetSystem<UiSystem>();
        if (_rehearsed < OverlayPainter.RehearsalSteps && sdk.IsInitialized)
        {
            // one house advert a frame from when adverts can first be loaded: well before one can be shown
            OverlayPainter.Rehearse(_rehearsed++, ui.Overlay, Space(), ui.Painter, Runtime.Screen.Width, Runtime.Screen.Height, sdk.Time);
            ui.Overlay.Clear();
        }
        _painter.Paint(sdk.Overlay, ui.Overlay, Space(), ui.Painter, Runtime.Screen.Width, Runtime.Screen.Height, sdk.Time);
    }

    protected override void OnShutdown() => Settle(pause: false, capture: false);

    private static bool ShouldPause(MediationSdk sdk) =>
        sdk.IsFullScreenAdShowing || sdk.Overlay.ConsentDialog is not null || sdk.Overlay.Debugger is not null;

    private UiReferenceSpace Space() =>
        UiReferenceSpace.Fit(new Vector2(AdOverlay.ReferenceWidth, AdOverlay.ReferenceHeight), Runtime.Screen.Width, Runtime.Screen.Height);

    private void Settle(bool pause, bool capture)
    {
        if (pause != _pausedByUs)
        {
            Runtime.Clock.Paused = pause;
            _pausedByUs = pause;
        }
        if (capture == _capturing) return;
        _capturing = capture;
        if (capture) Runtime.GetSystem<UiSystem>().CaptureInput(this);
        else Runtime.FindSystem<UiSystem>()?.ReleaseInput(this);
    }
}
