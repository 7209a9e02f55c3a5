/*
 * Holds the sandbox's colours as static fields, parsed from hex text once when the type is
 * initialised and then shared by the code that builds and updates the scene. No field is computed
 * from another, so their order is free and a change to one leaves the rest alone. Colours are
 * given as six hex digits, and see-through ones get their alpha from WithAlpha.
 */
using Kickline.Engine;

namespace Kickline.Samples;

/// <summary>The sandbox's colours: bright, saturated and friendly, in the game's own palette.</summary>
internal static class SandboxPalette
{
    /// <summary>
    /// Lighter than GrassDark in every channel (91, 203, 99 against 72, 181, 82), so the two differ
    /// in brightness as well as hue.
    /// </summary>
    public static readonly Color GrassLight = Color.FromHex("#5BCB63");
    public static readonly Color GrassDark = Color.FromHex("#48B552");
    public static readonly Color OuterGrass = Color.FromHex("#3E9F4A");
    public static readonly Color Line = Color.FromHex("#F4F4F4");
    public static readonly Color HomeRed = Color.FromHex("#E53935");
    /// <summary>
    /// The ragdoll's shirt uses this as is and its socks use it times 0.8, so a change recolours
    /// both.
    /// </summary>
    public static readonly Color AwayBlue = Color.FromHex("#1E63D6");
    public static readonly Color DarkShorts = Color.FromHex("#22304A");
    /// <summary>
    /// The default colour of the HUD's ring when a kick is ready; Orange marks the wait, so keep
    /// the two easy to tell apart.
    /// </summary>
    public static readonly Color Gold = Color.FromHex("#FFC928");
    public static readonly Color GoldRim = Color.FromHex("#FFE7A0");
    public static readonly Color Skin = Color.FromHex("#E0A872");
    public static readonly Color Hair = Color.FromHex("#3E2723");
    public static readonly Color Boots = Color.FromHex("#212121");
    public static readonly Color Orange = Color.FromHex("#FF7043");
    public static readonly Color Cyan = Color.FromHex("#26C6DA");
    public static readonly Color Wood = Color.FromHex("#C98B4E");
    public static readonly Color WoodDark = Color.FromHex("#9C6332");
    public static readonly Color Trunk = Color.FromHex("#8D6E63");
    public static readonly Color Leaves = Color.FromHex("#2E9E4F");
    public static readonly Color LeavesDark = Color.FromHex("#23803F");
    public static readonly Color Robot = Color.FromHex("#ECEFF1");
    public static readonly Color RobotTrim = Color.FromHex("#FF9800");
    public static readonly Color Ink = Color.FromHex("#263238");

    /// <summary>The trigger box at rest: a cool see-through glass.</summary>
    public static readonly Color TriggerIdle = Color.FromHex("#4DD0E1").WithAlpha(0.32f);

    /// <summary>The trigger box lit by the ball: warm and nearly opaque.</summary>
    public static readonly Color TriggerLit = Color.FromHex("#FFD54F").WithAlpha(0.78f);

    /// <summary>
    /// At 0.84 alpha, about a sixth of what lies behind still shows through.
    /// </summary>
    public static readonly Color PanelDark = Color.FromHex("#14213D").WithAlpha(0.84f);
    public static readonly Color ButtonGreen = Color.FromHex("#43A047");
    public static readonly Color ButtonBlue = Color.FromHex("#1E88E5");
    /// <summary>
    /// The face of the post button while the effect is on; ButtonGrey replaces it when off.
    /// </summary>
    public static readonly Color ButtonOrange = Color.FromHex("#FB8C00");
    public static readonly Color ButtonGrey = Color.FromHex("#78909C");
    public static readonly Color Track = Color.FromHex("#0B1426").WithAlpha(0.85f);
}
