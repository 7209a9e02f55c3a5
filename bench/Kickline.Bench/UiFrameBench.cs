using System.Globalization;
using System.Numerics;
using Framework;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Bench;

/// <summary>The screens of "Game" in play, headless and without the bot: every panel shown, left on screen through its
/// animations, hidden and shown again; the miss toasts, the goal banner, a coin's flight and count-up (two coins of the
/// level's seven per load), the quit question, a popup, and the shake, pulse and twist effects, each run in turn. The scene is loaded again between rounds, so each
/// round has both a first show in a freshly built scene and shows again; the first round is the process's warm-up (code
/// and caches used for the first time) and is left out. The frames of a scene load are load frames and not counted.</summary>
public sealed class UiFrameBench : IBenchCase
{
    public string Name => "ui-frame";

    public string Description => "panels, toasts, banner, coin flight, popup and UI effects of \"Game\" shown, hidden and shown again, headless: bytes per frame after a warm-up round [rounds]";

    /// <summary>A level with coins in it (seven), so that the counter and the cleared card count through real figures.</summary>
    private const int Level = 6;

    public int Run(string[] args)
    {
        int rounds = args.FirstOrDefault(a => a.All(char.IsAsciiDigit)) is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : 5;
        using var host = LevelBenchGame.Start(Level, bot: false);
        var extras = new BenchWidgets();
        host.Runtime.Scenes.SceneLoaded += extras.Build;
        extras.Build(host.Scene);
        host.StepFrames(120); // the opening mask
        // the balance of a player who has played a while, stored before the first round's load: the counter shows
        // numbers past those the runtime keeps made
        GameManager.instance!.coin = 12_340;
        GameManager.instance.SaveCoin();
        _ = Reload(host);
        var events = Events(host, extras);
        var first = new long[events.Count, 2]; // bytes over the rounds, most in one round
        var again = new long[events.Count, 2];
        long frames = 0, bytes = 0, reloads = 0;
        for (int round = 0; round < rounds + 1; round++)
        {
            if (round > 0) reloads += Reload(host);
            for (int k = 0; k < events.Count; k++)
            {
                for (int show = 0; show < 2; show++)
                {
                    long b = Play(host, events[k], out int f);
                    if (round == 0) continue;
                    var row = show == 0 ? first : again;
                    row[k, 0] += b;
                    row[k, 1] = Math.Max(row[k, 1], b);
                    frames += f;
                    bytes += b;
                }
            }
        }
        Console.WriteLine($"ui-frame: scene \"Game\" level {Level} headless, {rounds} rounds after a warm-up round, the scene loaded again before each");
        Console.WriteLine($"  allocated per play frame: {bytes / (double)Math.Max(1, frames):F2} bytes over {frames} frames (goal: 0)");
        Console.WriteLine("  bytes of one event from its start until it is over (mean of the rounds / most in one):");
        Console.WriteLine($"    {"event",-14} {"first in a scene",20} {"again",20}");
        for (int k = 0; k < events.Count; k++)
            Console.WriteLine($"    {events[k].Name,-14} {first[k, 0] / (double)Math.Max(1, rounds),11:F0} / {first[k, 1],6} {again[k, 0] / (double)Math.Max(1, rounds),11:F0} / {again[k, 1],6}");
        Console.WriteLine($"  each reload of the scene (its load frames and the opening mask, not counted above): {reloads / (double)Math.Max(1, rounds):F0} bytes");
        return bytes == 0 ? 0 : 1;
    }

    private static long Play(HeadlessHost host, UiEvent e, out int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        e.Start();
        host.StepFrames(e.Frames);
        e.End?.Invoke();
        host.StepFrames(2);
        frames = e.Frames + 2;
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Loads the scene again as "Replay" does and runs the opening mask; the bytes that took.</summary>
    private static long Reload(HeadlessHost host)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        int loads = host.Runtime.Scenes.LoadCount;
        GameManager.instance!.Replay();
        host.StepUntil(() => host.Runtime.Scenes.LoadCount != loads, maxFrames: 600);
        // the frames that still start what the load made, and the opening mask
        host.StepFrames(120);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static List<UiEvent> Events(HeadlessHost host, BenchWidgets extras)
    {
        static GameManager Flow() => GameManager.instance ?? throw new InvalidOperationException("no level flow");
        static UIManager Screens() => Flow().uiManager ?? throw new InvalidOperationException("no screens");
        static T Find<T>(HeadlessHost host) where T : Component =>
            host.Runtime.FindFirst<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);
        int toast = 0;
        string[] toasts = [ShotReport.SavedText, ShotReport.WideText, ShotReport.CloseText];
        return
        [
            // a coin taken as the game takes one: the balance and the counter, the "+100" flying in, the count-up
            new("coin flight", () =>
            {
                Flow().AddMoreCoin(Coin.Value);
                Find<CoinFly>(host).Launch(Flow().CurrentSegment()!.Transform.Position);
            }, 90, null),
            new("level clear", () => Screens().ShowLevelClear(), 90, () => Screens().uiLevelClear!.SceneObject.SetActive(false)),
            new("level fail", () => Screens().ShowLevelFail(), 330, () => Screens().uiLevelFail!.SceneObject.SetActive(false)),
            new("settings", () => Screens().ShowSetting(), 30, () => Screens().CloseSetting()),
            new("quit question", () => Find<QuitPrompt>(host).Ask(), 30, () => Find<QuitPrompt>(host).KeepPlaying()),
            new("toast", () => Find<ShotReport>(host).Tell(toasts[toast++ % toasts.Length]), 130, null),
            new("goal banner", () => Find<GoalReward>(host).Celebrate(), 110, null),
            new("popup", () => extras.Popup!.Show(), 40, () => extras.Popup!.Hide(false)),
            // the screens' own effects, on their own objects: the missed card's shake, a star's twist, the wallet's pulse
            new("shake", () =>
            {
                Screens().ShowLevelFail();
                extras.Shake!.Shake(0f, 3, 30f, 0.08f);
            }, 40, () => Screens().uiLevelFail!.SceneObject.SetActive(false)),
            new("twist", () =>
            {
                Screens().ShowLevelClear();
                extras.Twist!.Twist(2, 14f, 0.11f);
            }, 60, () => Screens().uiLevelClear!.SceneObject.SetActive(false)),
            new("pulse", () => extras.Pulse!.Pulse(Vector2.One, 2, 1.2f, 0.3f), 45, null),
        ];
    }

    private sealed record UiEvent(string Name, Action Start, int Frames, Action? End);

    /// <summary>A popup with a zooming card, built into each load of the scene's canvas, and the screens' effect
    /// components found there.</summary>
    private sealed class BenchWidgets
    {
        public Popup? Popup { get; private set; }

        public FeedbackOnEnable? Shake { get; private set; }

        public FeedbackOnEnable? Twist { get; private set; }

        public PulseOnChange? Pulse { get; private set; }

        public void Build(Scene scene)
        {
            var canvas = scene.Runtime.FindFirst<Canvas>()?.SceneObject;
            if (canvas is null) return;
            var feedback = canvas.GetComponentsInChildren<FeedbackOnEnable>(includeInactive: true);
            Shake = feedback.First(f => f.effect == FeedbackOnEnable.Effect.Shake);
            Twist = feedback.First(f => f.effect == FeedbackOnEnable.Effect.Twist);
            Pulse = canvas.GetComponentInChildren<PulseOnChange>(includeInactive: true);
            var popup = canvas.CreateChild("BenchPopup");
            popup.AddComponent<UIFrame>(f => f.Stretch());
            var card = popup.CreateChild("Card");
            var frame = card.AddComponent<UIFrame>(f => f.SizeDelta = new Vector2(600, 400));
            card.AddComponent<Image>();
            Popup = popup.AddComponent<Popup>(p =>
            {
                p.animDuration = 0.3f;
                p.animType = Popup.AnimType.Zoom;
                p.animContainer = frame;
                p.animCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
            });
            Popup.Initialize();
        }
    }
}
