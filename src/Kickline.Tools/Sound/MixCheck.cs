using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>Renders every game sound at its level in the mix, and the game's overlapping events as the game times them
/// (a goal and a miss as the bot plays them, a beam hit, buttons, everything at once), measures peak, loudness and band energies and holds them
/// against the figures the mix was made to: music near -23 LUFS under effects near -15, nothing over the output's
/// ceiling, a kick that keeps its punch through a small speaker, a crowd with a low body, clips that end in time.</summary>
public static class MixCheck
{
    private const int Rate = 44100;

    /// <summary>The events and renders, and the figures measured from them.</summary>
    public sealed record Result(IReadOnlyList<MixFigure> Figures, IReadOnlyList<(string Name, float[] Samples)> Renders, IReadOnlyList<string> Timeline)
    {
        public bool Passed => Figures.All(f => f.Passed);
    }

    public static Result Run()
    {
        var figures = new List<MixFigure>();
        var renders = new List<(string, float[])>();
        var timeline = new List<string>();
        using (var run = GameSoundRun.Start())
        {
            Clips(run, figures, renders);
            Scripted(run, figures, renders, timeline);
        }
        Goal(figures, renders, timeline);
        Miss(figures, renders, timeline);
        return new Result(figures, renders, timeline);
    }

    /// <summary>Each clip alone, as its source plays it: the clip's samples at the source's output volume.</summary>
    private static void Clips(GameSoundRun run, List<MixFigure> figures, List<(string, float[])> renders)
    {
        var sounds = GameSoundRun.Sounds;
        var effects = new (string Name, AudioSource? Source)[]
        {
            ("shoot", sounds.shootSfx), ("button", sounds.btnSfx), ("win", sounds.levelWinSfx),
            ("fail", sounds.levelFailSfx), ("beam", sounds.beamHitSfx), ("goal", sounds.goalSfx),
        };
        var loudness = new Dictionary<string, double>();
        foreach (var (name, source) in effects.Append(("music", sounds.backgroundMusic)))
        {
            if (source?.Clip is not { } clip) throw new InvalidOperationException($"the game has no {name} sound");
            var samples = Scaled(clip.Samples, source.OutputVolume);
            renders.Add(($"clip-{name}", samples));
            double peak = SoundMeter.PeakDb(samples);
            if (name == "music")
            {
                figures.Add(new(name, "peak", peak, -60, -6, "dBFS"));
                figures.Add(new(name, "integrated loudness", SoundMeter.IntegratedLufs(samples, Rate), -24.5, -21.5, "LUFS"));
                figures.Add(new(name, "length (bars of 2 s)", clip.Length / 2.0, 32, 64, "bars"));
                continue;
            }
            var (min, max) = name == "button" ? (-26.0, -18.0) : (-17.0, -13.0);
            figures.Add(new(name, "peak", peak, -20, -2.9, "dBFS"));
            double lufs = SoundMeter.MaxMomentaryLufs(samples, Rate);
            loudness[name] = lufs;
            figures.Add(new(name, "loudness (loudest 400 ms)", lufs, min, max, "LUFS"));
        }

        var kick = Scaled(sounds.shootSfx!.Clip!.Samples, sounds.shootSfx.OutputVolume);
        var kickSmall = SoundMeter.ThroughHighPass(kick, Rate, 400);
        renders.Add(("clip-shoot-400hz-highpass", kickSmall));
        figures.Add(new("shoot", "share of energy 150..1000 Hz", SoundMeter.BandShare(kick, Rate, 150, 1000), 0.35, 1, ""));
        figures.Add(new("shoot", "level lost through 400 Hz high-pass", loudness["shoot"] - SoundMeter.MaxMomentaryLufs(kickSmall, Rate), 0, 8, "LU"));
        // on a small speaker the kick must not become the quietest effect of the game (the click aside)
        var small = effects.Where(e => e.Name != "button").ToDictionary(e => e.Name,
            e => SoundMeter.MaxMomentaryLufs(SoundMeter.ThroughHighPass(Scaled(e.Source!.Clip!.Samples, e.Source.OutputVolume), Rate, 400), Rate));
        foreach (var (name, lufs) in small) figures.Add(new(name, "loudness through 400 Hz high-pass", lufs, -30, -10, "LUFS"));
        figures.Add(new("shoot", "through 400 Hz, over the quietest", small["shoot"] - small.Where(e => e.Key != "shoot").Min(e => e.Value), -1, 12, "LU"));

        var crowd = sounds.goalSfx!.Clip!.Samples;
        figures.Add(new("goal", "share of energy under 220 Hz", SoundMeter.BandShare(crowd, Rate, 0, 220), 0.04, 0.5, ""));

        // the finishing sequence plays the result 2 s after the kick and moves on 2 s later: the clip must be over by then
        foreach (var (name, source) in new[] { ("win", sounds.levelWinSfx!), ("fail", sounds.levelFailSfx!) })
            figures.Add(new(name, "length", source.Clip!.Length, 0.5, 2.0, "s"));
        figures.Add(new("fail", "silence at the end", TrailingSilence(sounds.levelFailSfx!.Clip!), 0, 0.03, "s"));
        // a ring that is still sounding when the clip's fade cuts in is heard as a gate
        // (the fail phrase ends on a played release instead, measured by its silence above)
        foreach (var (name, source) in effects.Where(e => e.Name != "fail"))
            figures.Add(new(name, "last tenth under the peak", TailDb(source!.Clip!.Samples), -200, -30, "dB"));
    }

    /// <summary>Events played on the game's sources over the running music, at the gaps the game leaves between them.</summary>
    private static void Scripted(GameSoundRun run, List<MixFigure> figures, List<(string, float[])> renders, List<string> timeline)
    {
        var sounds = GameSoundRun.Sounds;
        run.StepSeconds(1.0);

        Event(run, "beam-over-music", 2.5, figures, renders, () => sounds.beamHitSfx!.Play());

        Event(run, "buttons-over-music", 1.5, figures, renders, () =>
        {
            sounds.btnSfx!.Play();
            sounds.btnSfx.PlayDelayed(0.25f);
            sounds.levelWinSfx!.PlayDelayed(0.0f);
        });

        // the worst the game could ever pile up: every effect at once over the music; only the limiter stands between
        // this and clipping
        Event(run, "everything-at-once", 3.5, figures, renders, () =>
        {
            foreach (var s in sounds.audioArr) s.Play();
        });
        timeline.AddRange(run.Device.Cues.Select(c => $"scripted {c.Seconds,7:0.000} s  {c.Clip} at volume {c.Volume:0.###}"));
    }

    private static void Event(GameSoundRun run, string name, double seconds, List<MixFigure> figures, List<(string, float[])> renders, Action play)
    {
        double from = run.Device.Seconds;
        play();
        run.StepSeconds(seconds);
        var output = run.Output(from, seconds);
        var mix = run.Mix(from, seconds);
        renders.Add(($"mix-{name}", output));
        bool pileUp = name == "everything-at-once";
        figures.Add(new(name, "peak before the limiter", SoundMeter.PeakDb(mix), -60, pileUp ? 12 : -0.5, "dBFS"));
        figures.Add(new(name, "peak at the output", SoundMeter.PeakDb(output), -60, SoundMeter.Db(PeakLimiter.OutputCeiling) + 0.01, "dBFS"));
    }

    /// <summary>The autoplay bot plays the first segment of the first level; the mix from the kick to the end of the win
    /// jingle is the game's own timing of kick, cheer and jingle over the music, and both the cheer and the jingle must be
    /// over when the camera moves on to the next segment.</summary>
    private static void Goal(List<MixFigure> figures, List<(string, float[])> renders, List<string> timeline)
    {
        using var run = GameSoundRun.Start();
        AutoplayPilot.Install(run.Runtime, run.Input);
        var sounds = GameSoundRun.Sounds;
        var win = sounds.levelWinSfx!.Clip!;
        var cheer = sounds.goalSfx!.Clip!;
        if (!run.StepUntil(() => Started(run, win), maxSeconds: 40))
            throw new InvalidOperationException("the bot did not score on the first segment within 40 s");
        double winAt = LastStart(run, win);
        run.StepSeconds(0.3);
        float duckedCheer = sounds.goalSfx.OutputVolume / Math.Max(sounds.goalSfx.BaseVolume * sounds.goalSfx.Volume, 1e-6f);
        run.StepUntil(() => GameManager.instance is not { segmenIndex: 0 } || GameManager.instance.uiManager?.uiLevelClear?.SceneObject.ActiveSelf == true, maxSeconds: 6);
        double nextAt = run.Device.Seconds;
        run.StepUntil(() => run.Device.Seconds >= winAt + win.Length + 0.3, maxSeconds: 4);
        double kickAt = run.Device.Cues.Last(c => c.Clip == sounds.shootSfx!.Clip!.Name && c.Seconds < winAt).Seconds;
        double cheerAt = run.Device.Cues.Last(c => c.Clip == cheer.Name && c.Seconds < winAt).Seconds;
        double from = kickAt - 0.3, length = winAt + win.Length + 0.3 - from;
        var output = run.Output(from, length);
        var mix = run.Mix(from, length);
        renders.Add(("mix-goal", output));
        timeline.AddRange(run.Device.Cues.Where(c => c.Seconds >= from).Select(c => $"goal     {c.Seconds - kickAt,7:0.000} s  {c.Clip} at volume {c.Volume:0.###}"));
        timeline.Add($"goal     {nextAt - kickAt,7:0.000} s  the next segment");
        figures.Add(new("goal mix", "peak before the limiter", SoundMeter.PeakDb(mix), -60, -0.5, "dBFS"));
        figures.Add(new("goal mix", "peak at the output", SoundMeter.PeakDb(output), -60, SoundMeter.Db(PeakLimiter.OutputCeiling) + 0.01, "dBFS"));
        figures.Add(new("goal mix", "integrated loudness", SoundMeter.IntegratedLufs(output, Rate), -20, -12, "LUFS"));
        figures.Add(new("goal mix", "cheer under the jingle", SoundMeter.Db(duckedCheer), -14, -4, "dB"));
        figures.Add(new("goal mix", "jingle over before the next segment", nextAt - (winAt + win.Length), 0, 10, "s"));
        figures.Add(new("goal mix", "cheer over before the next segment", nextAt - (cheerAt + cheer.Length), 0, 10, "s"));
    }

    /// <summary>The bot kicks its first shot wide on purpose: the kick, the fail phrase as the finishing sequence plays it
    /// over the music, which must be over when the level-fail screen comes up.</summary>
    private static void Miss(List<MixFigure> figures, List<(string, float[])> renders, List<string> timeline)
    {
        using var run = GameSoundRun.Start();
        var pilot = AutoplayPilot.Install(run.Runtime, run.Input);
        pilot.MissRate = 1;
        pilot.SeedMisses(1);
        var sounds = GameSoundRun.Sounds;
        var fail = sounds.levelFailSfx!.Clip!;
        if (!run.StepUntil(() => Started(run, fail), maxSeconds: 40))
            throw new InvalidOperationException("the bot's wide shot did not end in a miss within 40 s");
        double failAt = LastStart(run, fail);
        run.StepUntil(() => GameManager.instance?.uiManager?.uiLevelFail?.SceneObject.ActiveSelf == true, maxSeconds: 6);
        double screenAt = run.Device.Seconds;
        run.StepUntil(() => run.Device.Seconds >= failAt + fail.Length + 0.3, maxSeconds: 4);
        double kickAt = run.Device.Cues.Last(c => c.Clip == sounds.shootSfx!.Clip!.Name && c.Seconds < failAt).Seconds;
        double from = kickAt - 0.3, length = failAt + fail.Length + 0.3 - from;
        var output = run.Output(from, length);
        renders.Add(("mix-miss", output));
        timeline.AddRange(run.Device.Cues.Where(c => c.Seconds >= from && c.Seconds <= failAt).Select(c => $"miss     {c.Seconds - kickAt,7:0.000} s  {c.Clip} at volume {c.Volume:0.###}"));
        timeline.Add($"miss     {screenAt - kickAt,7:0.000} s  the level-fail screen");
        figures.Add(new("miss mix", "peak before the limiter", SoundMeter.PeakDb(run.Mix(from, length)), -60, -0.5, "dBFS"));
        figures.Add(new("miss mix", "peak at the output", SoundMeter.PeakDb(output), -60, SoundMeter.Db(PeakLimiter.OutputCeiling) + 0.01, "dBFS"));
        figures.Add(new("miss mix", "fail over before the fail screen", screenAt - (failAt + fail.Length), 0, 10, "s"));
    }

    private static bool Started(GameSoundRun run, AudioClip clip) => run.Device.Cues.Any(c => c.Clip == clip.Name);

    private static double LastStart(GameSoundRun run, AudioClip clip) => run.Device.Cues.Last(c => c.Clip == clip.Name).Seconds;

    private static float[] Scaled(float[] samples, float gain) => [.. samples.Select(s => s * gain)];

    /// <summary>Seconds at the end of the clip that stay under -60 dBFS.</summary>
    private static double TrailingSilence(AudioClip clip)
    {
        int i = clip.Samples.Length;
        while (i > 0 && MathF.Abs(clip.Samples[i - 1]) < 0.001f) i--;
        return (clip.Samples.Length - i) / (double)clip.SampleRate;
    }

    /// <summary>The peak of the clip's last tenth against the clip's peak, in dB.</summary>
    private static double TailDb(float[] samples)
    {
        int from = samples.Length - samples.Length / 10;
        return SoundMeter.PeakDb(samples.AsSpan(from)) - SoundMeter.PeakDb(samples);
    }
}
