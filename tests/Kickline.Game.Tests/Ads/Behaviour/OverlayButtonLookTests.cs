using System.Numerics;
using Kickline.AdSdk;
using Kickline.Engine;
using Xunit;

namespace Kickline.Game.Tests.Ads;

/// <summary>The SDK's buttons show the engine's button states as a player drags over them: pressed while the pointer that
/// went down on a button is held over it, at rest otherwise, and only that button.</summary>
public sealed class OverlayButtonLookTests
{
    private static readonly Color Pressed = OverlayButtonStates.Look.Pressed;

    [Fact]
    public void A_consent_answer_looks_pressed_only_while_the_press_that_began_on_it_is_held_over_it()
    {
        using var rig = new AdRig();
        var sdk = rig.Sdk;
        sdk.ShowConsentDialog();
        var dialog = sdk.Overlay.ConsentDialog!;
        var accept = dialog.AcceptButton;
        var blue = TextColor(sdk, dialog.DeclineText);
        var restAccept = TextColor(sdk, dialog.AcceptText);

        sdk.HandlePointer(accept.CenterX, accept.CenterY, pressed: false); // over it, not pressed: no hover look
        Assert.Equal(restAccept, TextColor(sdk, dialog.AcceptText));

        sdk.HandlePointer(accept.CenterX, accept.CenterY, pressed: true);
        Assert.Equal(restAccept * Pressed, TextColor(sdk, dialog.AcceptText));
        Assert.Equal(blue, TextColor(sdk, dialog.DeclineText));

        sdk.HandlePointer(540, 200, pressed: true); // dragged off: at rest, still the accept button's press
        Assert.Equal(restAccept, TextColor(sdk, dialog.AcceptText));
        sdk.HandlePointer(dialog.DeclineButton.CenterX, dialog.DeclineButton.CenterY, pressed: true); // over the other answer
        Assert.Equal(blue, TextColor(sdk, dialog.DeclineText));
        sdk.HandlePointer(accept.CenterX, accept.CenterY, pressed: true); // back over it
        Assert.Equal(restAccept * Pressed, TextColor(sdk, dialog.AcceptText));

        sdk.HandlePointer(accept.CenterX, accept.CenterY, pressed: false);
        Assert.Null(sdk.Overlay.ConsentDialog);
        Assert.Equal(DataConsent.Personalized, sdk.GetDataConsent());
    }

    [Fact]
    public void A_press_on_a_banners_close_cross_presses_the_cross_and_leaves_the_call_to_action_at_rest()
    {
        using var rig = new AdRig();
        var sdk = rig.Sdk;
        sdk.Banner.LoadAd("kp000000000001", null);
        rig.Step(1);
        sdk.Banner.ShowAd("kp000000000001", BannerAds.PositionBottom);
        var banner = sdk.Overlay.Banners[0];
        var restCta = TextColor(sdk, banner.CallToActionText);
        var close = banner.CloseButton;

        sdk.HandlePointer(close.CenterX, close.CenterY, pressed: true);
        Assert.Equal(ButtonState.Pressed, sdk.Overlay.Buttons.StateOf(OverlayButton.BannerClose, banner));
        Assert.Equal(ButtonState.Normal, sdk.Overlay.Buttons.StateOf(OverlayButton.BannerBody, banner));
        Assert.Equal(restCta, TextColor(sdk, banner.CallToActionText));

        sdk.HandlePointer(banner.Frame.X + 10, banner.Frame.CenterY, pressed: true); // onto the body: over it, not its press
        Assert.Equal(ButtonState.Normal, sdk.Overlay.Buttons.StateOf(OverlayButton.BannerClose, banner));
        Assert.Equal(ButtonState.Highlighted, sdk.Overlay.Buttons.StateOf(OverlayButton.BannerBody, banner));
        Assert.Equal(restCta, TextColor(sdk, banner.CallToActionText)); // adverts show no look for the pointer over them
        sdk.HandlePointer(banner.Frame.X + 10, banner.Frame.CenterY, pressed: false); // released elsewhere: nothing tapped
        Assert.Same(banner, Assert.Single(sdk.Overlay.Banners));
    }

    /// <summary>The colour the overlay paints <paramref name="text"/> in now.</summary>
    private static Color TextColor(MediationSdk sdk, string text)
    {
        var list = new UiDrawList();
        var space = UiReferenceSpace.Fit(new Vector2(AdOverlay.ReferenceWidth, AdOverlay.ReferenceHeight), 540, 960);
        new OverlayPainter().Paint(sdk.Overlay, list, space, NullUiPainter.Instance, 540, 960, 0);
        foreach (var command in list.Commands)
            if (command.Text == text) return command.Color;
        throw new InvalidOperationException($"\"{text}\" is not painted");
    }
}
