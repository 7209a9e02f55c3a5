namespace Kickline.AdSdk;

/// <summary>How one simulated load ends.</summary>
public enum LoadOutcome
{
    Fill,
    Fail,
}
