/*
 * Lays out one test screen from the shared widgets, then hands its three buttons and two status
 * texts to a single AutoMaticRewardInterScene. No click handler is attached here, so a widget left
 * out of that hand-over stays unwired by this code. AdScenes registers Build as the builder for
 * AutomicSceneName.
 */
using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game.Ads;

/// <summary>The auto-loading ad test screen: the two auto-loaded formats with their status, and the way back.</summary>
internal static class AutomicScreenLayout
{
    private const string Waiting = "Not registered yet";

    public static void Build(Scene scene)
    {
        var screen = TestScreenWidgets.Screen(scene, "AutomicCanvas", "Auto-load Test", "Placements the SDK keeps loaded by itself");
        TestScreenWidgets.InfoCard(screen, 430, 200,
            "No load requests, no retries",
            "The SDK refills each placement after every show.");

        // FormatRow centres the status 84 below its button: 700 gives 784, ending at 808, and the
        // next button starts at 885 - 56 = 829.
        var interstitial = TestScreenWidgets.FormatRow(screen, "ShowAutoInterstitial", "Show Auto Interstitial", TestScreenWidgets.Interstitial, 700, Waiting);
        var rewarded = TestScreenWidgets.FormatRow(screen, "ShowAutoReward", "Show Auto Rewarded Video", TestScreenWidgets.Rewarded, 885, Waiting);
        var back = TestScreenWidgets.BigButton(screen, "Back", "←  Back to Ad Test Screen", TestScreenWidgets.Navigate, 1610, new Vector2(900, 112), fontSize: 46f);

        // Screen returns the fill inside the canvas object, so Parent is that canvas.
        QuitPrompt.AddTo(screen.Parent!, screen.Parent!); // Escape asks whether to quit, over the whole screen
        scene.CreateObject("AutomicScreen").AddComponent<AutoMaticRewardInterScene>(a =>
        {
            a.showInterstitialButton = interstitial.Button;
            a.interstitialStatusText = interstitial.Status;
            a.showRewardButton = rewarded.Button;
            a.rewardStatusText = rewarded.Status;
            a.backButton = back;
        });
    }
}
