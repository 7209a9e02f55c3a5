namespace Kickline.AdSdk;

/// <summary>Keys the SDK reads from the extras of a show request.</summary>
public static class ShowExtras
{
    /// <summary>The showing-scenario id; it is reported in the shown advert's <see cref="CallbackInfoKeys.Scenario"/>.</summary>
    public const string Scenario = "Scenario";
}
