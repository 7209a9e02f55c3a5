namespace Kickline.AdSdk;

/// <summary>Where one placement stands, as the mediation debugger lists it.</summary>
public enum LoadState
{
    /// <summary>Nothing requested yet, or the last advert was used up.</summary>
    Idle,
    Loading,
    Ready,
    /// <summary>The advert is on screen (full-screen formats, a rendered native, a shown banner).</summary>
    Showing,
    Failed,
}
