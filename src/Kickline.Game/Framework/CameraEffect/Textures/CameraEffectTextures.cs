using System.Collections.Concurrent;
using Kickline.Engine;

namespace Framework;

/// <summary>The generated textures of the camera effects by resource name, each built once on first request.</summary>
public static class CameraEffectTextures
{
    private static readonly Dictionary<string, Func<string, Texture2D>> Builders = new(StringComparer.Ordinal)
    {
        ["AtRain"] = RainStreakTexture.Build,
        ["BrokenGlass"] = CrackedGlassTexture.Build,
        ["FXRain01"] = LensDropTexture.BuildAtlas,
        ["FXRain02"] = LensDropTexture.BuildField,
        ["Myst"] = MistNoiseTexture.Build,
        ["Snow"] = SnowFlakeTexture.Build,
    };

    private static readonly ConcurrentDictionary<string, Lazy<Texture2D>> Built = new(StringComparer.Ordinal);

    public static IReadOnlyList<string> Names { get; } = [.. Builders.Keys];

    /// <summary>The texture called <paramref name="name"/>; the same instance on every call.</summary>
    /// <exception cref="KeyNotFoundException">No camera-effect texture has that name.</exception>
    public static Texture2D Get(string name) =>
        TryGet(name, out var texture) ? texture : throw new KeyNotFoundException($"no camera-effect texture '{name}' (known: {string.Join(", ", Names)})");

    public static bool TryGet(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Texture2D? texture)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!Builders.TryGetValue(name, out var build))
        {
            texture = null;
            return false;
        }
        texture = Built.GetOrAdd(name, n => new Lazy<Texture2D>(() => build(n))).Value;
        return true;
    }

    /// <summary>Builds a fresh copy, bypassing the cache (generation is seeded, so it equals <see cref="Get"/>).</summary>
    internal static Texture2D Build(string name) =>
        Builders.TryGetValue(name, out var build) ? build(name) : throw new KeyNotFoundException($"no camera-effect texture '{name}'");
}
