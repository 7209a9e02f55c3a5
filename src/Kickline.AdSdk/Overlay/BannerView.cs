using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>A banner strip on screen: its frame, its close button and the advert it shows now.</summary>
public sealed class BannerView
{
    internal BannerView(string placementId) => PlacementId = placementId;

    public string PlacementId { get; }

    public OverlayRect Frame { get; internal set; }

    public OverlayRect CloseButton => new(Frame.Right - OverlayLayout.BannerCloseSize, Frame.Y, OverlayLayout.BannerCloseSize, OverlayLayout.BannerCloseSize);

    /// <summary>"bottom" or "top" (<see cref="BannerAds.PositionBottom"/>, <see cref="BannerAds.PositionTop"/>).</summary>
    public string Position { get; internal set; } = BannerAds.PositionBottom;

    public string Title { get; internal set; } = string.Empty;

    public string Description { get; internal set; } = string.Empty;

    public string CallToActionText { get; internal set; } = string.Empty;

    public Color Background { get; internal set; }

    public Color Accent { get; internal set; }

    /// <summary>How many times the banner has refreshed itself since it was loaded.</summary>
    public int Refreshes { get; internal set; }

    /// <summary>Store rating out of 5 of the advertised app.</summary>
    public float Rating { get; internal set; }

    internal HouseCreative? Creative { get; private set; }

    internal void ShowCreative(HouseCreative creative)
    {
        Creative = creative;
        Rating = creative.Rating;
        Title = creative.Title;
        Description = creative.Description;
        CallToActionText = creative.CallToAction;
        Background = Color.FromHex(creative.BackgroundColor);
        Accent = Color.FromHex(creative.AccentColor);
    }
}
