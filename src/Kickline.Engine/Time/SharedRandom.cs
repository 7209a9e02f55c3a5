namespace Kickline.Engine;

/// <summary>The random generator shared by the game (seedable, so a run can repeat).</summary>
/// <remarks>Main thread only, like everything that draws from it.</remarks>
public static class SharedRandom
{
    private static Random _random = new();

    public static Random Instance => _random;

    /// <summary>Restarts the shared sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [minInclusive, maxExclusive).</summary>
    public static int Range(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [minInclusive, maxInclusive].</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)(_random.NextDouble() * (maxInclusive - minInclusive));

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)_random.NextDouble();
}
