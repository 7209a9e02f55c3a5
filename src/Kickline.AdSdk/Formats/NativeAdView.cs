namespace Kickline.AdSdk;

/// <summary>The app's description of how a native advert is laid out: the whole advert and its seven parts.</summary>
/// <remarks>The elements' content (icon, image, texts) comes from the served advert.</remarks>
public sealed class NativeAdView
{
    /// <summary>The whole advert; its position is relative to the screen.</summary>
    public required NativeElementStyle Parent { get; init; }

    public required NativeElementStyle AppIcon { get; init; }

    public required NativeElementStyle MainImage { get; init; }

    public required NativeElementStyle Title { get; init; }

    public required NativeElementStyle Description { get; init; }

    /// <summary>The advertiser's logo.</summary>
    public required NativeElementStyle AdLogo { get; init; }

    public required NativeElementStyle CallToAction { get; init; }

    /// <summary>The dislike button, which closes the advert.</summary>
    public required NativeElementStyle Dislike { get; init; }
}
