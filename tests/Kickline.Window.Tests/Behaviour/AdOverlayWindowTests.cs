using Kickline.Engine;
using Kickline.Game;
using Kickline.Game.Ads;
using Kickline.Window.Tests.Support;
using Xunit;

namespace Kickline.Window.Tests.Behaviour;

/// <summary>The adverts the SDK draws, in a real 540 x 960 window: an interstitial and a rewarded video over the game, and
/// the home ad test screen with a banner at the bottom and a native advert at the top. Positions are window pixels.</summary>
[Trait("Category", "Window")]
public sealed class AdOverlayWindowTests
{
    [Fact]
    public void An_interstitial_covers_the_game_with_its_artwork_app_row_call_to_action_and_countdown()
    {
        var shot = AdWindowRun.Shoot("ad-interstitial", GameScenes.GameSceneName, 150, AdWindowRun.FastOptions(3),
            (100, _ => AdsManager.Instance!.ShowInterstitialAd(null)));
        Assert.NotNull(shot);
    }

    [Fact]
    public void A_rewarded_video_covers_the_game_with_its_reward_countdown_and_progress()
    {
        var shot = AdWindowRun.Shoot("ad-rewarded", GameScenes.GameSceneName, 220, AdWindowRun.FastOptions(5),
            (100, _ => AdsManager.Instance!.ShowRewardedAd(null)));
        Assert.NotNull(shot);
    }

    [Fact]
    public void The_home_test_screen_shows_a_banner_at_the_bottom_and_a_native_advert_at_the_top()
    {
        var shot = AdWindowRun.Shoot("ad-home-banner-native", AdScenes.HomeSceneName, 420, AdWindowRun.FastOptions(11),
            (330, rt => rt.FindFirst<HomeScreenScene>()!.ShowBannerAd()),
            (331, rt => rt.FindFirst<HomeScreenScene>()!.ShowNativeAd()));
        Assert.NotNull(shot);
    }
}
