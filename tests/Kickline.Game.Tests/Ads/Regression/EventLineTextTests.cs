using Kickline.AdSdk;
using Kickline.Game.Ads;
using Xunit;

namespace Kickline.Game.Tests.Ads;

/// <summary>The exact text of the advertising layer's log lines, JSON included, over one seeded run of every format:
/// whatever way the lines and the callback information are built, readers of the log see the same characters.</summary>
public sealed class EventLineTextTests
{
    [Fact]
    public void Every_format_writes_the_same_lines_and_json_as_before()
    {
        var lines = Run();
        var expected = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Ads", "Regression", "event-lines.txt"));
        Assert.Equal(expected, lines);
    }

    public static TheoryData<object?, string> Values => new()
    {
        { null, "null" },
        { "a \"quoted\" é <b> \n\t\u0001", "\"a \\\"quoted\\\" é <b> \\n\\t\\u0001\"" },
        { true, "true" },
        { 42, "42" },
        { -7L, "-7" },
        { 0.1f, "0.1" },
        { 12.3456, "12.3456" },
        { 1e21, "1E+21" },
        { new Dictionary<string, string> { ["k"] = "v", ["a"] = "b" }, "{\"k\":\"v\",\"a\":\"b\"}" },
        { new Dictionary<string, object?> { ["n"] = 1, ["m"] = new Dictionary<string, object?> { ["x"] = null } }, "{\"n\":1,\"m\":{\"x\":null}}" },
        { new object[] { 1, "two", false }, "[1,\"two\",false]" },
        { new AdSize(960, 150), "\"AdSize { Width = 960, Height = 150 }\"" },
    };

    [Theory, MemberData(nameof(Values))]
    public void Map_values_are_written_as_json_of_their_kind(object? value, string json) =>
        Assert.Equal("{\"v\":" + json + "}", AdJson.Serialize([new("v", value)]));

    [Fact]
    public void Texts_are_quoted_with_only_what_json_requires_escaped() =>
        Assert.Equal("\"say \\\"hi\\\" to Zoë <3\\r\\n\"", AdJson.Quote("say \"hi\" to Zoë <3\r\n"));

    // Channel labels and custom data in every advert's information. Rewarded: sources fail before one fills, a reward,
    // a close, a failed playback; interstitial: a failed load and its retry, a click, a close; banner: a status and
    // refreshes; native: a render and a close; splash: a show.
    // Deployment values are written as {names}, so the expected lines do not change with the shipped configuration.
    private static List<string> Run()
    {
        using var rig = new AdRig(AdRig.FastOptions(o =>
        {
            o.Seed = 20260101;
            o.Interstitial.Script = "fail, fill";
            o.RewardedVideo.Script = "fill, fill";
            o.BannerRefreshSeconds = 2;
            o.NativeVideoSeconds = 3;
        }));
        var inter = InterstitialAdOperator.Instance;
        var rewarded = RewardVideoAdOperator.Instance;
        var banner = BannerAdOperator.Instance;
        var native = NativeAdOperator.Instance;
        var splash = SplashAdOperator.Instance;
        var owner = new OwnerLines();
        foreach (var op in new BaseAdOperator[] { inter, rewarded, banner, native, splash })
        {
            rig.Attach(op, ownRetries: false);
            op.statusChangeEvent += owner.Status;
            op.retryLoadAdAttemptEvent += owner.Retry;
        }
        rig.Sdk.SetChannel("store-channel");
        rig.Sdk.SetSubChannel("sub \"quoted\" é");
        rig.Sdk.SetCustomData(new Dictionary<string, string> { ["app_key"] = "app value", ["shared"] = "from app" });
        rig.Sdk.SetPlacementCustomData(BannerAdOperator.mPlacementId_banner_all, new Dictionary<string, string> { ["shared"] = "from banner" });
        try
        {
            rewarded.loadAd();
            inter.loadAd();
            banner.loadAd();
            native.loadAd();
            splash.loadAd();
            rig.Step(1);
            rig.Sdk.Banner.CheckAdStatus(BannerAdOperator.mPlacementId_banner_all);
            banner.showAd();
            inter.loadAd();
            rig.Step(1);

            rewarded.ShowWithCallback(_ => { });
            rig.StepUntil(() => rig.Sdk.Overlay.FullScreen is { Finished: true }, 10);
            rig.CloseFullScreen();
            rig.Step(1);

            inter.ShowWithCallback(() => { });
            rig.Step(AdRig.Frame);
            rewarded.ShowWithCallback(_ => { });    // over the interstitial: playback fails
            rig.Step(AdRig.Frame);
            rig.Tap(rig.Sdk.Overlay.FullScreen!.CallToAction);
            rig.CloseFullScreen();
            rig.Step(1);

            native.showAd();
            rig.Step(3.5);
            rig.Tap(rig.Sdk.Overlay.Natives[0].Dislike.Rect);
            rig.Step(1);

            splash.showAd();
            rig.Step(5);
        }
        finally
        {
            foreach (var op in new BaseAdOperator[] { inter, rewarded, banner, native, splash })
            {
                op.statusChangeEvent -= owner.Status;
                op.retryLoadAdAttemptEvent -= owner.Retry;
            }
        }
        var placements = new (string Id, string Name)[]
        {
            (InterstitialAdOperator.mPlacementId_interstitial_all, "{interstitial}"),
            (RewardVideoAdOperator.mPlacementId_rewardvideo_all, "{rewarded}"),
            (BannerAdOperator.mPlacementId_banner_all, "{banner}"),
            (NativeAdOperator.mPlacementId_native_all, "{native}"),
            (rig.Settings.SplashPlacementId, "{splash}"),
            (rig.Settings.InterstitialScenarioId, "{interstitial scenario}"),
            (rig.Settings.RewardedVideoScenarioId, "{rewarded scenario}"),
            (rig.Settings.UserId, "{user}"),
            (rig.Settings.UserExtraData, "{user extra}"),
            (rig.Settings.RewardedPlacementCustomValue, "{custom value}"),
        };
        return rig.LogLines.Select(line =>
        {
            foreach (var (id, name) in placements) line = line.Replace(id, name, StringComparison.Ordinal);
            return line;
        }).ToList();
    }

    // An owner's lines, as the ads manager writes them.
    private sealed class OwnerLines
    {
        public void Status(object sender, string status) => OwnerLog.Status(sender, status);

        public void Retry(object sender, float delay) => OwnerLog.Retry(sender, delay);
    }
}
