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
    private PointerClick<Hit> _click;
    private bool _pressTaken;

    public OverlayInput(MediationSdk sdk) => _sdk = sdk;

    private enum Target
    {
        DebuggerClose,
        ConsentAccept,
        ConsentDecline,
        FullScreenClose,
        FullScreenPlayAgain,
        FullScreenCallToAction,
        NativeDislike,
        NativeBody,
        BannerClose,
        BannerBody,
    }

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
        if (_click.Step(down, released, pressed, hit.HasValue, hit.GetValueOrDefault(), out var tapped)) Tap(tapped);
        return taken;
    }

    private Hit? HitTest(float x, float y, out bool overOverlay)
    {
        var overlay = _sdk.Overlay;
        overOverlay = true;
        if (overlay.Debugger is { } debugger)
            return debugger.CloseButton.Contains(x, y) ? new Hit(Target.DebuggerClose, debugger) : null;

        if (overlay.ConsentDialog is { } dialog)
        {
            if (dialog.AcceptButton.Contains(x, y)) return new Hit(Target.ConsentAccept, dialog);
            if (dialog.DeclineButton.Contains(x, y)) return new Hit(Target.ConsentDecline, dialog);
            return null;
        }

        if (_sdk.Presenter.Current is { } session)
        {
            var view = session.View;
            if (_sdk.Presenter.IsCloseEnabled(session) && view.CloseButton.Contains(x, y)) return new Hit(Target.FullScreenClose, session);
            if (view.PlayAgainOffered && view.PlayAgainButton.Contains(x, y)) return new Hit(Target.FullScreenPlayAgain, session);
            if (session.CallToAction is not null && view.CallToAction.Contains(x, y)) return new Hit(Target.FullScreenCallToAction, session);
            return null;
        }

        for (int i = overlay.Natives.Count - 1; i >= 0; i--)
        {
            var native = overlay.Natives[i];
            if (!native.Parent.Rect.Contains(x, y)) continue;
            return new Hit(native.Dislike.Rect.Contains(x, y) ? Target.NativeDislike : Target.NativeBody, native);
        }

        for (int i = overlay.Banners.Count - 1; i >= 0; i--)
        {
            var banner = overlay.Banners[i];
            if (!banner.Frame.Contains(x, y)) continue;
            return new Hit(banner.CloseButton.Contains(x, y) ? Target.BannerClose : Target.BannerBody, banner);
        }

        overOverlay = false;
        return null;
    }

    private void Tap(Hit hit)
    {
        switch (hit.Target)
        {
            case Target.DebuggerClose: _sdk.CloseDebugger(); break;
            case Target.ConsentAccept: _sdk.CloseConsentDialog(DataConsent.Personalized); break;
            case Target.ConsentDecline: _sdk.CloseConsentDialog(DataConsent.NonPersonalized); break;
            case Target.FullScreenClose: _sdk.Presenter.RequestClose(); break;
            case Target.FullScreenPlayAgain:
                var again = (FullScreenSession)hit.Element;
                again.PlayAgain?.Invoke(again);
                break;
            case Target.FullScreenCallToAction:
                var shown = (FullScreenSession)hit.Element;
                shown.CallToAction?.Invoke(shown);
                break;
            case Target.NativeDislike: _sdk.Native.TapDislike((NativeAdLayout)hit.Element); break;
            case Target.NativeBody: _sdk.Native.TapCallToAction((NativeAdLayout)hit.Element); break;
            case Target.BannerClose: _sdk.Banner.TapClose((BannerView)hit.Element); break;
            case Target.BannerBody: _sdk.Banner.TapBanner((BannerView)hit.Element); break;
        }
    }

    /// <summary>A button under the pointer: what it does and the element it belongs to (compared by reference).</summary>
    private readonly record struct Hit(Target Target, object Element);
}
