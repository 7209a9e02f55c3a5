using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game.Ads;

/// <summary>The home ad test screen: the header (which a native advert covers when shown at the top), a button per format
/// with its status under it, and the debugger and auto-load buttons above the banner's strip at the bottom.</summary>
internal static class HomeScreenLayout
{
    private const string Waiting = "Waiting for the SDK…";

    public static void Build(Scene scene)
    {
        var screen = TestScreenWidgets.Screen(scene, "HomeCanvas", "Ad Test Screen", "Every advert format, without the game");
        TestScreenWidgets.InfoCard(screen, 440, 250,
            "Test account · SDK debug log on",
            "The splash advert shows once the SDK is ready.",
            "Banner: bottom strip · Native: top of the screen");

        var interstitial = TestScreenWidgets.FormatRow(screen, "ShowInterstitial", "Show Interstitial", TestScreenWidgets.Interstitial, 700, Waiting);
        var rewarded = TestScreenWidgets.FormatRow(screen, "ShowReward", "Show Rewarded Video", TestScreenWidgets.Rewarded, 880, Waiting);
        var splash = TestScreenWidgets.FormatRow(screen, "ShowSplash", "Show Splash", TestScreenWidgets.Splash, 1060, Waiting);
        var banner = TestScreenWidgets.FormatRow(screen, "ShowBanner", "Show Banner", TestScreenWidgets.Banner, 1240, Waiting);
        var native = TestScreenWidgets.FormatRow(screen, "ShowNative", "Show Native", TestScreenWidgets.Native, 1420, Waiting);
        var debugger = TestScreenWidgets.BigButton(screen, "MediationDebugger", "Debugger", TestScreenWidgets.Tool, 1625, new Vector2(435, 112), -232, 44f);
        var automic = TestScreenWidgets.BigButton(screen, "AutomicRewardInter", "Auto-load  →", TestScreenWidgets.Navigate, 1625, new Vector2(435, 112), 232, 44f);

        QuitPrompt.AddTo(screen.Parent!, screen.Parent!); // Escape asks whether to quit, over the whole screen
        scene.CreateObject("HomeScreen").AddComponent<HomeScreenScene>(h =>
        {
            h.showInterstitialButton = interstitial.Button;
            h.interstitialStatusText = interstitial.Status;
            h.showRewardButton = rewarded.Button;
            h.rewardStatusText = rewarded.Status;
            h.showSplashButton = splash.Button;
            h.splashStatusText = splash.Status;
            h.showBannerButton = banner.Button;
            h.bannerStatusText = banner.Status;
            h.showNativeButton = native.Button;
            h.nativeStatusText = native.Status;
            h.mediationDebuggerButton = debugger;
            h.automicRewardInterButton = automic;
        });
    }
}
