namespace Kickline.Engine;

/// <summary>A silent device: every voice does nothing, and time is kept by the audio model alone.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;

    public IAudioVoice CreateVoice() => NullAudioVoice.Instance;

    public void SetPaused(bool paused)
    {
    }

    public void Dispose()
    {
    }
}
