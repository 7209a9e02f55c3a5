using System.Diagnostics.Tracing;
using System.Globalization;
using System.Numerics;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Bench;

/// <summary>The game's own bytes per frame with play events and no bot: level 1 headless, a scripted player kicks at
/// the middle of the goal whenever play is allowed (kicks, goals and their effects, segment changes, cleared levels
/// replayed). Frames of scene loads and the few after them are left out, as in "level-frame". With "types", the
/// runtime's allocation samples (one about every 100 KB) are counted by type.</summary>
public sealed class PlayEventsBench : IBenchCase
{
    private const int FramesAfterLoad = 30;

    public string Name => "play-events";

    public string Description => "game's own bytes per frame with kicks, goals and segment changes and no bot, level 1 headless [frames] [types]";

    public int Run(string[] args)
    {
        int frames = args.FirstOrDefault(a => a.All(char.IsAsciiDigit)) is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : 20_000;
        using var sampler = args.Contains("types") ? new AllocationSampler() : null;
        using var host = LevelBenchGame.Start(1, bot: false);
        var scenes = host.Runtime.Scenes;
        host.StepFrames(600);
        sampler?.Begin();
        long bytes = 0, kept = 0, lastLoad = long.MinValue / 2;
        int kicks = 0, goals = 0, segments = 0;
        int hold = -1;
        for (int f = 0; f < frames; f++)
        {
            var flow = GameManager.instance;
            if (flow is { canPlay: true, isGoal: false } && hold < 0 && f % 120 == 0 && flow.CurrentSegment() is { } segment && Camera.FindMain(host.Runtime) is { } camera)
            {
                var target = segment.goalAnimator!.Transform.Position with { Y = 0f };
                var p = camera.WorldToScreenPoint(target);
                host.Input.Press(new Vector2(p.X, p.Y));
                hold = 10;
                kicks++;
            }
            if (hold == 0) host.Input.Release();
            if (hold >= 0) hold--;
            int loads = scenes.LoadCount, segment0 = flow?.segmenIndex ?? 0;
            bool goal0 = flow?.isGoal ?? false;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrame();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            if (GameManager.instance is { } after && ReferenceEquals(after, flow))
            {
                if (after.isGoal && !goal0) goals++;
                if (after.segmenIndex != segment0) segments++;
                if (after.uiManager?.uiLevelClear?.SceneObject.ActiveSelf == true && scenes.HasPendingLoad == false)
                {
                    // start level 1 over, as "Replay" after a cleared level would start the next
                    Preferences.SetInt(GameManager.CurrentLevelKey, 0);
                    after.Replay();
                }
            }
            if (scenes.LoadCount != loads) lastLoad = f;
            if (f - lastLoad <= FramesAfterLoad) continue;
            bytes += a1 - a0;
            kept++;
        }
        Console.WriteLine($"play-events: level 1, no bot, {frames} frames ({kept} outside scene loads): {kicks} kicks, {goals} goals, {segments} segment changes");
        Console.WriteLine($"  allocated per frame in steady play with these events: {bytes / (double)kept:F2} bytes");
        sampler?.Report();
        return 0;
    }
}
