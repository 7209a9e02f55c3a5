namespace Kickline.AdSdk;

/// <summary>One house advert the SDK can draw: its texts, colours, artwork, store details and, for an app, the download it offers.</summary>
internal sealed record HouseCreative(
    string Title,
    string Description,
    string CallToAction,
    string AppName,
    string FileName,
    long DownloadBytes,
    string BackgroundColor,
    string AccentColor,
    bool IsVideo)
{
    /// <summary>The advert's background and accent colours, parsed once.</summary>
    public Kickline.Engine.Color Background { get; } = Kickline.Engine.Color.FromHex(BackgroundColor);

    public Kickline.Engine.Color Accent { get; } = Kickline.Engine.Color.FromHex(AccentColor);

    /// <summary>Which artwork the media area and the app icon show.</summary>
    public CreativeArt Art { get; init; }

    /// <summary>The headline over the artwork, in capitals.</summary>
    public string Headline { get; init; } = string.Empty;

    /// <summary>Store rating out of 5.</summary>
    public float Rating { get; init; } = 4.5f;

    /// <summary>Store download count as shown ("1M+").</summary>
    public string Installs
    {
        get;
        init
        {
            field = value;
            InstallsLine = "•  " + value + " downloads";
        }
    } = string.Empty;

    /// <summary>"•  1M+ downloads", as the store line under the title shows it.</summary>
    public string InstallsLine { get; private init; } = string.Empty;

    /// <summary>Whether the call to action downloads an app (raising the download listener's events).</summary>
    public bool IsAppInstall => DownloadBytes > 0;
}

/// <summary>The artwork of a house advert: what its media area animates and what its app icon shows.</summary>
internal enum CreativeArt
{
    Space,
    Tiles,
    Quill,
    Garden,
    Kits,
}
