/*
 * Checks the shipped advert configuration and the validation behind AdSettings.Current. The first
 * three tests read ShippedAdSettings.Values directly: the length of each value, the difference
 * between placements, and simulation settings that the SDK accepts. The last one builds a session,
 * which installs settings, then tries to replace them with an incomplete object.
 */
using Kickline.Game.Ads;
using Xunit;

namespace Kickline.Game.Tests.Ads;

public sealed class AdSettingsTests
{
    /// <summary>
    /// Only lengths are compared, so a failure prints two numbers and not the configured value. The
    /// nameof arguments make a renamed property a compile error here instead of a failed lookup at
    /// run time.
    /// </summary>
    [Theory]
    [InlineData(nameof(AdSettings.SdkAppId), 14)]
    [InlineData(nameof(AdSettings.SdkKey), 33)]
    [InlineData(nameof(AdSettings.TestSdkAppId), 14)]
    [InlineData(nameof(AdSettings.TestSdkKey), 32)]
    [InlineData(nameof(AdSettings.DebugKey), 40)]
    [InlineData(nameof(AdSettings.ChannelLabel), 20)]
    [InlineData(nameof(AdSettings.SubChannelLabel), 23)]
    [InlineData(nameof(AdSettings.CustomDataKey), 12)]
    [InlineData(nameof(AdSettings.CustomDataValue), 9)]
    [InlineData(nameof(AdSettings.ExtraPlacementId), 14)]
    [InlineData(nameof(AdSettings.ExtraPlacementCustomKey), 15)]
    [InlineData(nameof(AdSettings.ExtraPlacementCustomValue), 12)]
    [InlineData(nameof(AdSettings.InterstitialPlacementId), 14)]
    [InlineData(nameof(AdSettings.InterstitialScenarioId), 14)]
    [InlineData(nameof(AdSettings.RewardedVideoPlacementId), 14)]
    [InlineData(nameof(AdSettings.RewardedVideoScenarioId), 14)]
    [InlineData(nameof(AdSettings.BannerPlacementId), 14)]
    [InlineData(nameof(AdSettings.NativePlacementId), 14)]
    [InlineData(nameof(AdSettings.SplashPlacementId), 14)]
    [InlineData(nameof(AdSettings.AutoInterstitialPlacementId), 14)]
    [InlineData(nameof(AdSettings.AutoRewardedVideoPlacementId), 14)]
    [InlineData(nameof(AdSettings.RewardedPlacementCustomValue), 16)]
    [InlineData(nameof(AdSettings.UserId), 12)]
    [InlineData(nameof(AdSettings.UserExtraData), 20)]
    public void Shipped_values_have_the_length_the_account_uses(string name, int length)
    {
        // The property is found by its name and must be a string; a property of another type fails
        // at the cast, and an unset one at the length check.
        var value = (string)typeof(AdSettings).GetProperty(name)!.GetValue(ShippedAdSettings.Values)!;
        Assert.Equal(length, value.Length);
    }

    [Fact]
    public void Shipped_placements_are_all_different()
    {
        var s = ShippedAdSettings.Values;
        var placements = new[]
        {
            s.InterstitialPlacementId, s.RewardedVideoPlacementId, s.BannerPlacementId, s.NativePlacementId, s.SplashPlacementId,
            s.AutoInterstitialPlacementId, s.AutoRewardedVideoPlacementId, s.ExtraPlacementId,
        };
        // One repeated id among the eight would leave seven distinct ones. The comparison is
        // ordinal, so ids that differ only in case count as different.
        Assert.Equal(placements.Length, placements.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void Shipped_simulation_settings_bind_and_are_accepted_by_the_sdk()
    {
        var simulation = ShippedAdSettings.Values.Simulation;

        _ = new Kickline.AdSdk.MediationSdk(simulation); // throws on a value out of range

        Assert.Equal(3f, simulation.InterstitialCloseDelaySeconds);
        Assert.Equal(5f, simulation.RewardedVideoSeconds);
        // The lower bound rejects a fill rate of zero, with which rewarded videos would not fill.
        Assert.InRange(simulation.RewardedVideo.FillRate, 0.01, 1);
    }

    [Fact]
    public void Incomplete_settings_are_refused_naming_every_missing_value()
    {
        using var session = TestSessions.Build();
        var installed = session.AdSettings;
        // Of the values set here, SdkAppId is acceptable and DebugKey is malformed; the others
        // asserted below are left unset. The message must therefore list both kinds of problem and
        // stay silent about SdkAppId.
        var incomplete = new AdSettings { SdkAppId = "kla4c123b1612d", DebugKey = "not hex" };

        // Validation has to gather all problems before it throws, and throw before it stores
        // anything, or the later assertions on the message and on the installed object would fail.
        var error = Assert.Throws<InvalidOperationException>(() => AdSettings.Current = incomplete);

        Assert.Contains("Ads:SdkKey is missing", error.Message, StringComparison.Ordinal);
        Assert.Contains("Ads:UserExtraData is missing", error.Message, StringComparison.Ordinal);
        Assert.Contains("Ads:DebugKey must be 40 hexadecimal digits", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("Ads:SdkAppId", error.Message, StringComparison.Ordinal);
        Assert.Same(installed, AdSettings.Current); // the installed values stay
    }
}
