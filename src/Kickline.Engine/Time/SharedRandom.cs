namespace Kickline.Engine;

/// <summary>The random generator of the runtime being stepped (<see cref="Runtime.Random"/>; seedable, so a run can repeat).</summary>
/// <remarks>Main thread only, like everything that draws from it. With no current runtime the thread-safe process-wide
/// generator serves the draw.</remarks>
public static class SharedRandom
{
    public static Random Instance => Runtime.Current?.Random ?? Random.Shared;

    /// <summary>Restarts the current runtime's sequence from <paramref name="seed"/>.</summary>
    /// <exception cref="InvalidOperationException">No runtime is current on this thread.</exception>
    public static void Seed(int seed) => (Runtime.Current ?? throw new InvalidOperationException(
        "No runtime is current on this thread to seed: build a session (or a runtime) first.")).SeedRandom(seed);

    /// <summary>An integer in [minInclusive, maxExclusive).</summary>
    public static int Range(int minInclusive, int maxExclusive) => Instance.Next(minInclusive, maxExclusive);

    /// <summary>A float in [minInclusive, maxInclusive].</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)(Instance.NextDouble() * (maxInclusive - minInclusive));

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)Instance.NextDouble();
}
