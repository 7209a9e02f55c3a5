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

    /// <summary>The clip called <paramref name="name"/>; the same instance on every call.</summary>
    /// <exception cref="KeyNotFoundException">No clip has that name.</exception>
    public static AudioClip Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!Builders.TryGetValue(name, out var build))
            throw new KeyNotFoundException($"no game sound '{name}' (known: {string.Join(", ", Names)})");
        return Built.GetOrAdd(name, n => new Lazy<AudioClip>(() => build(n))).Value;
    }

    /// <summary>Builds a fresh copy, bypassing the cache (the synthesis is deterministic, so it equals <see cref="Get"/>).</summary>
    internal static AudioClip Build(string name) =>
        Builders.TryGetValue(name, out var build) ? build(name) : throw new KeyNotFoundException($"no game sound '{name}'");
}
