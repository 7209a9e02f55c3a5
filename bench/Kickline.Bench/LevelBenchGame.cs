using System.Diagnostics;
using Kickline.Engine;
using Kickline.Game;
using Kickline.Tools;

namespace Kickline.Bench;

/// <summary>The scene "Game" on a chosen level in a headless host, with the autoplay bot playing it (or nobody); and the heaviest
/// level, the one with the most rigid bodies and colliders (the physics and update work of a frame grows with them).</summary>
internal static class LevelBenchGame
{
    /// <summary>A session of the game without adverts; disposing the host ends it.</summary>
    public static HeadlessHost Start(int level, bool bot = true)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(GameManager.CurrentLevelKey, level - 1);
        var session = GameBootstrap.Build(new GameSessionOptions { Adverts = false, Preferences = store }, SessionConfiguration.Build());
        var host = session.Host!;
        session.StartScene(GameScenes.GameSceneName);
        if (bot)
        {
            // systems run in the order they were attached: the marks bracket the bot's late update
            host.Runtime.GetSystem<BotStart>();
            AutoplayPilot.Install(host.Runtime, host.Input);
            host.Runtime.GetSystem<BotEnd>();
        }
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

    /// <summary>Milliseconds the bot took in the last frame (zero without a bot).</summary>
    public static double BotMilliseconds(HeadlessHost host) => host.Runtime.FindSystem<BotEnd>()?.LastMilliseconds ?? 0;

    /// <summary>Bytes the bot allocated in the last frame.</summary>
    public static long BotBytes(HeadlessHost host) => host.Runtime.FindSystem<BotEnd>()?.LastBytes ?? 0;

    private sealed class BotStart : RuntimeSystem
    {
        public long Ticks { get; private set; }

        public long Bytes { get; private set; }

        protected internal override void LateUpdate()
        {
            Bytes = GC.GetAllocatedBytesForCurrentThread();
            Ticks = Stopwatch.GetTimestamp();
        }
    }

    private sealed class BotEnd : RuntimeSystem
    {
        public double LastMilliseconds { get; private set; }

        public long LastBytes { get; private set; }

        protected internal override void LateUpdate()
        {
            var start = Runtime.FindSystem<BotStart>()!;
            LastMilliseconds = Stopwatch.GetElapsedTime(start.Ticks).TotalMilliseconds;
            LastBytes = GC.GetAllocatedBytesForCurrentThread() - start.Bytes;
        }
    }
}
