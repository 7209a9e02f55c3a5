namespace Kickline.Game.Ads;

/// <summary>What an owner of operators (the ads manager, the test screens) writes for their notifications, and which of
/// its load operations a retry request names.</summary>
internal static class OwnerLog
{
    public static void Status(object? sender, string status) =>
        new AdLogLine("statusChange() >>> selfer: ").Append(sender?.GetType().Name).Append(" status: ").Append(status).Write();

    public static void Retry(object? sender, float retryDelay) =>
        new AdLogLine("retryLoadAdAttempt() >>> selfer: ").Append(sender?.GetType().Name).Append(" retryDelay: ").Append(retryDelay).Write();

    /// <summary>The owner's load operation for <paramref name="sender"/>, compared with the five operators in order; null for any other sender.</summary>
    public static string? RetryOperation(object? sender)
    {
        if (sender is null) return null;
        if (ReferenceEquals(sender, InterstitialAdOperator.Instance)) return "LoadInterstitialAd";
        if (ReferenceEquals(sender, RewardVideoAdOperator.Instance)) return "LoadRewardVideoAd";
        if (ReferenceEquals(sender, SplashAdOperator.Instance)) return "LoadSplashAd";
        if (ReferenceEquals(sender, BannerAdOperator.Instance)) return "LoadBannerAd";
        if (ReferenceEquals(sender, NativeAdOperator.Instance)) return "LoadNativeAd";
        return null;
    }
}
