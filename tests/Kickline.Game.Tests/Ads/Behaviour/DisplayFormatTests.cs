/*
 * Tests the banner, native and splash operators, plus two static helpers that read banner
 * readiness from JSON and pack a colour into an integer. The operator tests attach an Instance to
 * an AdRig, step simulated time so that loads finish, and compare statuses, log lines and overlay
 * rectangles. The formats answer a show with nothing ready in different ways: a banner only
 * reports it, a native advert starts loading, and a splash does both.
 */
using Kickline.AdSdk;
using Kickline.Engine;
using Kickline.Game.Ads;
using Xunit;

namespace Kickline.Game.Tests.Ads;

public sealed class DisplayFormatTests
{
    /// <summary>
    /// Ready needs a JSON object whose isReady is true or a string spelling "true" in any letter
    /// case. Anything else, including text that does not parse, must give false and not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("{\"isLoading\":false,\"isReady\":true}", true)]
    [InlineData("{\"isReady\":\"TRUE\"}", true)]
    [InlineData("{\"isReady\":\"tRuE\"}", true)]
    [InlineData("{\"isReady\":false}", false)]
    [InlineData("{\"isReady\":\"False\"}", false)]
    [InlineData("{\"isLoading\":true}", false)]       // no member: not ready
    [InlineData("{}", false)]
    [InlineData("{\"isReady\":\"yes\"}", false)]      // not a boolean: not ready
    [InlineData("{\"isReady\":1}", false)]
    [InlineData("{\"IsReady\":true}", false)]         // member names are exact
    [InlineData("[true]", false)]
    [InlineData("not json", false)]
    [InlineData("", false)]
    public void Banner_readiness_comes_from_the_isReady_member_of_the_status(string status, bool ready) =>
        Assert.Equal(ready, BannerAdOperator.IsReadyInStatus(status));

    [Fact]
    public void Banner_shows_at_the_bottom_only_once_loaded_and_hides_and_shows_again()
    {
        using var rig = new AdRig();
        var op = BannerAdOperator.Instance;
        rig.Attach(op);

        op.showAd();
        rig.Step(2);
        // Two seconds after the early show there is still no loading status, so a banner show does
        // not start a load.
        Assert.Equal(new[] { BaseAdOperator.StatusNotReady }, rig.StatusesOf(op));
        Assert.Empty(rig.Sdk.Overlay.Banners);

        op.loadAd();
        rig.Step(1);
        op.showAd();
        var banner = Assert.Single(rig.Sdk.Overlay.Banners);
        // With 60 units on the left and a width of 960, another 60 remain on the right of a
        // 1080-wide screen; the top edge is one banner height above the bottom.
        Assert.Equal(new OverlayRect(60, AdOverlay.ReferenceHeight - 150, 960, 150), banner.Frame);

        op.hideBannerAd();
        Assert.Empty(rig.Sdk.Overlay.Banners);
        // No load is made between hiding and showing, so hiding must keep the loaded banner.
        op.showAd();
        Assert.Single(rig.Sdk.Overlay.Banners);
        op.destroyAd();
        Assert.Empty(rig.Sdk.Overlay.Banners);
    }

    [Fact]
    public void Native_show_loads_when_nothing_is_ready_and_renders_a_new_view_at_the_top_when_ready()
    {
        using var rig = new AdRig();
        var op = NativeAdOperator.Instance;
        rig.Attach(op);

        op.showAd();
        // No time has been stepped yet, so the loading status must come from inside the show call.
        Assert.Equal(new[] { BaseAdOperator.StatusLoading }, rig.StatusesOf(op));
        rig.Step(1);
        // The view is held in a static member and may still be one from an earlier test. Comparing
        // with it proves that the second show made a new view.
        var before = NativeAdOperator.nativeAdView;
        op.showAd();

        var native = Assert.Single(rig.Sdk.Overlay.Natives);
        Assert.NotNull(NativeAdOperator.nativeAdView);
        Assert.NotSame(before, NativeAdOperator.nativeAdView);
        Assert.Same(NativeAdOperator.nativeAdView, native.View);
        Assert.Equal(new OverlayRect(100, 0, 900, 600), native.Parent.Rect); // "Position" "Top", adaptive height
        // The button sits in the advert's top right corner: 100 + 900 - 75 = 925.
        Assert.Equal(new OverlayRect(925, 0, 75, 75), native.Dislike.Rect);
        Assert.Equal(Color.FromHex("#ff21bcab"), native.CallToAction.Background);
        Assert.Equal(new[] { "Loading...", "Ad is ready." }, rig.StatusesOf(op));
    }

    [Fact]
    public void Native_close_event_removes_the_advert_from_the_screen()
    {
        using var rig = new AdRig();
        var op = NativeAdOperator.Instance;
        rig.Attach(op);
        op.loadAd();
        rig.Step(1);
        op.showAd();
        var native = Assert.Single(rig.Sdk.Overlay.Natives);

        Assert.True(rig.Tap(native.Dislike.Rect));
        Assert.Single(rig.Sdk.Overlay.Natives); // the SDK leaves the removal to the app
        // The close event reaches the operator during this frame, and its handler then takes the
        // advert off the screen.
        rig.Step(AdRig.Frame);

        Assert.Empty(rig.Sdk.Overlay.Natives);
        Assert.Contains($"Developer callback onAdClose :{NativeAdOperator.mPlacementId_native_all}", rig.LogLines);
    }

    [Fact]
    public void Splash_show_with_nothing_ready_reports_not_ready_then_loads_and_a_shown_splash_closes_by_itself()
    {
        using var rig = new AdRig(AdRig.FastOptions(o => o.SplashSeconds = 3));
        var op = SplashAdOperator.Instance;
        rig.Attach(op);

        op.showAd();
        // Order matters: the missing advert is reported first and the load starts after it, both
        // before any time passes.
        Assert.Equal(new[] { BaseAdOperator.StatusNotReady, BaseAdOperator.StatusLoading }, rig.StatusesOf(op));
        rig.Step(1);
        op.showAd();
        Assert.True(rig.Sdk.IsFullScreenAdShowing);
        // Nothing taps the splash; stepping just past its 3 seconds must be enough to close it.
        rig.Step(3.1);

        Assert.False(rig.Sdk.IsFullScreenAdShowing);
        string placement = rig.Settings.SplashPlacementId;
        Assert.Equal(
            new[] { $"Splash::onSplashAdLoad() >>> {placement}", $"Splash::onSplashAdShow() >>> {placement}", $"Splash::onSplashAdClose() >>> {placement}" },
            rig.LogLines.Where(l => l.StartsWith("Splash::", StringComparison.Ordinal)));
    }

    [Fact]
    public void Splash_time_out_is_only_logged()
    {
        // The load takes 8 seconds, and the SDK's time-out comes before the 10 stepped below.
        // Neither a ready nor a failed status may follow, and no retry may be requested.
        using var rig = new AdRig(AdRig.FastOptions(o => o.Splash.MinLoadSeconds = o.Splash.MaxLoadSeconds = 8));
        var op = SplashAdOperator.Instance;
        rig.Attach(op);

        op.loadAd();
        rig.Step(10);

        Assert.Equal(new[] { BaseAdOperator.StatusLoading }, rig.StatusesOf(op));
        Assert.Empty(rig.Retries);
        Assert.Contains($"Splash::onSplashAdLoadTimeout() >>> {rig.Settings.SplashPlacementId}", rig.LogLines);
    }

    /// <summary>
    /// Each channel is multiplied by 255, rounded with halves going to the even number, and placed
    /// with red in the top byte, then green, blue and alpha. For example, a green of 0.5 gives
    /// 127.5, rounds to 128 (0x80) and lands as 0x00800000. Because nothing is clamped, a channel
    /// outside 0 to 1 reaches into its neighbours' bits.
    /// </summary>
    public static TheoryData<Color, int> Colors => new()
    {
        { new Color(1, 1, 1, 1), -1 },                        // all 32 bits set
        { new Color(0, 0, 0, 1), 0x000000FF },
        { new Color(0, 0, 0, 0), 0 },
        { new Color(0.5f, 0, 0, 0), unchecked((int)0x80000000) }, // 127.5 rounds to the even 128
        { new Color(0, 0.5f, 0, 0), 0x00800000 },
        { new Color(0, 0, 0.5f, 1), 0x000080FF },
        { new Color(0, 0, 0, 2.5f / 255f), 2 },              // halves go to the even neighbour, not away from zero
        { new Color(0, 0, 0, 1.5f / 255f), 2 },
        { new Color(0x21 / 255f, 0xBC / 255f, 0xAB / 255f, 1), 0x21BCABFF },
        { new Color(0, 0, 0, 2), 0x000001FE },                // 510 spills into blue's lowest bit
        { new Color(0, 0, 0, -1 / 255f), -1 },                // a negative channel sets every bit
    };

    /// <summary>
    /// The result is a signed int, so a red of 128 or more sets the top bit and makes the number
    /// negative.
    /// </summary>
    [Theory, MemberData(nameof(Colors))]
    public void ColorToInt_packs_rounded_channels_red_first_without_clamping(Color color, int expected) =>
        Assert.Equal(expected, NativeAdOperator.ColorToInt(color));
}
