using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The game's scenes: "Loading" (the start-up scene with the loading screen) and "Game" (play), built by code
/// over the level and piece data files.</summary>
public static class GameScenes
{
    public const string LoadingSceneName = "Loading";
    public const string GameSceneName = "Game";

    /// <summary>The most segments a level may have: the HUD shows one flag for each.</summary>
    public const int MaxSegments = 5;

    /// <summary>Registers both scenes (and the resources their data files name) with <paramref name="runtime"/>.</summary>
    public static void RegisterAll(Runtime runtime, GameSceneOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameResources.RegisterAll();
        var settings = options ?? new GameSceneOptions();
        runtime.Scenes.Register(LoadingSceneName, scene => LoadingScene.Build(scene, settings));
        runtime.Scenes.Register(GameSceneName, scene => GameScene.Build(scene, settings));
    }

    /// <summary>The number of levels: the highest number of the level files "level/level1", "level/level2", ... present
    /// (a gap below it is a broken level, see <see cref="LevelCatalog"/>).</summary>
    public static int CountLevels() => LevelCatalog.Scan().Count;

    /// <summary>The number of levels a session plays: counted the first time the session builds "Game", so that a replay
    /// does not list the level folder again.</summary>
    internal static int CountLevels(Runtime session) => SessionLevelCount.Of(session);

    private static readonly RuntimeLocal<int> SessionLevelCount = new(_ => CountLevels());
}

/// <summary>Deployment values the scenes take from configuration: the settings screen's page addresses and the
/// screens' timings.</summary>
public sealed record GameSceneOptions
{
    public string PrivacyUrl { get; init; } = string.Empty;

    public string TermsUrl { get; init; } = string.Empty;

    public string ContactUrl { get; init; } = string.Empty;

    /// <summary>Seconds the loading screen takes to fill its bar.</summary>
    public float LoadingSeconds { get; init; } = 2.5f;

    /// <summary>Seconds the opening mask takes to open.</summary>
    public float MaskOpenSeconds { get; init; } = 1f;
}
