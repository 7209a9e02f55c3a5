/*
 * Holds the fixed set of adverts as ready-made HouseCreative records, built once when the class is
 * first used and shared by all readers. An entry's download size decides how a tap behaves: above
 * zero, DownloadSimulator runs a download for it; at zero, as in the last entry, the tap is
 * ignored there.
 */
namespace Kickline.AdSdk;

/// <summary>The house adverts the stand-in serves (made-up apps, drawn by the SDK itself).</summary>
internal static class HouseCreativeCatalog
{
    /// <summary>
    /// App names of installable entries must differ, since DownloadSimulator tracks downloads by
    /// that name and two entries sharing one would share a download.
    /// </summary>
    public static IReadOnlyList<HouseCreative> All { get; } =
    [
        new("Orbit Pantry", "Stock a space-station kitchen, one comet at a time.", "Install", "Orbit Pantry", "orbit-pantry-2.3.1.pkg", 48_234_496, "#1B2A49", "#FFB703", IsVideo: true)
        {
            // Setting Installs also builds InstallsLine; an entry that left it out would have both
            // empty.
            Art = CreativeArt.Space, Headline = "COOK AMONG THE STARS", Rating = 4.6f, Installs = "1M+",
        },
        new("Tidepool Tiles", "Match the shells before the tide comes in.", "Install", "Tidepool Tiles", "tidepool-tiles-1.8.0.pkg", 36_700_160, "#0E7C86", "#F4D35E", IsVideo: false)
        {
            Art = CreativeArt.Tiles, Headline = "MATCH 3 SHELLS!", Rating = 4.4f, Installs = "500K+",
        },
        new("Quill Quest", "A word adventure that you write as you play.", "Play now", "Quill Quest", "quill-quest-4.0.2.pkg", 54_525_952, "#5B2A86", "#F7B2BD", IsVideo: true)
        {
            Art = CreativeArt.Quill, Headline = "WRITE YOUR OWN QUEST", Rating = 4.7f, Installs = "100K+",
        },
        new("Moss & Marble", "Grow calm gardens, stone by stone.", "Install", "Moss & Marble", "moss-and-marble-1.1.5.pkg", 63_963_136, "#2D6A4F", "#D8F3DC", IsVideo: false)
        {
            Art = CreativeArt.Garden, Headline = "FIND YOUR CALM", Rating = 4.8f, Installs = "1M+",
        },
        new("Kickline Kits", "New team kits every week: pick your colours.", "Learn more", "Kickline", string.Empty, 0, "#E53935", "#FFFFFF", IsVideo: true)
        {
            Art = CreativeArt.Kits, Headline = "NEW KITS EVERY WEEK", Rating = 4.5f, Installs = "5M+",
        },
    ];
}
