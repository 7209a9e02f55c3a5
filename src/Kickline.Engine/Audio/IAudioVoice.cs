namespace Kickline.Engine;

/// <summary>The device side of one audio source: plays one clip at a time.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts <paramref name="clip"/> from <paramref name="offsetSeconds"/>, replacing whatever the voice played
    /// and releasing a hold of <see cref="SetPaused"/>. With <paramref name="loop"/> the voice plays the clip over and
    /// over without a gap until stopped; otherwise it falls silent at the clip's end.</summary>
    void Play(AudioClip clip, float offsetSeconds, float volume, bool loop);

    void Stop();

    /// <summary>Volume 0..1, from the next sample on.</summary>
    void SetVolume(float volume);

    /// <summary>Holds or releases this voice (the source was paused by game code).</summary>
    void SetPaused(bool paused);
}
