namespace Kickline.Engine;

/// <summary>A voice that plays nothing; one instance serves every source of a <see cref="NullAudioDevice"/>.</summary>
public sealed class NullAudioVoice : IAudioVoice
{
    public static NullAudioVoice Instance { get; } = new();

    private NullAudioVoice()
    {
    }

    public void Play(AudioClip clip, float offsetSeconds, float volume, bool loop)
    {
    }

    public void Stop()
    {
    }

    public void SetVolume(float volume)
    {
    }

    public void SetPaused(bool paused)
    {
    }

    public void Dispose()
    {
    }
}
