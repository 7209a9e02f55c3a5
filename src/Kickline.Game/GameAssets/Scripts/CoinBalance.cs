namespace Kickline.Game;

/// <summary>Coin arithmetic: a balance stops at the 32-bit limits instead of wrapping round to the other sign.</summary>
public static class CoinBalance
{
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);
}
