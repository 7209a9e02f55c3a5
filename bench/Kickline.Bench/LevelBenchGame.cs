using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Bench;

/// <summary>The scene "Game" on a chosen level in a headless host, with the autoplay bot playing it; and the heaviest
/// level, the one with the most rigid bodies and colliders (the physics and update work of a frame grows with them).</summary>
internal static class LevelBenchGame
{
    public static HeadlessHost Start(int level, out AutoplayPilot pilot)
    {
        Preferences.Store = new MemoryPreferenceStore();
        Preferences.SetInt(GameManager.CurrentLevelKey, level - 1);
        var host = HeadlessHost.StartEmpty(1f / 60, captureLog: false);
        GameScenes.RegisterAll(host.Runtime);
        host.Runtime.Scenes.LoadNow(GameScenes.GameSceneName);
        pilot = AutoplayPilot.Install(host.Runtime, host.Input);
        return host;
    }

    public static int Heaviest(out int bodies)
    {
        GameResources.RegisterAll();
        int best = 1;
        bodies = -1;
        for (int level = 1; level <= GameScenes.CountLevels(); level++)
        {
            var template = Resources.LoadOrThrow<SceneObject>("level/level" + level);
            int count = template.GetComponentsInChildren<Rigidbody>(includeInactive: true).Count + template.GetComponentsInChildren<Collider>(includeInactive: true).Count;
            if (count > bodies)
            {
                bodies = count;
                best = level;
            }
        }
        return best;
    }
}
