using System.ComponentModel.DataAnnotations;

namespace Kickline.AdSdk;

/// <summary>How the SDK behaves: initialisation, network simulation per format, show timings and the user's context.</summary>
/// <remarks>All times are seconds of real (unscaled) time, as pumped through <see cref="MediationSdk.Update"/>.</remarks>
public sealed class AdSdkOptions
{
    /// <summary>Seed of the simulation; equal seeds and equal calls give equal runs.</summary>
    public int Seed { get; set; } = 20260101;

    public bool InitSucceeds { get; set; } = true;

    /// <summary>The message handed to <see cref="ISdkInitListener.initFail"/> when initialisation is configured to fail.</summary>
    public string InitFailureMessage { get; set; } = "mediation configuration could not be fetched";

    /// <summary>Simulated time from <see cref="MediationSdk.Init"/> to the listener's answer.</summary>
    [Range(0.0, 3600.0)]
    public float InitSeconds { get; set; } = 0.5f;

    public FormatSimulation Interstitial { get; set; } = new();

    public FormatSimulation RewardedVideo { get; set; } = new();

    public FormatSimulation Banner { get; set; } = new();

    public FormatSimulation Native { get; set; } = new();

    public FormatSimulation Splash { get; set; } = new();

    public FormatSimulation AutoInterstitial { get; set; } = new();

    public FormatSimulation AutoRewardedVideo { get; set; } = new();

    /// <summary>Seconds an interstitial stays on screen before its close button is enabled.</summary>
    [Range(0.0, 3600.0)]
    public float InterstitialCloseDelaySeconds { get; set; } = 3f;

    /// <summary>Length of a rewarded video; the reward is earned when it has played this long.</summary>
    [Range(0.001, 3600.0)]
    public float RewardedVideoSeconds { get; set; } = 5f;

    /// <summary>Seconds into a rewarded video after which it may be closed early (earning nothing).</summary>
    [Range(0.0, 3600.0)]
    public float RewardedCloseEnabledAfterSeconds { get; set; } = 1f;

    public RewardDelivery RewardDelivery { get; set; } = RewardDelivery.BeforeClose;

    /// <summary>Whether a rewarded video that played to its end offers to play a second video.</summary>
    public bool OfferPlayAgain { get; set; }

    /// <summary>Seconds between two refreshes of a banner while it is on screen.</summary>
    [Range(0.001, 3600.0)]
    public float BannerRefreshSeconds { get; set; } = 30f;

    /// <summary>Seconds a splash advert stays on screen unless skipped.</summary>
    [Range(0.001, 3600.0)]
    public float SplashSeconds { get; set; } = 4f;

    /// <summary>Length of the video of a native video advert.</summary>
    [Range(0.001, 3600.0)]
    public float NativeVideoSeconds { get; set; } = 6f;

    /// <summary>Seconds before an automatically loaded placement whose load failed is tried again.</summary>
    [Range(0.001, 3600.0)]
    public float AutoLoadRetrySeconds { get; set; } = 10f;

    /// <summary>Whether the device counts as traffic from the European Union.</summary>
    public bool IsEuTraffic { get; set; }

    /// <summary>The <see cref="UserLocation"/> code that a location request answers.</summary>
    [Range(0, 2)]
    public int LocationCode { get; set; } = UserLocation.OutsideEu;

    /// <summary>Simulated time of a location request.</summary>
    [Range(0.0, 3600.0)]
    public float LocationSeconds { get; set; } = 0.3f;

    /// <summary>The <see cref="DataConsent"/> level before the user answers the consent dialog.</summary>
    [Range(0, 2)]
    public int InitialDataConsent { get; set; } = DataConsent.Unknown;

    public DownloadSimulation Downloads { get; set; } = new();

    /// <summary>How many recent events the mediation debugger lists.</summary>
    [Range(1, 10000)]
    public int JournalSize { get; set; } = 30;

    internal FormatSimulation For(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.RewardedVideo => RewardedVideo,
        AdFormat.Banner => Banner,
        AdFormat.Native => Native,
        AdFormat.Splash => Splash,
        AdFormat.AutoInterstitial => AutoInterstitial,
        AdFormat.AutoRewardedVideo => AutoRewardedVideo,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, null),
    };

    /// <exception cref="ArgumentException">A value is out of its range; the message names it.</exception>
    /// <summary>Checks the values that depend on each other or on a list (load times, load scripts, consent level).</summary>
    /// <exception cref="ArgumentException">A value is not usable; the message names it.</exception>
    public void Validate()
    {
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            (For(format) ?? throw new ArgumentException($"{format}: no simulation settings")).Validate(format.ToString());
        }
        (Downloads ?? throw new ArgumentException("Downloads: no simulation settings")).Validate();
        RequireSeconds(InitSeconds, nameof(InitSeconds));
        RequireSeconds(InterstitialCloseDelaySeconds, nameof(InterstitialCloseDelaySeconds));
        RequireSeconds(RewardedCloseEnabledAfterSeconds, nameof(RewardedCloseEnabledAfterSeconds));
        RequireSeconds(LocationSeconds, nameof(LocationSeconds));
        RequirePositive(RewardedVideoSeconds, nameof(RewardedVideoSeconds));
        RequirePositive(BannerRefreshSeconds, nameof(BannerRefreshSeconds));
        RequirePositive(SplashSeconds, nameof(SplashSeconds));
        RequirePositive(NativeVideoSeconds, nameof(NativeVideoSeconds));
        RequirePositive(AutoLoadRetrySeconds, nameof(AutoLoadRetrySeconds));
        if (!DataConsent.IsValid(InitialDataConsent)) throw new ArgumentException($"{nameof(InitialDataConsent)} {InitialDataConsent} is not a consent level");
        if (JournalSize < 1) throw new ArgumentException($"{nameof(JournalSize)} must be at least 1");
        InitFailureMessage ??= string.Empty;
    }

    private static void RequireSeconds(float value, string name)
    {
        if (!float.IsFinite(value) || value < 0) throw new ArgumentException($"{name} ({value}) must be a finite number of seconds, not negative");
    }

    private static void RequirePositive(float value, string name)
    {
        if (!float.IsFinite(value) || value <= 0) throw new ArgumentException($"{name} ({value}) must be a positive number of seconds");
    }
}
