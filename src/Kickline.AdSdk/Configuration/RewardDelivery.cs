namespace Kickline.AdSdk;

/// <summary>When a rewarded video's reward event is delivered.</summary>
public enum RewardDelivery
{
    /// <summary>As soon as the video has played to its end, before the user closes it.</summary>
    BeforeClose,

    /// <summary>After the close event, as a reward that is confirmed by a server arrives.</summary>
    AfterClose,
}
