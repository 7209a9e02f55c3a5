namespace Kickline.Engine;

/// <summary>Where a playing clip is, read into a mix at the mix's sample rate: once or round and round without a gap,
/// at a volume that ramps to a new value over the next block (so a change does not click).</summary>
/// <remarks>Clips of another sample rate are read with linear interpolation. Not thread-safe: whoever shares one between
/// threads holds a lock around every call.</remarks>
public sealed class ClipPlayhead
{
    private double _position; // in the clip's samples
    private float _volume;
    private float _targetVolume;

    /// <param name="clip">The clip read.</param>
    /// <param name="offsetSeconds">Where in the clip to start.</param>
    /// <param name="volume">The volume of the first block.</param>
    /// <param name="loop">Round and round (true) or once.</param>
    public ClipPlayhead(AudioClip clip, float offsetSeconds, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Clip = clip;
        Loop = loop;
        _position = Math.Max(0, float.IsFinite(offsetSeconds) ? offsetSeconds : 0) * clip.SampleRate;
        _volume = _targetVolume = volume;
    }

    public AudioClip Clip { get; }

    public bool Loop { get; }

    /// <summary>Held where it is: mixes nothing and does not move.</summary>
    public bool Paused { get; set; }

    /// <summary>True once a clip played once has reached its end.</summary>
    public bool Finished { get; private set; }

    /// <summary>The volume from the next block on (reached by its end).</summary>
    public float Volume
    {
        get => _targetVolume;
        set => _targetVolume = value;
    }

    /// <summary>Adds the next <c>block.Length</c> samples of the clip, at <paramref name="outputRate"/>, into <paramref name="block"/>.</summary>
    public void MixInto(Span<float> block, int outputRate)
    {
        if (Finished || Paused || block.IsEmpty) return;
        var samples = Clip.Samples;
        int length = samples.Length;
        if (length == 0)
        {
            Finished = !Loop;
            return;
        }
        double step = Clip.SampleRate / (double)outputRate;
        float from = _volume, ramp = (_targetVolume - _volume) / block.Length;
        for (int i = 0; i < block.Length; i++)
        {
            if (_position >= length)
            {
                if (!Loop)
                {
                    Finished = true;
                    break;
                }
                _position %= length;
            }
            int at = (int)_position;
            float frac = (float)(_position - at);
            float next = at + 1 < length ? samples[at + 1] : Loop ? samples[0] : 0f;
            block[i] += (samples[at] + (next - samples[at]) * frac) * (from + ramp * i);
            _position += step;
        }
        _volume = _targetVolume;
    }
}
