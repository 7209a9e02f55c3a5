using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>The scene "Game" run headless on a fresh preference store (music and sound on), its sound going to a
/// <see cref="MixdownAudioDevice"/> behind the output limiter: the game's own sources, levels, ducking and timing,
/// mixed to memory frame by frame.</summary>
internal sealed class GameSoundRun : IDisposable
{
    private readonly HeadlessHost _host;

    private GameSoundRun(HeadlessHost host, MixdownAudioDevice device)
    {
        _host = host;
        Device = device;
    }

    public MixdownAudioDevice Device { get; }

    public Runtime Runtime => _host.Runtime;

    public ScriptedInput Input => _host.Input;

    public static AudioManager Sounds => AudioManager.instance ?? throw new InvalidOperationException("the game scene has no sound holder");

    public static GameSoundRun Start()
    {
        // a scratch session: preferences in memory, no adverts; disposing the host ends it
        var session = GameBootstrap.Build(new GameSessionOptions { Adverts = false }, SessionConfiguration.Build());
        var host = session.Host!;
        var device = new MixdownAudioDevice(44100, PeakLimiter.ForOutput(44100, 1));
        host.Runtime.GetSystem<AudioSystem>().Device = device;
        session.StartScene(GameScenes.GameSceneName);
        var run = new GameSoundRun(host, device);
        run.Step(1);
        return run;
    }

    /// <summary>Runs <paramref name="frames"/> frames and mixes the sound of each.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _host.StepFrame();
            Device.Render(_host.FrameSeconds);
        }
    }

    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / _host.FrameSeconds));

    /// <summary>Steps until <paramref name="done"/> holds; false when it did not within <paramref name="maxSeconds"/>.</summary>
    public bool StepUntil(Func<bool> done, double maxSeconds)
    {
        for (double t = 0; t < maxSeconds; t += _host.FrameSeconds)
        {
            if (done()) return true;
            Step(1);
        }
        return done();
    }

    /// <summary>The output from <paramref name="fromSeconds"/> for <paramref name="seconds"/> (clamped to what was rendered).</summary>
    public float[] Output(double fromSeconds, double seconds) => Slice(Device.Output, fromSeconds, seconds);

    /// <summary>The plain sum before the limiter, over the same span as <see cref="Output"/>.</summary>
    public float[] Mix(double fromSeconds, double seconds) => Slice(Device.Mix, fromSeconds, seconds);

    private float[] Slice(IReadOnlyList<float> samples, double fromSeconds, double seconds)
    {
        int rate = Device.SampleRate;
        int start = Math.Clamp((int)(fromSeconds * rate), 0, samples.Count);
        int end = Math.Clamp((int)((fromSeconds + seconds) * rate), start, samples.Count);
        var slice = new float[end - start];
        for (int i = start; i < end; i++) slice[i - start] = samples[i];
        return slice;
    }

    public void Dispose() => _host.Dispose();
}
