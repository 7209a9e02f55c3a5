using System.Diagnostics.Tracing;
using System.Globalization;
using System.Numerics;
using Kickline.Engine;
using Kickline.Game;
using Kickline.Tools;

namespace Kickline.Bench;

/// <summary>The game's own bytes per frame with play events and no bot: level 1 headless, a scripted player kicks at
/// the middle of the goal whenever play is allowed (kicks, goals and their effects, segment changes, cleared levels
/// replayed). Load frames (a scene built and the frames that still start what it made) are counted apart; every other frame is a
/// play frame, and the play frames are shown by what happened in them. With "types", the runtime's allocation samples
/// (one about every 100 KB, over every frame, load frames included) are counted by type.</summary>
public sealed class PlayEventsBench : IBenchCase
{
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
        var ledger = new FrameLedger();
        var window = new LoadWindow();
        var physics = new PhysicsBytes();
        host.Runtime.PhaseObserver = physics;
        long physicsBytes = 0, physicsAfterChange = 0;
        bool changed = false;
        int kicks = 0, goals = 0, segments = 0, coins = 0;
        int hold = -1;
        for (int f = 0; f < frames; f++)
        {
            var flow = GameManager.instance;
            bool kick = false;
            if (flow is { canPlay: true, isGoal: false } && hold < 0 && f % 120 == 0 && flow.CurrentSegment() is { } segment && Camera.FindMain(host.Runtime) is { } camera)
            {
                var target = segment.goalAnimator!.Transform.Position with { Y = 0f };
                var p = camera.WorldToScreenPoint(target);
                host.Input.Press(new Vector2(p.X, p.Y));
                hold = 10;
                kicks++;
                kick = true;
            }
            if (hold == 0)
            {
                host.Input.Release();
                kick = true;
            }
            if (hold >= 0) hold--;
            window.BeginFrame(host.Runtime);
            int segment0 = flow?.segmenIndex ?? 0, coin0 = flow?.coin ?? 0;
            bool goal0 = flow?.isGoal ?? false;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrame();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            string kind = "play";
            if (kick) kind = "kick";
            if (GameManager.instance is { } after && ReferenceEquals(after, flow))
            {
                if (after.coin > coin0)
                {
                    coins++;
                    kind = "coin";
                }
                if (after.isGoal && !goal0)
                {
                    goals++;
                    kind = "goal";
                }
                if (after.segmenIndex != segment0)
                {
                    segments++;
                    kind = "segment change";
                }
                if (after.uiManager?.uiLevelClear?.SceneObject.ActiveSelf == true && scenes.HasPendingLoad == false)
                {
                    // start level 1 over, as "Replay" after a cleared level would start the next
                    Preferences.SetInt(GameManager.CurrentLevelKey, 0);
                    after.Replay();
                }
            }
            if (window.EndFrame(host.Runtime)) kind = FrameLedger.Load;
            ledger.Add(kind, a1 - a0);
            if (kind == FrameLedger.Load) continue;
            physicsBytes += physics.LastFrame;
            // the physics world makes the next segment's bodies and joints on the frame after the change
            if (changed) physicsAfterChange += physics.LastFrame;
            changed = kind == "segment change";
        }
        Console.WriteLine($"play-events: level 1, no bot, {frames} frames: {kicks} kicks, {goals} goals, {segments} segment changes, {coins} coins");
        Console.WriteLine($"  allocated per play frame (every frame but load frames): {ledger.PlayBytes / (double)Math.Max(1, ledger.PlayFrames):F2} bytes over {ledger.PlayFrames} frames");
        Console.WriteLine($"  load frames (a scene built and the frames that start what it made): {ledger.Frames(FrameLedger.Load)}, {ledger.Bytes(FrameLedger.Load) / (double)Math.Max(1, ledger.Frames(FrameLedger.Load)):F0} bytes each");
        ledger.Report("    ");
        Console.WriteLine($"  of the play frames' bytes, the physics world's part: {physicsBytes / (double)Math.Max(1, ledger.PlayFrames):F2} bytes per frame; "
            + $"{physicsAfterChange / (double)Math.Max(1, segments):F0} bytes on the frame after each segment change");
        sampler?.Report();
        return 0;
    }
}
