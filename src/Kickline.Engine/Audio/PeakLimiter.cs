namespace Kickline.Engine;

/// <summary>A look-ahead peak limiter for the final mix: no sample it lets out is louder than its ceiling, and below the
/// ceiling it passes the sound untouched (after its short delay).</summary>
/// <remarks>
/// The gain needed by each frame (ceiling / peak, or 1) goes through a running minimum over the look-ahead, a release that
/// lets the gain back up slowly, and a moving average as long as the look-ahead; the output is the input delayed by the
/// look-ahead times that gain. Every gain in the averaging window is at most the need of the frame that leaves, so the
/// average is too: the ceiling holds without clipping, and the gain falls along a smooth ramp before a peak instead of
/// jumping at it. Interleaved frames of any channel count share one gain, so the stereo image stays put. Not thread-safe:
/// one limiter per output, fed from one thread.
/// </remarks>
public sealed class PeakLimiter
{
    private readonly int _channels;
    private readonly int _window;         // frames of look-ahead + 1
    private readonly float[] _delay;      // the last _window - 1 frames, interleaved
    private readonly float[] _held;       // the released gains of the last _window frames, for the moving average
    private readonly float[] _minValues;  // running-minimum queue of the frames' needs: values ...
    private readonly long[] _minFrames;   // ... and the frames they belong to
    private readonly float _release;
    private int _minHead;
    private int _minCount;
    private long _frame;
    private double _heldSum;
    private float _gain = 1f;

    /// <param name="sampleRate">Frames per second.</param>
    /// <param name="channels">Samples per interleaved frame.</param>
    /// <param name="ceiling">The largest magnitude let out (linear, 0..1].</param>
    /// <param name="lookAheadSeconds">Delay in which the gain ramps down before a peak.</param>
    /// <param name="releaseSeconds">Time constant of the gain's return to 1 after a peak.</param>
    public PeakLimiter(int sampleRate, int channels, float ceiling, float lookAheadSeconds = 0.0015f, float releaseSeconds = 0.12f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        if (!(ceiling > 0f && ceiling <= 1f)) throw new ArgumentOutOfRangeException(nameof(ceiling));
        _channels = channels;
        Ceiling = ceiling;
        _window = Math.Max(1, (int)MathF.Round(lookAheadSeconds * sampleRate)) + 1;
        _delay = new float[(_window - 1) * channels];
        _held = new float[_window];
        Array.Fill(_held, 1f);
        _heldSum = _window;
        _minValues = new float[_window];
        _minFrames = new long[_window];
        _release = 1f - MathF.Exp(-1f / (Math.Max(releaseSeconds, 1e-4f) * sampleRate));
    }

    /// <summary>The ceiling of the game's output: 1 dB under full scale, so what leaves the mixer never clips on the
    /// way to the speaker (a later resampling or conversion overshoots by a fraction of a dB at most).</summary>
    public const float OutputCeiling = 0.891f;

    /// <summary>The limiter on the game's sound output.</summary>
    public static PeakLimiter ForOutput(int sampleRate, int channels) => new(sampleRate, channels, OutputCeiling);

    /// <summary>The largest magnitude let out.</summary>
    public float Ceiling { get; }

    /// <summary>The delay in frames between a frame going in and coming out.</summary>
    public int LatencyFrames => _window - 1;

    /// <summary>The lowest gain applied so far (1: the limiter never had to act).</summary>
    public float LowestGain { get; private set; } = 1f;

    /// <summary>Limits <paramref name="interleaved"/> in place; its length is a whole number of frames.</summary>
    public void Process(Span<float> interleaved)
    {
        int frames = interleaved.Length / _channels;
        for (int f = 0; f < frames; f++)
        {
            var frame = interleaved.Slice(f * _channels, _channels);
            float peak = 0f;
            foreach (var s in frame) peak = MathF.Max(peak, float.IsFinite(s) ? MathF.Abs(s) : 0f);
            float need = peak > Ceiling ? Ceiling / peak : 1f;
            float minimum = PushNeed(need);

            _gain = minimum <= _gain ? minimum : _gain + (minimum - _gain) * _release;
            int slot = (int)(_frame % _window);
            _heldSum += _gain - _held[slot];
            _held[slot] = _gain;
            float gain = (float)(_heldSum / _window);
            if (gain < LowestGain) LowestGain = gain;

            // swap the frame with the one that went in _window - 1 frames ago, scaled
            var delayed = _delay.AsSpan((int)(_frame % (_window - 1)) * _channels, _channels);
            for (int c = 0; c < _channels; c++)
            {
                float input = float.IsFinite(frame[c]) ? frame[c] : 0f;
                frame[c] = Math.Clamp(delayed[c] * gain, -Ceiling, Ceiling);
                delayed[c] = input;
            }
            _frame++;
        }
    }

    /// <summary>Adds this frame's need and returns the smallest need of the last <c>_window</c> frames.</summary>
    private float PushNeed(float need)
    {
        // drop needs that have left the window, from the front
        while (_minCount > 0 && _minFrames[_minHead] <= _frame - _window)
        {
            _minHead = (_minHead + 1) % _window;
            _minCount--;
        }
        // drop needs at least as large as the new one, from the back: they can never be the minimum again
        while (_minCount > 0 && _minValues[(_minHead + _minCount - 1) % _window] >= need) _minCount--;
        int tail = (_minHead + _minCount) % _window;
        _minValues[tail] = need;
        _minFrames[tail] = _frame;
        _minCount++;
        return _minValues[_minHead];
    }
}
