namespace Kickline.AdSdk;

/// <summary>One house advert the SDK can draw: its texts, colours and, for an app, the download it offers.</summary>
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
    /// <summary>Whether the call to action downloads an app (raising the download listener's events).</summary>
    public bool IsAppInstall => DownloadBytes > 0;
}
