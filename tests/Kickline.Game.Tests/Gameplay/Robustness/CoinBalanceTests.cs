/*
 * Checks that coin sums stop at the int limits, through a running game and its store and on
 * CoinBalance.Add directly.
 */
using Kickline.Game;
using Xunit;

namespace Kickline.Game.Tests.Gameplay.Robustness;

public sealed class CoinBalanceTests
{
    [Fact]
    public void A_balance_near_the_limit_stops_there_instead_of_wrapping_negative()
    {
        using var game = GameHarness.Start(s => s.SetInt("Coin", int.MaxValue - 50));

        game.Flow.AddMoreCoin(Coin.Value);
        Assert.Equal(int.MaxValue, game.Flow.coin);
        // The balance is already at the limit here, so a plain addition would wrap.
        game.Screens.uiLevelClear!.MultiCoin();

        Assert.Equal(int.MaxValue, game.Store.GetInt("Coin"));
    }

    /// <summary>
    /// Unclamped, int.MinValue plus -1 would wrap to int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(-5, 10, 5)]
    [InlineData(int.MaxValue - 1, 1, int.MaxValue)]
    public void Coin_sums_clamp_at_both_ends(int balance, int amount, int expected) =>
        Assert.Equal(expected, CoinBalance.Add(balance, amount));
}
