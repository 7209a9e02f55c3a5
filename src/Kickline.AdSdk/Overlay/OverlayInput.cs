using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>
/// Routes the pointer to what the SDK draws, topmost first: debugger, consent dialog, full-screen advert (each takes
/// all input while open), then native adverts and banners (each takes the input over its own frame).
/// </summary>
/// <remarks>
/// A button acts on release, when the pointer is released over the same button it was pressed on (the engine's
/// <see cref="PointerClick{T}"/>, the rule of its own buttons). A press that
/// began on the overlay stays the SDK's until it is released, so the game never sees half a gesture. Hit testing
/// allocates nothing: it runs every frame.
/// </remarks>
internal sealed class OverlayInput
{
    private readonly MediationSdk _sdk;
    private bool _down;
    private PointerClick<OverlayHit> _click;
    private bool _pressTaken;

    public OverlayInput(MediationSdk sdk) => _sdk = sdk;

    public bool Handle(float x, float y, bool pressed)
    {
        var hit = HitTest(x, y, out bool overOverlay);
        bool taken = overOverlay;
        bool down = pressed && !_down, released = !pressed && _down;
        if (down)
        {
            _down = true;
            _pressTaken = overOverlay;
        }
        else if (released)
        {
            _down = false;
            taken |= _pressTaken;
            _pressTaken = false;
        }
        else if (pressed)
        {
            taken |= _pressTaken;
        }
        // the engine's click rule: released over the same button it was pressed on
        bool click = _click.Step(down, released, pressed, hit.HasValue, hit.GetValueOrDefault(), out var tapped);
        var buttons = _sdk.Overlay.Buttons;
        buttons.Hovered = hit;
        buttons.Pressed = _click.HasPressed ? _click.Pressed : null;
        if (click) Tap(tapped);
        return taken;
    }

    private OverlayHit? HitTest(float x, float y, out bool overOverlay)
    {
        var overlay = _sdk.Overlay;
        overOverlay = true;
        if (overlay.Debugger is { } debugger)
            return debugger.CloseButton.Contains(x, y) ? new OverlayHit(OverlayButton.DebuggerClose, debugger) : null;

        if (overlay.ConsentDialog is { } dialog)
        {
            if (dialog.AcceptButton.Contains(x, y)) return new OverlayHit(OverlayButton.ConsentAccept, dialog);
            if (dialog.DeclineButton.Contains(x, y)) return new OverlayHit(OverlayButton.ConsentDecline, dialog);
            return null;
        }

        if (_sdk.Presenter.Current is { } session)
        {
            var view = session.View;
            if (_sdk.Presenter.IsCloseEnabled(session) && view.CloseButton.Contains(x, y)) return new OverlayHit(OverlayButton.FullScreenClose, view);
            if (view.PlayAgainOffered && view.PlayAgainButton.Contains(x, y)) return new OverlayHit(OverlayButton.FullScreenPlayAgain, view);
            if (session.HasCallToAction && view.CallToAction.Contains(x, y)) return new OverlayHit(OverlayButton.FullScreenCallToAction, view);
            return null;
        }

        for (int i = overlay.Natives.Count - 1; i >= 0; i--)
        {
            var native = overlay.Natives[i];
            if (!native.Parent.Rect.Contains(x, y)) continue;
            return new OverlayHit(native.Dislike.Rect.Contains(x, y) ? OverlayButton.NativeDislike : OverlayButton.NativeBody, native);
        }

        for (int i = overlay.Banners.Count - 1; i >= 0; i--)
        {
            var banner = overlay.Banners[i];
            if (!banner.Frame.Contains(x, y)) continue;
            return new OverlayHit(banner.CloseButton.Contains(x, y) ? OverlayButton.BannerClose : OverlayButton.BannerBody, banner);
        }

        overOverlay = false;
        return null;
    }

    private void Tap(OverlayHit hit)
    {
        switch (hit.Button)
        {
            case OverlayButton.DebuggerClose: _sdk.CloseDebugger(); break;
            case OverlayButton.ConsentAccept: _sdk.CloseConsentDialog(DataConsent.Personalized); break;
            case OverlayButton.ConsentDecline: _sdk.CloseConsentDialog(DataConsent.NonPersonalized); break;
            case OverlayButton.FullScreenClose: _sdk.Presenter.RequestClose(); break;
            case OverlayButton.FullScreenPlayAgain:
                ShownWith(hit.Element)?.OnPlayAgain();
                break;
            case OverlayButton.FullScreenCallToAction:
                ShownWith(hit.Element)?.OnCallToAction();
                break;
            case OverlayButton.NativeDislike: _sdk.Native.TapDislike((NativeAdLayout)hit.Element); break;
            case OverlayButton.NativeBody: _sdk.Native.TapCallToAction((NativeAdLayout)hit.Element); break;
            case OverlayButton.BannerClose: _sdk.Banner.TapClose((BannerView)hit.Element); break;
            case OverlayButton.BannerBody: _sdk.Banner.TapBanner((BannerView)hit.Element); break;
        }
    }

    /// <summary>The full-screen showing whose view was tapped: the current one (a tap is tested against it this frame).</summary>
    private FullScreenSession? ShownWith(object view) =>
        _sdk.Presenter.Current is { } session && ReferenceEquals(session.View, view) ? session : null;
}
