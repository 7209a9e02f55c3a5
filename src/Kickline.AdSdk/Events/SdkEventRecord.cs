namespace Kickline.AdSdk;

/// <summary>One event the SDK raised, as the mediation debugger lists it.</summary>
/// <remarks>
/// Time is SDK time in seconds; Source is the facility ("Interstitial", "Banner", ...), or "Sdk" and "Download" for
/// listener calls.
/// </remarks>
public readonly record struct SdkEventRecord(double Time, string Source, string EventName, string PlacementId);
