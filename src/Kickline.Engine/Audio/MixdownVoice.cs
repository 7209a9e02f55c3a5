/*
 * Holds at most one clip's playhead, which Play replaces and the device's Render advances through
 * MixInto, adding its samples to the block shared by the voices.
 */
namespace Kickline.Engine;

/// <summary>One source's playback inside a <see cref="MixdownAudioDevice"/>.</summary>
internal sealed class MixdownVoice(MixdownAudioDevice device) : IAudioVoice
{
    private ClipPlayhead? _playhead;
    private bool _paused;

    public void Play(AudioClip clip, float offsetSeconds, float volume, bool loop)
    {
        _playhead = new ClipPlayhead(clip, offsetSeconds, volume, loop);
        _paused = false;
        // The cue gets the time rendered so far, which is where the next block begins.
        device.Started(clip, volume);
    }

    public void Stop() => _playhead = null;

    public void SetVolume(float volume)
    {
        if (_playhead is not null) _playhead.Volume = volume;
    }

    public void SetPaused(bool paused) => _paused = paused;

    public void MixInto(Span<float> block)
    {
        if (_playhead is null || _paused) return;
        _playhead.MixInto(block, device.SampleRate);
        // Dropped at its end, a clip leaves SetVolume nothing to act on until the next Play.
        if (_playhead.Finished) _playhead = null;
    }

    public void Dispose()
    {
        _playhead = null;
        device.Forget(this);
    }
}
