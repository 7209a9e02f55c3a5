using System.Reflection;
using System.Runtime.Loader;
using Kickline.Game.Ads;
using Xunit;

namespace Kickline.Game.Tests.Ads;

[Collection("Game")]
public sealed class UnconfiguredOperatorTests
{
    // The operators read their ids once, when their class is first used. A fresh copy of the game assembly has its
    // own statics, so it shows what a process that forgot to install the settings would do: fail, naming the cause,
    // rather than run with empty placement ids.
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
        var context = new AssemblyLoadContext("unconfigured", isCollectible: true);
        try
        {
            var game = context.LoadFromAssemblyPath(typeof(BaseAdOperator).Assembly.Location);
            var instance = game.GetType($"Kickline.Game.Ads.{operatorName}", throwOnError: true)!.GetProperty("Instance")!;

            var error = Assert.Throws<TargetInvocationException>(() => instance.GetValue(null));

            var cause = Assert.IsType<InvalidOperationException>(Assert.IsType<TypeInitializationException>(error.InnerException).InnerException);
            Assert.Contains("The advertising layer is not configured", cause.Message, StringComparison.Ordinal);
        }
        finally
        {
            context.Unload();
        }
    }
}
