using System.Globalization;
using Framework;
using Kickline.Engine;
using Kickline.Engine.Raylib;
using Kickline.Game;

namespace Kickline.Bench;

/// <summary>Frame rate of "Game" in the 540 x 960 window (run under xvfb-run) at every shot station of every level,
/// in the level's own weather and in each camera effect, in one window; prints every station's slowest weather and the
/// slowest of all.</summary>
/// <remarks>
/// A station is reached as a player returning to a level part-way through reaches it: the level and segment are
/// stored and "Game" is loaded again. Nobody kicks: these are the frames of a player aiming. The first frames after a
/// load and after each change of weather are left out.
/// </remarks>
public sealed class StationFrameBench : IBenchCase
{
    private const string OwnWeather = "own";

    public string Name => "station-frame";

    public string Description => "window frame rate of \"Game\" at 540x960 under Xvfb at every station of every level, every weather; the worst [stint] [levels e.g. 1-12] [no-msaa|smooth] [weathers, e.g. own storm: only those]";

    public int Run(string[] args)
    {
        var numbers = args.Where(a => a.All(char.IsAsciiDigit)).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToList();
        int stint = numbers.Count > 0 ? numbers[0] : 30;
        // "smooth": the edge-smoothing pass in place of the multisampled window
        bool smooth = args.Contains("smooth");
        bool multisampling = !args.Contains("no-msaa") && !smooth;
        GameResources.RegisterAll();
        int levels = GameScenes.CountLevels();
        var range = args.FirstOrDefault(a => a.Contains('-', StringComparison.Ordinal) && a.Split('-').All(p => p.Length > 0 && p.All(char.IsAsciiDigit)));
        int first = 1, last = levels;
        if (range is not null)
        {
            var parts = range.Split('-');
            first = int.Parse(parts[0], CultureInfo.InvariantCulture);
            last = Math.Min(levels, int.Parse(parts[1], CultureInfo.InvariantCulture));
        }

        string[] every = [OwnWeather, .. CameraEffectSelection.Names];
        // weathers named on the command line: only those (the level's own first when named)
        string[] weathers = every.Where(w => args.Contains(w)).ToArray() is { Length: > 0 } named ? named : every;
        var stations = new List<(int Level, int Segment)>();
        for (int level = first; level <= last; level++)
            for (int segment = 0; segment < StationWalk.SegmentCount(level); segment++) stations.Add((level, segment));
        var tour = new StationTour(stations, weathers, stint);
        Console.WriteLine($"station-frame: scene Game, 540x960, uncapped, {(smooth ? "edge-smoothing pass" : multisampling ? "multisampled window" : "no multisampling")}; "
            + $"{stations.Count} stations of levels {first}-{last}, {weathers.Length} weathers each, {stint} frames per weather "
            + $"(the first {StationTour.SettleFrames} after a change left out, {StationTour.LoadFrames} after each load)");

        CameraEffectResources.Register();
        using var session = GameBootstrap.Build(new GameSessionOptions
        {
            Headless = false,
            Adverts = false,
            Preferences = StationWalk.Store(stations[0].Level, stations[0].Segment),
        }, SessionConfiguration.Build());
        var runtime = session.Runtime;
        session.StartScene(GameScenes.GameSceneName);
        runtime.AddSystem(tour);
        var timings = new FrameTimings(tour.TotalFrames);
        int code = new RaylibWindow().Run(runtime, new WindowOptions
        {
            Multisampling = multisampling,
            EdgeSmoothing = smooth,
            MaxFrames = tour.TotalFrames,
            FixedFrameSeconds = 1f / 60,
            Uncapped = true,
            Timings = timings,
        });
        if (code != 0) return code;

        var cells = new FrameTimings[stations.Count, weathers.Length];
        var cpu = new double[stations.Count, weathers.Length];
        var mainCpu = new double[stations.Count, weathers.Length];
        for (int s = 0; s < stations.Count; s++)
            for (int w = 0; w < weathers.Length; w++) cells[s, w] = new FrameTimings(stint);
        for (int i = 0; i < timings.Count; i++)
        {
            if (tour.Measured(i) is not { } cell) continue;
            cells[cell.Station, cell.Weather].Record(timings.FrameMilliseconds[i]);
            cpu[cell.Station, cell.Weather] += tour.CpuMilliseconds(i);
            mainCpu[cell.Station, cell.Weather] += tour.MainThreadCpuMilliseconds(i);
        }

        // Wall-clock frame rate, and the CPU time all the process's threads spent per frame (the software rasteriser's
        // threads included) and the main thread's own share (the game, the draw calls, the rasteriser's set-up and the
        // wait-free part of presenting): on a busy machine the first falls with the load, the others much less.
        Console.WriteLine("  per station and weather: frames per second (wall clock) / CPU ms per frame, all threads / of it the main thread's");
        (int Station, int Weather, double Fps) worst = (0, 0, double.MaxValue);
        (int Station, int Weather, double Ms) costliest = (0, 0, 0);
        for (int s = 0; s < stations.Count; s++)
        {
            var line = new System.Text.StringBuilder(string.Create(CultureInfo.InvariantCulture, $"  level {stations[s].Level,2} segment {stations[s].Segment + 1}:"));
            for (int w = 0; w < weathers.Length; w++)
            {
                double fps = cells[s, w].FramesPerSecond;
                double cpuMs = cells[s, w].Count == 0 ? 0 : cpu[s, w] / cells[s, w].Count;
                double mainMs = cells[s, w].Count == 0 ? 0 : mainCpu[s, w] / cells[s, w].Count;
                line.Append(CultureInfo.InvariantCulture, $" {weathers[w]} {fps,5:F1}/{cpuMs,5:F1}/{mainMs,4:F1}");
                if (fps < worst.Fps) worst = (s, w, fps);
                if (cpuMs > costliest.Ms) costliest = (s, w, cpuMs);
            }
            Console.WriteLine(line);
        }
        var at = stations[worst.Station];
        var slowest = cells[worst.Station, worst.Weather];
        Console.WriteLine($"  worst: level {at.Level} segment {at.Segment + 1}, weather {weathers[worst.Weather]}: {worst.Fps:F1} fps "
            + $"(mean {slowest.MeanMilliseconds:F2} ms, p50 {slowest.Percentile(50):F2} ms, p99 {slowest.Percentile(99):F2} ms); goal ≥ 60 fps");
        var dear = stations[costliest.Station];
        Console.WriteLine($"  most CPU: level {dear.Level} segment {dear.Segment + 1}, weather {weathers[costliest.Weather]}: {costliest.Ms:F1} ms of CPU per frame, all threads");
        return 0;
    }

    /// <summary>Walks the stations: loads each in turn, then switches its weather every stint.</summary>
    private sealed class StationTour : RuntimeSystem
    {
        public const int LoadFrames = 45;
        public const int SettleFrames = 5;

        private readonly List<(int Level, int Segment)> _stations;
        private readonly string[] _weathers;
        private readonly int _stint;
        private readonly List<double> _cpuAtFrame = new();
        private readonly List<double> _mainCpuAtFrame = new();
        private readonly System.Diagnostics.Process _self = System.Diagnostics.Process.GetCurrentProcess();
        private long _frame;

        public StationTour(List<(int Level, int Segment)> stations, string[] weathers, int stint)
        {
            _stations = stations;
            _weathers = weathers;
            _stint = stint;
        }

        private int PerStation => LoadFrames + _weathers.Length * _stint;

        public int TotalFrames => _stations.Count * PerStation;

        /// <summary>The station and weather whose figure frame <paramref name="frame"/> counts for, or null for a
        /// frame left out.</summary>
        public (int Station, int Weather)? Measured(int frame)
        {
            int station = frame / PerStation, inStation = frame % PerStation - LoadFrames;
            if (station >= _stations.Count || inStation < 0 || inStation % _stint < SettleFrames) return null;
            return (station, inStation / _stint);
        }

        /// <summary>CPU milliseconds of all the process's threads from the start of frame <paramref name="frame"/> to the
        /// start of the next.</summary>
        public double CpuMilliseconds(int frame) => frame + 1 < _cpuAtFrame.Count ? _cpuAtFrame[frame + 1] - _cpuAtFrame[frame] : 0;

        /// <summary>The same for the main thread alone (0 where the thread's clock cannot be read).</summary>
        public double MainThreadCpuMilliseconds(int frame) => frame + 1 < _mainCpuAtFrame.Count ? _mainCpuAtFrame[frame + 1] - _mainCpuAtFrame[frame] : 0;

        protected internal override void EarlyUpdate()
        {
            _self.Refresh();
            _cpuAtFrame.Add(_self.TotalProcessorTime.TotalMilliseconds);
            _mainCpuAtFrame.Add(ThreadCpuClock.NowMilliseconds());
            long frame = _frame++;
            int station = (int)(frame / PerStation), inStation = (int)(frame % PerStation);
            if (station >= _stations.Count) return;
            if (inStation == 0 && frame > 0)
            {
                // carried out at the end of this frame; the next station's frames start after the load frames
                StationWalk.Store(Runtime.Preferences, _stations[station].Level, _stations[station].Segment);
                Runtime.Scenes.LoadScene(GameScenes.GameSceneName);
                return;
            }
            int weatherAt = inStation - LoadFrames;
            if (weatherAt < 0 || weatherAt % _stint != 0) return;
            var weather = _weathers[weatherAt / _stint];
            if (weather == OwnWeather) return; // only ever first: the level's own, as loaded
            if (Camera.FindMain(Runtime) is { } camera) CameraEffectSelection.Apply(camera, weather);
        }
    }
}
