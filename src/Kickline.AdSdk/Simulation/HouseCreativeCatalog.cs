namespace Kickline.AdSdk;

/// <summary>The house adverts the stand-in serves (made-up apps, drawn by the SDK itself).</summary>
internal static class HouseCreativeCatalog
{
    public static IReadOnlyList<HouseCreative> All { get; } =
    [
        new("Orbit Pantry", "Stock a space-station kitchen, one comet at a time.", "Install", "Orbit Pantry", "orbit-pantry-2.3.1.pkg", 48_234_496, "#1B2A49", "#FFB703", IsVideo: true),
        new("Tidepool Tiles", "Match the shells before the tide comes in.", "Install", "Tidepool Tiles", "tidepool-tiles-1.8.0.pkg", 36_700_160, "#0E7C86", "#F4D35E", IsVideo: false),
        new("Quill Quest", "A word adventure that you write as you play.", "Play now", "Quill Quest", "quill-quest-4.0.2.pkg", 54_525_952, "#5B2A86", "#F7B2BD", IsVideo: true),
        new("Moss & Marble", "Grow calm gardens, stone by stone.", "Install", "Moss & Marble", "moss-and-marble-1.1.5.pkg", 63_963_136, "#2D6A4F", "#D8F3DC", IsVideo: false),
        new("Kickline Kits", "New team kits every week: pick your colours.", "Learn more", "Kickline", string.Empty, 0, "#E53935", "#FFFFFF", IsVideo: true),
    ];
}
