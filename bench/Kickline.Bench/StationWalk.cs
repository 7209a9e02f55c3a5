using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Bench;

/// <summary>Puts "Game" at a chosen shot station: the level stored as the current one, the station as its segment,
/// as a player who comes back to a level part-way through finds it.</summary>
internal static class StationWalk
{
    public static int SegmentCount(int level) =>
        Resources.LoadOrThrow<SceneObject>("level/level" + level).GetComponent<Level>()!.levelSegmentList.Length;

    /// <summary>A store in memory that puts the game at the station.</summary>
    public static MemoryPreferenceStore Store(int level, int segment)
    {
        var store = new MemoryPreferenceStore();
        Store(store, level, segment);
        return store;
    }

    /// <summary>Puts the game of <paramref name="store"/> at the station.</summary>
    public static void Store(IPreferenceStore store, int level, int segment)
    {
        store.SetInt(GameManager.CurrentLevelKey, level - 1);
        store.SetInt(GameManager.SegmentKey, segment);
    }

    /// <summary>One recorded frame of the station after <paramref name="openingFrames"/> frames of play, headless.</summary>
    public static SegmentSnapshot Snapshot(int level, int segment, int openingFrames)
    {
        using var session = GameBootstrap.Build(new GameSessionOptions { Adverts = false, Preferences = Store(level, segment) }, SessionConfiguration.Build());
        var host = session.Host!;
        session.StartScene(GameScenes.GameSceneName);
        host.StepFrames(openingFrames);
        return SegmentSnapshot.Take(host.Runtime);
    }
}
