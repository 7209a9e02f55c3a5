namespace Kickline.AdSdk;

/// <summary>What ends every served advert's information for one placement: the channel labels and the app-wide custom
/// data merged with the placement's own (the placement wins).</summary>
/// <remarks>Made when first asked after the labels or custom data changed, then shared by every load of the placement;
/// the merged map is never changed once made.</remarks>
internal sealed record RequestContext(string Channel, string SubChannel, OrderedDictionary<string, string>? CustomData);
