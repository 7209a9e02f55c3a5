using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Bench;

/// <summary>Puts "Game" at a chosen shot station: the level stored as the current one, the station as its segment,
/// as a player who comes back to a level part-way through finds it.</summary>
internal static class StationWalk
{
    public static int SegmentCount(int level) =>
        Resources.LoadOrThrow<SceneObject>("level/level" + level).GetComponent<Level>()!.levelSegmentList.Length;

    public static void Store(int level, int segment)
    {
        Preferences.SetInt(GameManager.CurrentLevelKey, level - 1);
        Preferences.SetInt(GameManager.SegmentKey, segment);
    }

    /// <summary>One recorded frame of the station after <paramref name="openingFrames"/> frames of play, headless.</summary>
    public static SegmentSnapshot Snapshot(int level, int segment, int openingFrames)
    {
        Preferences.Store = new MemoryPreferenceStore();
        Store(level, segment);
        using var host = HeadlessHost.StartEmpty(1f / 60, captureLog: false);
        GameScenes.RegisterAll(host.Runtime);
        host.Runtime.Scenes.LoadNow(GameScenes.GameSceneName);
        host.StepFrames(openingFrames);
        return SegmentSnapshot.Take(host.Runtime);
    }
}
