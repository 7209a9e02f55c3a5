using System.Globalization;
using Kickline.AdSdk;
using Kickline.Engine;
using Kickline.Game;
using Kickline.Game.Ads;

namespace Kickline.Bench;

/// <summary>The advertising layer's bytes per frame and per event, with no game scene: the ads manager in an empty scene
/// over the shipped simulation (seeded: loads that fail, retries), every format set up, and a player who, in turn, asks
/// for an interstitial, a rewarded video, a splash advert and a native advert and dismisses each as soon as it can,
/// while a banner stays on screen and refreshes itself. The log goes to a file as in the app (with "nolog", nowhere).
/// After a warm-up of <see cref="WarmupFrames"/> frames every frame is measured, the player's requests included; frames
/// are shown by the first SDK event they raised ("quiet" for none). With "types", the runtime's allocation samples (one
/// about every 100 KB) over the measured frames are counted by type, and events are not.</summary>
public sealed class AdEventsBench : IBenchCase
{
    private const int WarmupFrames = 12_000;
    private const int TurnFrames = 420;
    private const string SceneName = "AdBench";

    public string Name => "ad-events";

    public string Description => "advertising layer's bytes per frame and per SDK event, every format cycling, headless [frames] [types] [nolog]";

    public int Run(string[] args)
    {
        int frames = args.FirstOrDefault(a => a.All(char.IsAsciiDigit)) is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : 36_000;
        string logDir = Path.Combine(Path.GetTempPath(), "kickline-ad-events-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        using var sink = args.Contains("nolog") ? null : new FileLogSink(Path.Combine(logDir, "kickline.log"));
        if (sink is not null) Log.AddSink(sink);
        try
        {
            return Measure(frames, args.Contains("types"));
        }
        finally
        {
            if (sink is not null) Log.RemoveSink(sink);
            sink?.Dispose();
            try { Directory.Delete(logDir, recursive: true); } catch (IOException) { }
        }
    }

    private static int Measure(int frames, bool types)
    {
        using var session = GameBootstrap.Build(new GameSessionOptions { Preferences = new MemoryPreferenceStore() }, SessionConfiguration.Build());
        var host = session.Host!;
        var sdk = session.Sdk!;
        session.Runtime.Scenes.Register(SceneName, _ => { });
        session.StartScene(SceneName);
        host.StepUntil(() => InitSdkHelper.IsInited, maxFrames: 600);
        var manager = AdsManager.Instance!;
        manager.InitializeBannerAds();
        manager.InitializeNativeAds();
        manager.InitializeSplashAds();

        var player = new Player(manager, host, sdk);
        for (int f = 0; f < WarmupFrames; f++) player.Frame(f, out _);

        using var sampler = types ? new AllocationSampler() : null;
        sampler?.Begin();
        var ledger = new FrameLedger();
        var byEvent = new Dictionary<string, (int Count, long Bytes)>(StringComparer.Ordinal);
        long events = 0, bytes = 0, quietFrames = 0, quietBytes = 0;
        for (int f = WarmupFrames; f < WarmupFrames + frames; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            player.Frame(f, out bool asked);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += used;
            // the journal's copy is taken outside the measured part of the frame; the sampler would count it, so with
            // "types" the events are not read
            var raised = sampler is null ? sdk.RecentEvents.Where(e => e.Time == sdk.Time).ToArray() : [];
            events += raised.Length;
            if (raised.Length == 0 && !asked)
            {
                quietFrames++;
                quietBytes += used;
            }
            string kind = raised.Length == 0 ? (asked ? "request" : "quiet") : raised[0].Source + "." + raised[0].EventName;
            ledger.Add(kind, used);
            foreach (var e in raised)
            {
                string name = e.Source + "." + e.EventName;
                var row = byEvent.GetValueOrDefault(name);
                byEvent[name] = (row.Count + 1, row.Bytes + used / raised.Length);
            }
        }

        Console.WriteLine($"ad-events: {frames} frames after {WarmupFrames} of warm-up: {player.Interstitials} interstitials, {player.Rewarded} rewarded videos, "
            + $"{player.Splashes} splash adverts, {player.Natives} native adverts shown, {player.Refreshes} banner refreshes; {events} SDK events");
        Console.WriteLine($"  allocated per frame: {bytes / (double)frames:F2} bytes; per SDK event: {bytes / (double)Math.Max(1, events):F1} bytes");
        Console.WriteLine($"  quiet frames (no event, no request): {quietFrames}, {quietBytes / (double)Math.Max(1, quietFrames):F2} bytes each");
        Console.WriteLine("  frames by the first event they raised:");
        ledger.Report("    ");
        Console.WriteLine("  events (a frame's bytes shared among its events):");
        foreach (var (name, row) in byEvent.OrderByDescending(p => p.Value.Bytes))
            Console.WriteLine($"    {name,-40} {row.Count,6}  {row.Bytes / (double)row.Count,9:F1} B/event");
        sampler?.Report();
        return 0;
    }

    /// <summary>Asks for one full-screen or native advert per turn, in rotation, dismisses what the SDK shows as soon as a
    /// player could, and keeps the banner on screen. Its callbacks are made once, so it allocates nothing itself.</summary>
    private sealed class Player
    {
        private readonly AdsManager _manager;
        private readonly HeadlessHost _host;
        private readonly MediationSdk _sdk;
        private readonly AdSdkSystem _screen;
        private readonly Action _interstitialDone;
        private readonly Action<bool> _rewardedDone;
        private bool _pressed;
        private bool _nativeOn;
        private bool _bannerOn;
        private int _lastRefreshes;

        public Player(AdsManager manager, HeadlessHost host, MediationSdk sdk)
        {
            _manager = manager;
            _host = host;
            _sdk = sdk;
            _screen = AdSdkSystem.Attach(host.Runtime);
            _interstitialDone = () => { };
            _rewardedDone = _ => { };
        }

        public int Interstitials { get; private set; }

        public int Rewarded { get; private set; }

        public int Splashes { get; private set; }

        public int Natives { get; private set; }

        public int Refreshes { get; private set; }

        public void Frame(int frame, out bool asked)
        {
            asked = false;
            var input = _host.Input;
            if (_pressed)
            {
                input.Release();
                _pressed = false;
            }
            else if (_screen.TryGetDismissPoint(out var point))
            {
                input.Press(point);
                _pressed = true;
            }
            else if (!_sdk.IsFullScreenAdShowing && frame % TurnFrames == 0)
            {
                asked = true;
                switch (frame / TurnFrames % 4)
                {
                    case 0:
                        Interstitials++;
                        _manager.ShowInterstitialAd(_interstitialDone);
                        break;
                    case 1:
                        Rewarded++;
                        _manager.ShowRewardedAd(_rewardedDone);
                        break;
                    case 2:
                        Splashes++;
                        _manager.ShowSplashAd();
                        break;
                    default:
                        if (_nativeOn) NativeAdOperator.Instance.cleanAdView();
                        else
                        {
                            Natives++;
                            _manager.ShowNativeAd();
                        }
                        _nativeOn = !_nativeOn;
                        break;
                }
            }
            else if (!_bannerOn && _sdk.Banner.HasAdReady(BannerAdOperator.mPlacementId_banner_all))
            {
                asked = true;
                _manager.ShowBannerAd();
                _bannerOn = _sdk.Overlay.Banners.Count > 0;
            }
            _host.StepFrame();
            int refreshes = _sdk.Overlay.Banners.Count > 0 ? _sdk.Overlay.Banners[0].Refreshes : 0;
            if (refreshes > _lastRefreshes) Refreshes += refreshes - _lastRefreshes;
            _lastRefreshes = refreshes;
        }
    }
}
