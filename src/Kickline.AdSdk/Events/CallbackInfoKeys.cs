namespace Kickline.AdSdk;

/// <summary>The keys of the maps of <see cref="AdCallbackInfo"/>.</summary>
/// <remarks>The ad-source map holds only the keys marked "source"; the full map holds all that apply.</remarks>
public static class CallbackInfoKeys
{
    public const string PlacementId = "placement_id";
    public const string Format = "format";
    public const string RequestId = "request_id";
    public const string ShowId = "show_id";
    public const string Scenario = "scenario";

    /// <summary>Source: the mediation's id of the ad source.</summary>
    public const string SourceId = "source_id";

    /// <summary>Source: 0-based position of the source in the waterfall; bidding sources come first.</summary>
    public const string SourceIndex = "source_index";

    /// <summary>Source: id of the ad network behind the source.</summary>
    public const string NetworkId = "network_id";

    /// <summary>Source: display name of the ad network.</summary>
    public const string NetworkName = "network_name";

    /// <summary>Source: the network's own placement id.</summary>
    public const string NetworkPlacementId = "network_placement_id";

    /// <summary>Source: revenue per thousand impressions, in <see cref="Currency"/>.</summary>
    public const string Ecpm = "ecpm";

    /// <summary>Source: how the price is known ("exact", "publisher_defined" or "estimated").</summary>
    public const string EcpmPrecision = "ecpm_precision";

    /// <summary>Source: true when the source won an auction rather than a waterfall slot.</summary>
    public const string IsBidding = "is_bidding";

    public const string Currency = "currency";
    public const string Channel = "channel";
    public const string SubChannel = "sub_channel";

    /// <summary>The app-wide custom data merged with the placement's own (the placement wins).</summary>
    public const string CustomData = "custom_data";

    public const string CreativeTitle = "creative_title";
    public const string UserId = "user_id";
    public const string UserExtraData = "user_extra_data";
}
