namespace Kickline.AdSdk;

/// <summary>A native advert on screen, laid out from the app's view description; rectangles are in screen space.</summary>
public sealed class NativeAdLayout
{
    internal NativeAdLayout(string placementId, NativeAdView view, HouseCreative creative,
        NativeElementLayout parent, NativeElementLayout appIcon, NativeElementLayout mainImage, NativeElementLayout title,
        NativeElementLayout description, NativeElementLayout adLogo, NativeElementLayout callToAction, NativeElementLayout dislike)
    {
        PlacementId = placementId;
        View = view;
        Creative = creative;
        IsVideo = creative.IsVideo;
        Parent = parent;
        AppIcon = appIcon;
        MainImage = mainImage;
        Title = title;
        Description = description;
        AdLogo = adLogo;
        CallToAction = callToAction;
        Dislike = dislike;
    }

    public string PlacementId { get; }

    /// <summary>The view description the app rendered the advert with.</summary>
    public NativeAdView View { get; }

    public bool IsVideo { get; }

    internal HouseCreative Creative { get; }

    /// <summary>Share of the main image's video that has played, 0 to 1 (0 for a still image).</summary>
    public float VideoProgress { get; internal set; }

    public NativeElementLayout Parent { get; }

    public NativeElementLayout AppIcon { get; }

    public NativeElementLayout MainImage { get; }

    public NativeElementLayout Title { get; }

    public NativeElementLayout Description { get; }

    public NativeElementLayout AdLogo { get; }

    public NativeElementLayout CallToAction { get; }

    /// <summary>The dislike (close) button.</summary>
    public NativeElementLayout Dislike { get; }
}
