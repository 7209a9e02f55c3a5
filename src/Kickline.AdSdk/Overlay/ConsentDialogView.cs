/*
 * Supplies the fixed wording of the consent question and its rectangles, which come from
 * OverlayLayout, so an instance holds no state of its own. While AdOverlay.ConsentDialog holds one
 * and no debugger is open, OverlayInput tests only its two buttons, and a click closes it with the
 * matching DataConsent.
 */
namespace Kickline.AdSdk;

/// <summary>The data-consent dialog: a card with the question and two answers.</summary>
public sealed class ConsentDialogView
{
    internal ConsentDialogView() { }

    public string Title => "Your data, your choice";

    public string Message =>
        "We and our advertising partners use data from this device to show adverts that suit you. "
        + "You can agree to personalised adverts or keep them general. You can change this later in the settings.";

    public string AcceptText => "Personalised adverts";

    public string DeclineText => "Keep adverts general";

    public OverlayRect Panel => OverlayLayout.DialogPanel;

    public OverlayRect TitleRect => OverlayLayout.DialogTitle;

    public OverlayRect MessageRect => OverlayLayout.DialogMessage;

    public OverlayRect AcceptButton => OverlayLayout.DialogAccept;

    public OverlayRect DeclineButton => OverlayLayout.DialogDecline;
}
