/*
 * Holds the shared colours that the mesh code passes to its builders, parsed from hex strings once
 * when the type initialises. Meshes caches each mesh it builds, so a colour has its effect at
 * build time, and replacing an array element later leaves finished meshes as they were.
 */
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The game's colours: bright, saturated, one place to retune the look.</summary>
public static class Palette
{
    /// <summary>
    /// Even-numbered stripes, counted from the pitch's near edge, take this colour and odd ones
    /// PitchDark.
    /// </summary>
    public static readonly Color PitchLight = Color.FromHex("#4CC25A");
    public static readonly Color PitchDark = Color.FromHex("#3FAE49");
    public static readonly Color Surround = Color.FromHex("#369A40");
    /// <summary>
    /// Also colours the band on the boots, so retuning the markings changes the figures too.
    /// </summary>
    public static readonly Color Line = Color.FromHex("#F4F4F4");
    public static readonly Color GoalWhite = Color.FromHex("#F7F7F7");
    /// <summary>
    /// The alpha applies to the cords alone; the gaps between them have no geometry.
    /// </summary>
    public static readonly Color Net = Color.FromHex("#E6EEF2").WithAlpha(0.85f);
    public static readonly Color HomeKit = Color.FromHex("#E53935");
    public static readonly Color AwayKit = Color.FromHex("#1E63D6");
    /// <summary>
    /// Serves as trim for both kits as well, colouring collar, waistband, sock band and shirt
    /// number.
    /// </summary>
    public static readonly Color ShortsWhite = Color.FromHex("#F4F4F4");
    public static readonly Color ShortsDark = Color.FromHex("#1B2541");
    public static readonly Color Boot = Color.FromHex("#202124");
    public static readonly Color Gold = Color.FromHex("#FFC928");
    public static readonly Color GoldRim = Color.FromHex("#FFE27A");
    public static readonly Color GoldDeep = Color.FromHex("#E0A614");
    public static readonly Color BallWhite = Color.FromHex("#FAFAFA");
    public static readonly Color BallPanel = Color.FromHex("#23272F");
    public static readonly Color Outline = Color.FromHex("#1C1F26");
    public static readonly Color ArrowYellow = Color.FromHex("#FFD83A");
    public static readonly Color Eye = Color.FromHex("#1A1A1A");

    /// <summary>Skin tones; figures pick one by index.</summary>
    public static readonly Color[] Skin =
    [
        Color.FromHex("#F1C27D"), Color.FromHex("#C68642"), Color.FromHex("#FFDBAC"), Color.FromHex("#8D5524"), Color.FromHex("#E0AC69"),
    ];

    /// <summary>
    /// Order matters: the kicker takes index 0 and the defender index 1.
    /// </summary>
    public static readonly Color[] Hair =
    [
        Color.FromHex("#2B1B12"), Color.FromHex("#111111"), Color.FromHex("#D9B45A"), Color.FromHex("#5A3A1E"), Color.FromHex("#8A2E12"),
    ];

    /// <summary>Bright colours for confetti, crowd shirts and advertising boards.</summary>
    public static readonly Color[] Party =
    [
        Color.FromHex("#FF4D6D"), Color.FromHex("#FFC928"), Color.FromHex("#3FD0FF"), Color.FromHex("#7CFF6B"),
        Color.FromHex("#B46BFF"), Color.FromHex("#FF8A3D"), Color.FromHex("#FFFFFF"),
    ];
}
