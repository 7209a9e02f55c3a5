namespace Kickline.AdSdk;

/// <summary>The buttons of what the SDK draws; a native advert's or a banner's body is a button too (it opens the advert).</summary>
internal enum OverlayButton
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
