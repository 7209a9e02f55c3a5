using System.Collections.Concurrent;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The game's synthesised sound clips by name, each built once on first request and then shared.</summary>
public static class GameSounds
{
    private static readonly Dictionary<string, Func<string, AudioClip>> Builders = new(StringComparer.Ordinal)
    {
        ["shoot"] = ShotSound.Build,
        ["button"] = ButtonClickSound.Build,
        ["win"] = WinSound.Build,
        ["fail"] = FailSound.Build,
        ["beam"] = BeamHitSound.Build,
        ["goal"] = GoalCheerSound.Build,
        ["music"] = MusicLoop.Build,
    };

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Built = new(StringComparer.Ordinal);

    /// <summary>Every clip name, in a stable order.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Builders.Keys];

    private static int _warming;

    /// <summary>The clip called <paramref name="name"/>; the same instance on every call.</summary>
    /// <remarks>The first request starts every other clip building on the thread pool as well, so a scene that asks
    /// for all of them waits about as long as the longest one takes, not for their sum.</remarks>
    /// <exception cref="KeyNotFoundException">No clip has that name.</exception>
    public static AudioClip Get(string name)
    {
        Require(name);
        StartBuilding(except: name);
        return Clip(name).Value;
    }

    /// <summary>Starts building every clip not built yet on the thread pool (once per process; later calls do nothing).
    /// The app calls it when its first frame is on the screen, so the synthesis does not share the CPU with that frame.</summary>
    public static void Prepare() => StartBuilding(except: null);

    private static void StartBuilding(string? except)
    {
        if (Interlocked.Exchange(ref _warming, 1) != 0) return;
        foreach (var other in Names.Where(n => n != except))
            _ = Task.Run(() => Clip(other).Value); // a builder that fails fails again, visibly, for whoever asks for its clip
    }

    /// <summary>The clip called <paramref name="name"/> without starting the others: for the start-up scene, whose first
    /// frame should have the CPU to itself.</summary>
    /// <exception cref="KeyNotFoundException">No clip has that name.</exception>
    public static AudioClip GetAlone(string name)
    {
        Require(name);
        return Clip(name).Value;
    }

    private static void Require(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!Builders.ContainsKey(name))
            throw new KeyNotFoundException($"no game sound '{name}' (known: {string.Join(", ", Names)})");
    }

    // Lazy's default mode runs each builder once, on whichever thread asks first; the others wait for it.
    private static Lazy<AudioClip> Clip(string name) => Built.GetOrAdd(name, n => new Lazy<AudioClip>(() => Builders[n](n)));

    /// <summary>Builds a fresh copy, bypassing the cache (the synthesis is deterministic, so it equals <see cref="Get"/>).</summary>
    internal static AudioClip Build(string name) =>
        Builders.TryGetValue(name, out var build) ? build(name) : throw new KeyNotFoundException($"no game sound '{name}'");
}
