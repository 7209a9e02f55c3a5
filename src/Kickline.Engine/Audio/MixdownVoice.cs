namespace Kickline.Engine;

/// <summary>One source's playback inside a <see cref="MixdownAudioDevice"/>.</summary>
internal sealed class MixdownVoice(MixdownAudioDevice device) : IAudioVoice
{
    private AudioClip? _clip;
    private double _position; // in the clip's samples
    private bool _loop;
    private bool _paused;
    private float _volume;
    private float _targetVolume;

    public void Play(AudioClip clip, float offsetSeconds, float volume, bool loop)
    {
        _clip = clip;
        _position = Math.Max(0, offsetSeconds) * clip.SampleRate;
        _loop = loop;
        _paused = false;
        _volume = _targetVolume = volume;
        device.Started(clip, volume);
    }

    public void Stop() => _clip = null;

    public void SetVolume(float volume) => _targetVolume = volume;

    public void SetPaused(bool paused) => _paused = paused;

    public void MixInto(Span<float> block)
    {
        if (_clip is null || _paused) return;
        var samples = _clip.Samples;
        int length = samples.Length;
        if (length == 0)
        {
            if (!_loop) _clip = null;
            return;
        }
        double step = _clip.SampleRate / (double)device.SampleRate;
        float from = _volume, ramp = (_targetVolume - _volume) / block.Length;
        for (int i = 0; i < block.Length; i++)
        {
            if (_position >= length)
            {
                if (!_loop)
                {
                    _clip = null;
                    break;
                }
                _position %= length;
            }
            int at = (int)_position;
            float frac = (float)(_position - at);
            float next = at + 1 < length ? samples[at + 1] : _loop ? samples[0] : 0f;
            block[i] += (samples[at] + (next - samples[at]) * frac) * (from + ramp * i);
            _position += step;
        }
        _volume = _targetVolume;
    }

    public void Dispose()
    {
        _clip = null;
        device.Forget(this);
    }
}
