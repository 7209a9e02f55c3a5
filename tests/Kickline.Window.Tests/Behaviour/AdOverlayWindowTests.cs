/*
 * Plays adverts in a real window and compares areas of the screenshot with the SDK's own view
 * objects. AdWindowRun.Shoot takes the scene, a frame count and actions tied to frame numbers:
 * early actions show the advert, and one just before the end reads its state, so picture and state
 * belong to nearly the same moment. Areas are judged by mean colour, through AssertNear and
 * Distance, or by the share of bright pixels, through BrightShare. All coordinates are window
 * pixels, so moving a layout means halving its reference values here.
 */
using Kickline.AdSdk;
using Kickline.Engine;
using Kickline.Game;
using Kickline.Game.Ads;
using Kickline.Window.Tests.Support;
using Xunit;

namespace Kickline.Window.Tests.Behaviour;

/// <summary>The adverts the SDK draws, in a real 540 x 960 window: an interstitial and a rewarded video over the game, and
/// the home ad test screen with a banner at the bottom and a native advert at the top. The layout is the SDK's 1080 x 1920
/// reference space at half size, so window pixels are reference pixels / 2.</summary>
[Trait("Category", "Window")]
public sealed class AdOverlayWindowTests
{
    [Fact]
    public void An_interstitial_covers_the_game_with_its_artwork_app_row_call_to_action_and_close_countdown()
    {
        // Filled by the action at frame 149; it stays null if no full-screen advert is up by then.
        FullScreenAdView? view = null;
        var shot = AdWindowRun.Shoot("ad-interstitial", GameScenes.GameSceneName, 150, AdWindowRun.FastOptions(3),
            (100, _ => AdsManager.Instance!.ShowInterstitialAd(null)),
            (149, _ => view = AdSdkRuntime.Sdk.Overlay.FullScreen));

        Assert.NotNull(view);
        // Closing is still locked at this frame, which is why a countdown ring and not a cross is
        // looked for below.
        Assert.False(view.CloseButtonEnabled);
        AssertNear(view.Accent, shot.Mean(60, 850, 90, 870), $"the call to action is not in the advert's accent colour in {shot}");
        var bar = shot.Mean(0, 0, 540, 90);
        Assert.True(bar.R < 90 && bar.G < 90 && bar.B < 90, $"the game shows through the top bar of {shot}: {bar}");
        AssertNear(Color.FromHex("#FFC83D"), shot.Mean(18, 38, 22, 48), $"no yellow \"Ad\" badge at the top left of {shot}");
        // The area is 50 x 50 = 2500 pixels, so more than 100 of them must be nearly white; a thin
        // ring is enough.
        Assert.True(BrightShare(shot, 475, 25, 525, 75) > 0.04, $"no countdown ring where the close button will be in {shot}");
        Assert.True(BrightShare(shot, 135, 634, 515, 674) > 0.04, $"no app name under the artwork in {shot}");
    }

    [Fact]
    public void A_rewarded_video_covers_the_game_with_its_reward_countdown_progress_and_close_button()
    {
        FullScreenAdView? view = null;
        var shot = AdWindowRun.Shoot("ad-rewarded", GameScenes.GameSceneName, 220, AdWindowRun.FastOptions(5),
            (100, _ => AdsManager.Instance!.ShowRewardedAd(null)),
            (219, _ => view = AdSdkRuntime.Sdk.Overlay.FullScreen));

        Assert.NotNull(view);
        // The sampled parts of the bar depend on this range: x 60 to 100 has to be played already
        // and x 440 to 530 still to come. A change in timing that moves the progress out of it
        // would make both colour checks below meaningless.
        Assert.InRange(view.Progress, 0.3f, 0.5f);
        AssertNear(view.Accent, shot.Mean(60, 601, 100, 605), $"the played part of the progress bar is not in the accent colour in {shot}");
        var rest = shot.Mean(440, 601, 530, 605);
        Assert.True(Distance(view.Accent, rest) > 80, $"the progress bar is full in {shot}: {rest}");
        var star = shot.Mean(26, 48, 28, 52); // the rim of the gold disc, beside its white star
        Assert.True(star.R > 200 && star.G > 140 && star.B < 120, $"no gold reward mark in the countdown pill of {shot}: {star}");
        // The threshold drops from 215 to 140 because the dimmed cross would not count as nearly
        // white.
        Assert.True(BrightShare(shot, 488, 38, 512, 62, 140) > 0.1, $"no close cross once closing is allowed in {shot}"); // dimmed until the reward
        Assert.True(BrightShare(shot, 135, 634, 515, 674) > 0.04, $"no app name under the video in {shot}");
    }

    [Fact]
    public void The_home_test_screen_shows_a_banner_at_the_bottom_and_a_native_advert_at_the_top_over_its_buttons()
    {
        BannerView? banner = null;
        NativeAdLayout? native = null;
        var shot = AdWindowRun.Shoot("ad-home-banner-native", AdScenes.HomeSceneName, 420, AdWindowRun.FastOptions(11),
            (330, rt => rt.FindFirst<HomeScreenScene>()!.ShowBannerAd()),
            (331, rt => rt.FindFirst<HomeScreenScene>()!.ShowNativeAd()),
            (419, _ =>
            {
                // Single fails when there is no banner or more than one, so each advert must have
                // been shown exactly once.
                banner = AdSdkRuntime.Sdk.Overlay.Banners.Single();
                native = AdSdkRuntime.Sdk.Overlay.Natives.Single();
            }));

        Assert.NotNull(banner);
        Assert.NotNull(native);
        // In reference units the frame is 60, 1770, 960 x 150. In the window it ends at 885 + 75 =
        // 960, flush with the bottom edge.
        Assert.Equal((30, 885, 480, 75), (banner.Frame.X / 2, banner.Frame.Y / 2, banner.Frame.Width / 2, banner.Frame.Height / 2));
        AssertNear(banner.Accent, shot.Mean(382, 918, 390, 926), $"no call to action at the right of the banner in {shot}");
        var strip = shot.Mean(30, 885, 510, 960);
        // A strip within 40 of this dark colour in all channels counts as having no banner drawn
        // over it.
        Assert.True(Distance(Color.FromHex("#0F1B2D"), strip) > 40, $"the banner strip is missing at the bottom of {shot}: {strip}");

        Assert.Equal((50, 0, 450, 300), (native.Parent.Rect.X / 2, native.Parent.Rect.Y / 2, native.Parent.Rect.Width / 2, native.Parent.Rect.Height / 2));
        var card = shot.Mean(52, 60, 58, 120);
        Assert.True(card.R > 235 && card.G > 235 && card.B > 235, $"the native advert's white card is missing in {shot}: {card}");
        AssertNear(native.CallToAction.Background, shot.Mean(70, 255, 80, 265), $"the native advert's call to action is not in its colour in {shot}");
        // Rows 612 to 626 lie below the native advert, which ends at 300, and above the banner,
        // which starts at 885, so neither may cover the button.
        AssertNear(Color.FromHex("#FF9F1C"), shot.Mean(70, 612, 80, 626), $"the banner button is not visible between the adverts in {shot}");
    }

    private static void AssertNear(Color expected, (double R, double G, double B) actual, string message) =>
        Assert.True(Distance(expected, actual) < 40, $"{message}: {actual} against {expected.ToBytes()}");

    /// <summary>
    /// Returns the largest difference in any one channel, ignoring alpha. For #FFC83D, which is
    /// (255, 200, 61), a mean of (250, 190, 100) differs by 5, 10 and 39, so the distance is 39 and
    /// AssertNear just accepts it.
    /// </summary>
    private static double Distance(Color expected, (double R, double G, double B) actual)
    {
        var (r, g, b, _) = expected.ToBytes();
        return Math.Max(Math.Abs(r - actual.R), Math.Max(Math.Abs(g - actual.G), Math.Abs(b - actual.B)));
    }

    /// <summary>Share of the rectangle's pixels that are nearly white.</summary>
    private static double BrightShare(Picture shot, int x0, int y0, int x1, int y1, int least = 215)
    {
        // The right and bottom edges are left out, matching the area divided by below. All three
        // channels must exceed the threshold, so a strong yellow with little blue does not count
        // as bright.
        int bright = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (shot[x, y] is var (r, g, b) && r > least && g > least && b > least) bright++;
        return bright / (double)((x1 - x0) * (y1 - y0));
    }
}
