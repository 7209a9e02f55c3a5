namespace Kickline.AdSdk;

/// <summary>One ad source tried during a load: when it starts and ends (seconds after the request) and whether it fills.</summary>
internal sealed record SourceAttempt(bool IsBidding, double StartsAt, double EndsAt, bool Fills, AdCallbackInfo SourceInfo);
