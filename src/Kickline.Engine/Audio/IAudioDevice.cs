namespace Kickline.Engine;

/// <summary>A sound output backend: makes voices and holds them all while the game clock is paused.</summary>
/// <remarks>
/// The audio model (<see cref="AudioSource"/>, <see cref="AudioSystem"/>) keeps time and decides what plays; a device
/// only makes it audible, so a device that cannot play (no sound card) changes nothing the game can observe.
/// Called on the main thread only.
/// </remarks>
public interface IAudioDevice : IDisposable
{
    /// <summary>Whether sound is actually heard.</summary>
    bool IsAvailable { get; }

    /// <summary>A new voice for one audio source; the caller disposes it.</summary>
    IAudioVoice CreateVoice();

    /// <summary>Holds (true) or releases (false) every voice, as the game clock pauses and resumes. Voices started while
    /// held stay silent until released.</summary>
    void SetPaused(bool paused);
}
