using Kickline.Engine;
using Kickline.Game.Ads;
using Xunit;

namespace Kickline.Game.Tests.Ads;

public sealed class UnconfiguredOperatorTests
{
    private static readonly Dictionary<string, Func<BaseAdOperator>> Operators = new()
    {
        [nameof(InterstitialAdOperator)] = () => InterstitialAdOperator.Instance,
        [nameof(RewardVideoAdOperator)] = () => RewardVideoAdOperator.Instance,
        [nameof(BannerAdOperator)] = () => BannerAdOperator.Instance,
        [nameof(NativeAdOperator)] = () => NativeAdOperator.Instance,
        [nameof(SplashAdOperator)] = () => SplashAdOperator.Instance,
        [nameof(AutoInterstitialAdOperator)] = () => AutoInterstitialAdOperator.Instance,
        [nameof(AutoRewardVideoAdOperator)] = () => AutoRewardVideoAdOperator.Instance,
    };

    // The operators read their ids when their session first uses them. A runtime whose owner forgot to install the
    // settings fails, naming the cause, rather than run with empty placement ids; with no runtime at all there is no
    // session to have an operator.
    [Theory]
    [InlineData(nameof(InterstitialAdOperator))]
    [InlineData(nameof(RewardVideoAdOperator))]
    [InlineData(nameof(BannerAdOperator))]
    [InlineData(nameof(NativeAdOperator))]
    [InlineData(nameof(SplashAdOperator))]
    [InlineData(nameof(AutoInterstitialAdOperator))]
    [InlineData(nameof(AutoRewardVideoAdOperator))]
    public void An_operator_used_before_the_settings_are_installed_fails_saying_so(string operatorName)
    {
        using (new Runtime())
        {
            var cause = Assert.Throws<InvalidOperationException>(() => Operators[operatorName]());
            Assert.Contains("The advertising layer is not configured", cause.Message, StringComparison.Ordinal);
        }

        // a thread of its own, on which no runtime was ever made
        Exception? none = null;
        var thread = new Thread(() => none = Record.Exception(() => Operators[operatorName]()));
        thread.Start();
        thread.Join();
        Assert.Contains("No session", Assert.IsType<InvalidOperationException>(none).Message, StringComparison.Ordinal);
    }
}
