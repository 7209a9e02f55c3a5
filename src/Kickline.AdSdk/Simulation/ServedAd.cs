namespace Kickline.AdSdk;

/// <summary>An advert that a load filled: what the SDK reports about it and what it draws.</summary>
internal sealed record ServedAd(AdCallbackInfo Info, HouseCreative Creative);
