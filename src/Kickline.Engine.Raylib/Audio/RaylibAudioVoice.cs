using Kickline.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kickline.Engine.Raylib;

/// <summary>One audio source's playback on a <see cref="RaylibAudioDevice"/>: an alias of the clip's sound (so sources
/// sharing a clip play independently), or, to start part-way, a sound of the rest of the clip; a looping clip plays on
/// the device's loop stream instead.</summary>
internal sealed class RaylibAudioVoice : IAudioVoice
{
    // Starting this close to the beginning plays the whole clip; cutting a new sound is not worth a few milliseconds.
    private const float MinimumOffsetSeconds = 0.03f;

    private readonly RaylibAudioDevice _device;
    private AudioClip? _aliasClip;
    private Sound _alias;
    private Sound _tail;
    private Sound _current;
    private bool _hasCurrent;
    private ClipPlayhead? _loop;
    private bool _paused;
    private bool _disposed;

    public RaylibAudioVoice(RaylibAudioDevice device) => _device = device;

    public void Play(AudioClip clip, float offsetSeconds, float volume, bool loop)
    {
        if (_disposed) return;
        StopCurrent();
        UnloadTail();
        _paused = false;
        if (loop && _device.Loops is { } loops)
        {
            _loop = loops.Start(clip, offsetSeconds, volume);
            return;
        }
        int first = offsetSeconds < MinimumOffsetSeconds ? 0 : (int)(offsetSeconds * clip.SampleRate);
        if (first >= clip.Samples.Length) return;
        Sound sound;
        if (first == 0)
        {
            if (!ReferenceEquals(_aliasClip, clip))
            {
                UnloadAlias();
                _alias = RL.LoadSoundAlias(_device.SoundOf(clip));
                _aliasClip = clip;
            }
            sound = _alias;
        }
        else
        {
            _tail = RaylibAudioDevice.SoundFromSamples(clip, first);
            sound = _tail;
        }
        if (!RL.IsSoundValid(sound)) return;
        RL.SetSoundVolume(sound, volume);
        RL.PlaySound(sound);
        _current = sound;
        _hasCurrent = true;
        ApplyHold();
    }

    public void Stop() => StopCurrent();

    public void SetVolume(float volume)
    {
        if (_loop is not null) _device.Loops?.SetVolume(_loop, volume);
        if (_hasCurrent) RL.SetSoundVolume(_current, volume);
    }

    public void SetPaused(bool paused)
    {
        _paused = paused;
        if (_loop is not null) _device.Loops?.SetPaused(_loop, paused);
        ApplyHold();
    }

    /// <summary>Pauses the sound while this voice or the whole device is held, and resumes it otherwise.</summary>
    internal void ApplyHold()
    {
        if (!_hasCurrent) return;
        if (_paused || _device.IsHeld) RL.PauseSound(_current);
        else RL.ResumeSound(_current);
    }

    private void StopCurrent()
    {
        if (_loop is not null) _device.Loops?.Stop(_loop);
        _loop = null;
        if (!_hasCurrent) return;
        RL.StopSound(_current);
        _hasCurrent = false;
    }

    private void UnloadAlias()
    {
        if (_aliasClip is null) return;
        RL.UnloadSoundAlias(_alias);
        _aliasClip = null;
        _alias = default;
    }

    private void UnloadTail()
    {
        if (_tail.FrameCount == 0) return;
        RL.UnloadSound(_tail);
        _tail = default;
    }

    /// <summary>Releases the voice's sounds; later calls do nothing (the device may have been closed first).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        StopCurrent();
        UnloadAlias();
        UnloadTail();
        _device.Forget(this);
        _disposed = true;
    }
}
