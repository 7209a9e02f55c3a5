/*
 * Pins down the number, easing, text, date and random helpers of the framework with worked values
 * and edge cases. Most cases compare a single call with a literal. The random helpers are checked
 * by what holds for any draw, such as the set of values seen or the elements kept. The two
 * statistical Shuffle tests pass in their own seeded Random, so their counts do not depend on
 * draws made elsewhere.
 */
using Framework;
using Kickline.Engine;
using Xunit;

namespace Kickline.Game.Tests.Framework;

public sealed class UtilitiesTests
{
    /// <summary>
    /// Below 10,000 the thousands keep up to two decimals, above that one, and trailing zeros go:
    /// 1,010 gives 1.01K, 1,005 is cut to 1.00 and shown as 1K, 12,345 gives 12.3K. Millions and
    /// billions keep one decimal at most, so 1,250,000 gives 1.2M. Negative numbers are written out
    /// in full.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(-5, "-5")]
    [InlineData(int.MinValue, "-2147483648")]
    [InlineData(1_000, "1K")]
    [InlineData(1_005, "1K")]
    [InlineData(1_010, "1.01K")]
    [InlineData(1_999, "1.99K")]          // cut, not rounded to 2K
    [InlineData(9_999, "9.99K")]
    [InlineData(10_000, "10K")]
    [InlineData(10_100, "10.1K")]
    [InlineData(12_345, "12.3K")]
    [InlineData(99_999, "99.9K")]
    [InlineData(100_000, "100K")]
    [InlineData(123_456, "123.4K")]
    [InlineData(999_999, "999.9K")]
    [InlineData(1_000_000, "1M")]
    [InlineData(1_099_999, "1M")]
    [InlineData(1_250_000, "1.2M")]
    [InlineData(999_999_999, "999.9M")]
    [InlineData(1_000_000_000, "1B")]
    [InlineData(int.MaxValue, "2.1B")]
    public void FormatNumber_gives_short_counts_cut_not_rounded(int n, string expected) =>
        Assert.Equal(expected, CUtils.FormatNumber(n));

    /// <summary>
    /// At t = 0.5 ease-in is 0.5³ = 0.125 and ease-out is 1 - (1 - 0.5)³ = 0.875.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0.125f, 0.875f)]
    [InlineData(1f, 1f, 1f)]
    public void Easing_curves_are_cubic(float t, float easeIn, float easeOut)
    {
        Assert.Equal(easeIn, CUtils.EaseIn(t), 6);
        Assert.Equal(easeOut, CUtils.EaseOut(t), 6);
    }

    /// <summary>
    /// Digits are joined across whatever stands between them, so 12a3 reads as 123. Text without
    /// digits gives 0, and a value too large for an int stops at int.MaxValue instead of wrapping
    /// round.
    /// </summary>
    [Theory]
    [InlineData("Level 12a3", 123)]
    [InlineData("no digits", 0)]
    [InlineData("", 0)]
    [InlineData("007", 7)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("99999999999999999999", int.MaxValue)]  // too many digits for an int
    [InlineData("\u0663 4", 4)]                          // an Arabic-Indic three is not a 0-9 digit
    public void GetNumberInString_joins_the_decimal_digits(string text, int expected) =>
        Assert.Equal(expected, CUtils.GetNumberInString(text));

    [Theory]
    [InlineData("2024-02-03 10:00:00", 2024, 2, 3, 10, 0, 0)]
    [InlineData("1999-12-31 23:59:59", 1999, 12, 31, 23, 59, 59)]
    [InlineData("2024-02-30 10:00:00", 1, 1, 1, 0, 0, 0)]   // no such day
    [InlineData("2024-02-03T10:00:00", 1, 1, 1, 0, 0, 0)]   // wrong separator
    [InlineData("2024-2-3 10:00:00", 1, 1, 1, 0, 0, 0)]     // not the exact pattern
    [InlineData(" 2024-02-03 10:00:00", 1, 1, 1, 0, 0, 0)]  // no leading white space allowed
    [InlineData("", 1, 1, 1, 0, 0, 0)]
    public void ToDateTime_reads_exactly_one_pattern_and_gives_the_minimum_otherwise(string text, int y, int mo, int d, int h, int mi, int s) =>
        Assert.Equal(new DateTime(y, mo, d, h, mi, s), text.ToDateTime());

    [Fact]
    public void RandomExcept_draws_every_value_of_the_range_but_the_excepted_one()
    {
        using var runtime = new Runtime(); // its own generator
        SharedRandom.Seed(1234);
        var seen = new HashSet<int>();
        // The upper bound is exclusive, so 3 must not turn up. With four values left to draw,
        // missing one of them in 2,000 even draws is practically impossible.
        for (int i = 0; i < 2_000; i++) seen.Add(CUtils.RandomExcept(-2, 3, 0));
        Assert.Equal(new[] { -2, -1, 1, 2 }, seen.Order());
        // The excepted 5 lies outside the range, which leaves 3 as the one possible result.
        Assert.Equal(3, CUtils.RandomExcept(3, 4, 5));
    }

    [Theory]
    [InlineData(5, 5, 0)]     // empty range
    [InlineData(5, 4, 0)]     // upside-down range
    [InlineData(3, 4, 3)]     // only the excepted value
    public void RandomExcept_refuses_a_range_with_nothing_to_draw(int from, int to, int except) =>
        Assert.Throws<ArgumentException>(() => CUtils.RandomExcept(from, to, except));

    [Fact]
    public void RandomElement_picks_from_the_collection_and_refuses_an_empty_one()
    {
        Assert.Equal(9, new[] { 9 }.RandomElement());
        Assert.Equal("a", new List<string> { "a" }.RandomElement());
        var picked = Enumerable.Range(0, 500).Select(_ => new[] { 1, 2, 3 }.RandomElement()).ToHashSet();
        // Checks that nothing foreign is picked; it does not require all three values to appear.
        Assert.Subset(new HashSet<int> { 1, 2, 3 }, picked);
        Assert.Throws<ArgumentException>(() => Array.Empty<int>().RandomElement());
        Assert.Throws<ArgumentException>(() => new List<int>().RandomElement());
    }

    [Fact]
    public void SwapValue_exchanges_two_values()
    {
        var a = "left";
        var b = "right";
        CUtils.SwapValue(ref a, ref b);
        Assert.Equal(("right", "left"), (a, b));
    }

    [Fact]
    public void Shuffle_leaves_short_lists_alone_and_keeps_every_element()
    {
        var empty = new List<int>();
        var one = new List<int> { 7 };
        empty.Shuffle();
        one.Shuffle();
        Assert.Empty(empty);
        Assert.Equal(new[] { 7 }, one);

        var many = Enumerable.Range(0, 50).ToList();
        many.Shuffle();
        // Sorting undoes the shuffle, so a lost or doubled element shows up whatever order came
        // out.
        Assert.Equal(Enumerable.Range(0, 50), many.Order());
    }

    [Fact]
    public void Shuffle_swaps_two_elements_half_of_the_time()
    {
        var random = new Random(20240203);
        const int trials = 10_000;
        int swapped = 0;
        for (int i = 0; i < trials; i++)
        {
            var pair = new[] { 0, 1 };
            ArrayExtension.Shuffle(pair, random);
            if (pair[0] == 1) swapped++;
        }
        Assert.InRange(swapped, trials * 0.47, trials * 0.53); // about six standard deviations either side
    }

    [Fact]
    public void Shuffle_makes_every_order_of_four_equally_likely()
    {
        var random = new Random(7);
        const int trials = 48_000;
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < trials; i++)
        {
            var list = new List<char> { 'a', 'b', 'c', 'd' };
            ArrayExtension.Shuffle(list, random);
            var order = new string(list.ToArray());
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }
        // Four elements have 4! = 24 orders. This comes before the sum below, which runs over the
        // orders that occurred and would pass over a missing one.
        Assert.Equal(24, counts.Count);
        double expected = trials / 24.0;
        // Each order is expected 48,000 / 24 = 2,000 times; one seen 2,100 times adds 100² / 2,000
        // = 5. The counts must add up to the trials, which leaves 23 of them free.
        double chiSquare = counts.Values.Sum(c => (c - expected) * (c - expected) / expected);
        Assert.True(chiSquare < 49.7, $"chi-square {chiSquare:F1} over 23 degrees of freedom (p < 0.001 beyond 49.7)");
    }
}
