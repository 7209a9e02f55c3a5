namespace Kickline.Engine;

/// <summary>A sound output that mixes into memory instead of a sound card: what a run of the game would sound like,
/// sample for sample, for writing to a file and measuring. The host advances it with <see cref="Render"/> after each
/// frame, by the frame's time.</summary>
/// <remarks>
/// Voices sum at their volumes (a volume change ramps over the next rendered block, as a device would smooth it); the
/// sum goes through the output's <see cref="PeakLimiter"/> when one is given. Clips of another sample rate are read with
/// linear interpolation. Main thread only.
/// </remarks>
public sealed class MixdownAudioDevice : IAudioDevice
{
    private readonly List<MixdownVoice> _voices = new();
    private readonly List<float> _mix = new();
    private readonly List<float> _output = new();
    private readonly List<AudioCue> _cues = new();
    private readonly PeakLimiter? _limiter;
    private float[] _block = Array.Empty<float>();
    private double _owed;

    /// <param name="sampleRate">Frames per second of the mix.</param>
    /// <param name="limiter">The output's limiter, or null for the plain sum.</param>
    public MixdownAudioDevice(int sampleRate = 44100, PeakLimiter? limiter = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        _limiter = limiter;
    }

    public int SampleRate { get; }

    public bool IsAvailable => true;

    internal bool IsHeld { get; private set; }

    /// <summary>The plain sum of the voices, before the limiter.</summary>
    public IReadOnlyList<float> Mix => _mix;

    /// <summary>What leaves the output: the sum through the limiter (the same as <see cref="Mix"/> without one, but for
    /// the limiter's delay).</summary>
    public IReadOnlyList<float> Output => _output;

    /// <summary>Every start of a clip, in order: when, which clip, at what volume.</summary>
    public IReadOnlyList<AudioCue> Cues => _cues;

    /// <summary>Seconds rendered so far.</summary>
    public double Seconds => _mix.Count / (double)SampleRate;

    public IAudioVoice CreateVoice()
    {
        var voice = new MixdownVoice(this);
        _voices.Add(voice);
        return voice;
    }

    public void SetPaused(bool paused) => IsHeld = paused;

    /// <summary>Mixes the next <paramref name="seconds"/> (fractions of a sample carry over to the next call).</summary>
    public void Render(double seconds)
    {
        _owed += seconds * SampleRate;
        int frames = (int)Math.Floor(_owed);
        _owed -= frames;
        if (frames <= 0) return;
        if (_block.Length < frames) _block = new float[frames];
        var block = _block.AsSpan(0, frames);
        block.Clear();
        if (!IsHeld)
            foreach (var v in _voices) v.MixInto(block);
        foreach (var s in block) _mix.Add(s);
        _limiter?.Process(block);
        foreach (var s in block) _output.Add(s);
    }

    internal void Started(AudioClip clip, float volume) => _cues.Add(new AudioCue(Seconds, clip.Name, volume));

    internal void Forget(MixdownVoice voice) => _voices.Remove(voice);

    public void Dispose() => _voices.Clear();
}
