namespace Kickline.AdSdk;

/// <summary>How one load will unfold: its ad-source attempts, its network time and the advert it ends with, if any.</summary>
internal sealed record LoadPlan(double Seconds, SourceAttempt[] Attempts, ServedAd? Winner);
