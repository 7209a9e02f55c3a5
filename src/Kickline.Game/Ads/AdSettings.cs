using Kickline.Engine;
using Kickline.AdSdk;

namespace Kickline.Game.Ads;

/// <summary>
/// Deployment values of the advertising layer: the "Ads" section of the app's configuration (account ids and keys,
/// placements, scenarios, channel labels, custom data, the rewarded video's user values, the debug key) and, under
/// "Ads:Simulation", how the SDK stand-in behaves.
/// </summary>
/// <remarks>
/// Each session holds its own (<see cref="Current"/> is the one of the session being stepped), installed by the
/// bootstrap before any ad operator is touched: each operator reads its ids once, when the session first uses it, so
/// values installed later do not reach an operator that already exists, and an operator used before anything is
/// installed fails with an error naming the missing setting.
/// The keys are secrets: they are never logged or shown, and the shipped values are test values. A deployment
/// supplies its own through the environment, e.g. KICKLINE_Ads__SdkKey and KICKLINE_Ads__TestSdkKey
/// (any value can be overridden the same way: KICKLINE_Ads__InterstitialPlacementId, ...).
/// </remarks>
public sealed class AdSettings
{
    public const string SectionName = "Ads";

    private static readonly RuntimeLocal<AdSettings> Installed = new();

    /// <summary>The game's advertising account.</summary>
    public string SdkAppId { get; set; } = string.Empty;

    /// <summary>Secret key of the game's account.</summary>
    public string SdkKey { get; set; } = string.Empty;

    /// <summary>The separate account the ad test screens initialise the SDK with.</summary>
    public string TestSdkAppId { get; set; } = string.Empty;

    /// <summary>Secret key of the test account.</summary>
    public string TestSdkKey { get; set; } = string.Empty;

    /// <summary>The test account's key for the mediation debugger: 40 hexadecimal digits.</summary>
    public string DebugKey { get; set; } = string.Empty;

    public string ChannelLabel { get; set; } = string.Empty;

    public string SubChannelLabel { get; set; } = string.Empty;

    /// <summary>The one entry of the app-wide custom data.</summary>
    public string CustomDataKey { get; set; } = string.Empty;

    public string CustomDataValue { get; set; } = string.Empty;

    /// <summary>A placement, used by no operator, that is given its own custom data at start-up.</summary>
    public string ExtraPlacementId { get; set; } = string.Empty;

    public string ExtraPlacementCustomKey { get; set; } = string.Empty;

    public string ExtraPlacementCustomValue { get; set; } = string.Empty;

    public string InterstitialPlacementId { get; set; } = string.Empty;

    /// <summary>Showing scenario of interstitials, on request and auto-loaded alike.</summary>
    public string InterstitialScenarioId { get; set; } = string.Empty;

    public string RewardedVideoPlacementId { get; set; } = string.Empty;

    /// <summary>Showing scenario of rewarded videos, on request and auto-loaded alike.</summary>
    public string RewardedVideoScenarioId { get; set; } = string.Empty;

    public string BannerPlacementId { get; set; } = string.Empty;

    public string NativePlacementId { get; set; } = string.Empty;

    public string SplashPlacementId { get; set; } = string.Empty;

    public string AutoInterstitialPlacementId { get; set; } = string.Empty;

    public string AutoRewardedVideoPlacementId { get; set; } = string.Empty;

    /// <summary>Value of the rewarded placement's custom-data entry "placement_custom_key".</summary>
    public string RewardedPlacementCustomValue { get; set; } = string.Empty;

    /// <summary>User id sent with every rewarded-video load.</summary>
    public string UserId { get; set; } = string.Empty;

    /// <summary>Extra data sent with every rewarded-video load.</summary>
    public string UserExtraData { get; set; } = string.Empty;

    /// <summary>How the SDK stand-in behaves (fill rates, network times, show timings).</summary>
    public AdSdkOptions Simulation { get; set; } = new();

    public static bool IsConfigured => Installed.Value is not null;

    /// <summary>The values of the session being stepped; null until they are installed.</summary>
    /// <exception cref="InvalidOperationException">Set to values that lack something (the message names what is
    /// missing), or set while no session is current.</exception>
    public static AdSettings? Current
    {
        get => Installed.Value;
        set
        {
            value?.Validate();
            Installed.Value = value;
        }
    }

    /// <summary>The values installed for <paramref name="runtime"/>, if any.</summary>
    internal static AdSettings? Of(Runtime runtime) => Installed.Of(runtime);

    /// <summary>Checks <paramref name="settings"/> and installs them for <paramref name="runtime"/>.</summary>
    /// <exception cref="InvalidOperationException">A value is missing or malformed; the message names every such value.</exception>
    internal static void Install(Runtime runtime, AdSettings settings)
    {
        settings.Validate();
        Installed.Set(runtime, settings);
    }

    /// <summary>The installed values, or a clear error saying that the app has not installed them.</summary>
    internal static AdSettings Require() =>
        Installed.Value ?? throw new InvalidOperationException(
            $"The advertising layer is not configured: the session must install the \"{SectionName}\" section of its configuration "
            + "before the first use of an ad operator.");

    /// <exception cref="InvalidOperationException">A value is missing or malformed; the message names every such value.</exception>
    public void Validate()
    {
        var problems = new List<string>();
        foreach (var (name, value) in Identifiers())
        {
            if (string.IsNullOrWhiteSpace(value)) problems.Add($"{SectionName}:{name} is missing");
        }
        if (!string.IsNullOrWhiteSpace(DebugKey) && (DebugKey.Length != 40 || !DebugKey.All(char.IsAsciiHexDigit)))
            problems.Add($"{SectionName}:{nameof(DebugKey)} must be 40 hexadecimal digits");
        if (Simulation is null) problems.Add($"{SectionName}:{nameof(Simulation)} is missing");
        if (problems.Count > 0)
            throw new InvalidOperationException("The advertising configuration is incomplete: " + string.Join("; ", problems) + ".");
    }

    private IEnumerable<(string Name, string Value)> Identifiers()
    {
        yield return (nameof(SdkAppId), SdkAppId);
        yield return (nameof(SdkKey), SdkKey);
        yield return (nameof(TestSdkAppId), TestSdkAppId);
        yield return (nameof(TestSdkKey), TestSdkKey);
        yield return (nameof(DebugKey), DebugKey);
        yield return (nameof(ChannelLabel), ChannelLabel);
        yield return (nameof(SubChannelLabel), SubChannelLabel);
        yield return (nameof(CustomDataKey), CustomDataKey);
        yield return (nameof(CustomDataValue), CustomDataValue);
        yield return (nameof(ExtraPlacementId), ExtraPlacementId);
        yield return (nameof(ExtraPlacementCustomKey), ExtraPlacementCustomKey);
        yield return (nameof(ExtraPlacementCustomValue), ExtraPlacementCustomValue);
        yield return (nameof(InterstitialPlacementId), InterstitialPlacementId);
        yield return (nameof(InterstitialScenarioId), InterstitialScenarioId);
        yield return (nameof(RewardedVideoPlacementId), RewardedVideoPlacementId);
        yield return (nameof(RewardedVideoScenarioId), RewardedVideoScenarioId);
        yield return (nameof(BannerPlacementId), BannerPlacementId);
        yield return (nameof(NativePlacementId), NativePlacementId);
        yield return (nameof(SplashPlacementId), SplashPlacementId);
        yield return (nameof(AutoInterstitialPlacementId), AutoInterstitialPlacementId);
        yield return (nameof(AutoRewardedVideoPlacementId), AutoRewardedVideoPlacementId);
        yield return (nameof(RewardedPlacementCustomValue), RewardedPlacementCustomValue);
        yield return (nameof(UserId), UserId);
        yield return (nameof(UserExtraData), UserExtraData);
    }
}
