namespace Kickline.AdSdk;

/// <summary>
/// Routes the pointer to what the SDK draws, topmost first: debugger, consent dialog, full-screen advert (each takes
/// all input while open), then native adverts and banners (each takes the input over its own frame).
/// </summary>
/// <remarks>
/// A button acts on release, when the pointer is released over the same button it was pressed on. A press that
/// began on the overlay stays the SDK's until it is released, so the game never sees half a gesture.
/// </remarks>
internal sealed class OverlayInput
{
    private readonly MediationSdk _sdk;
    private bool _down;
    private string? _pressedButton;
    private bool _pressTaken;

    public OverlayInput(MediationSdk sdk) => _sdk = sdk;

    public bool Handle(float x, float y, bool pressed)
    {
        var hit = HitTest(x, y, out bool overOverlay);
        bool taken = overOverlay;
        if (pressed && !_down)
        {
            _down = true;
            _pressedButton = hit?.Id;
            _pressTaken = overOverlay;
        }
        else if (!pressed && _down)
        {
            _down = false;
            taken |= _pressTaken;
            string? pressedButton = _pressedButton;
            _pressedButton = null;
            _pressTaken = false;
            if (hit is { } button && button.Id == pressedButton) button.Tap();
        }
        else if (pressed)
        {
            taken |= _pressTaken;
        }
        return taken;
    }

    private Button? HitTest(float x, float y, out bool overOverlay)
    {
        var overlay = _sdk.Overlay;
        overOverlay = true;
        if (overlay.Debugger is { } debugger)
            return debugger.CloseButton.Contains(x, y) ? new Button("debugger.close", _sdk.CloseDebugger) : null;

        if (overlay.ConsentDialog is { } dialog)
        {
            if (dialog.AcceptButton.Contains(x, y)) return new Button("consent.accept", () => _sdk.CloseConsentDialog(DataConsent.Personalized));
            if (dialog.DeclineButton.Contains(x, y)) return new Button("consent.decline", () => _sdk.CloseConsentDialog(DataConsent.NonPersonalized));
            return null;
        }

        if (_sdk.Presenter.Current is { } session)
        {
            var view = session.View;
            if (_sdk.Presenter.IsCloseEnabled(session) && view.CloseButton.Contains(x, y))
                return new Button("fullscreen.close", _sdk.Presenter.RequestClose);
            if (view.PlayAgainOffered && view.PlayAgainButton.Contains(x, y))
                return new Button("fullscreen.again", () => session.PlayAgain?.Invoke(session));
            if (session.CallToAction is not null && view.CallToAction.Contains(x, y))
                return new Button("fullscreen.cta", () => session.CallToAction(session));
            return null;
        }

        for (int i = overlay.Natives.Count - 1; i >= 0; i--)
        {
            var native = overlay.Natives[i];
            if (!native.Parent.Rect.Contains(x, y)) continue;
            if (native.Dislike.Rect.Contains(x, y)) return new Button($"native:{native.PlacementId}.dislike", () => _sdk.Native.TapDislike(native));
            return new Button($"native:{native.PlacementId}.body", () => _sdk.Native.TapCallToAction(native));
        }

        for (int i = overlay.Banners.Count - 1; i >= 0; i--)
        {
            var banner = overlay.Banners[i];
            if (!banner.Frame.Contains(x, y)) continue;
            if (banner.CloseButton.Contains(x, y)) return new Button($"banner:{banner.PlacementId}.close", () => _sdk.Banner.TapClose(banner));
            return new Button($"banner:{banner.PlacementId}.body", () => _sdk.Banner.TapBanner(banner));
        }

        overOverlay = false;
        return null;
    }

    private readonly record struct Button(string Id, Action Tap);
}
