using Kickline.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kickline.Engine.Raylib;

/// <summary>Sound output through raylib: each clip is loaded once from its float samples, and each audio source plays
/// through a voice that shares the clip's data; looping clips play on one stream filled by the audio thread
/// (<see cref="RaylibLoopStream"/>), and the whole mix passes the output limiter (<see cref="RaylibOutputLimiter"/>).
/// Silent, and otherwise the same, when the machine has no sound output.</summary>
/// <remarks>
/// Main thread only. The audio device is opened by the constructor and closed by <see cref="Dispose"/>; it does not
/// need a window. Clips keep their loaded sound until the device is disposed.
/// </remarks>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly List<AudioClip> _loadedClips = new();
    private readonly HashSet<RaylibAudioVoice> _voices = new();
    private bool _opened;
    private bool _disposed;

    /// <summary>Opens the audio device when <see cref="SoundOutputProbe"/> finds an output; otherwise stays silent.</summary>
    public RaylibAudioDevice()
        : this(SoundOutputProbe.HasSoundOutput())
    {
    }

    /// <param name="open">Whether to try the audio device at all (false: silent from the start).</param>
    public RaylibAudioDevice(bool open)
    {
        if (!open)
        {
            Log.Info("Audio: no sound output on this machine (no sound card, no sound server); sound is silent");
            return;
        }
        RL.InitAudioDevice();
        _opened = true;
        IsAvailable = RL.IsAudioDeviceReady();
        if (IsAvailable)
        {
            RaylibOutputLimiter.Attach();
            Loops = new RaylibLoopStream();
            Log.Info("Audio: device ready");
        }
        else
        {
            Log.Warning("Audio: the sound device could not be opened; sound is silent");
        }
    }

    public bool IsAvailable { get; }

    /// <summary>True while the game clock is paused: every voice is held.</summary>
    internal bool IsHeld { get; private set; }

    /// <summary>The stream the looping clips play on; null while the device is silent.</summary>
    internal RaylibLoopStream? Loops { get; private set; }

    public IAudioVoice CreateVoice()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!IsAvailable) return NullAudioVoice.Instance;
        var voice = new RaylibAudioVoice(this);
        _voices.Add(voice);
        return voice;
    }

    public void SetPaused(bool paused)
    {
        if (IsHeld == paused) return;
        IsHeld = paused;
        Loops?.SetHeld(paused);
        foreach (var v in _voices) v.ApplyHold();
    }

    internal void Forget(RaylibAudioVoice voice) => _voices.Remove(voice);

    /// <summary>The clip's sound, loaded on first use.</summary>
    internal Sound SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is LoadedClip loaded && ReferenceEquals(loaded.Device, this)) return loaded.Sound;
        var sound = SoundFromSamples(clip, 0);
        clip.BackendHandle = new LoadedClip(this, sound);
        _loadedClips.Add(clip);
        return sound;
    }

    /// <summary>A sound of the clip's samples from <paramref name="firstSample"/> on (raylib sounds always start at their beginning).</summary>
    internal static unsafe Sound SoundFromSamples(AudioClip clip, int firstSample)
    {
        var samples = clip.Samples;
        int count = samples.Length - firstSample;
        if (count <= 0) return default;
        fixed (float* p = &samples[firstSample])
        {
            // LoadSoundFromWave copies and converts the data, so the managed array is free again afterwards.
            return RL.LoadSoundFromWave(new Wave
            {
                SampleCount = (uint)count, // frames per channel; mono
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = p,
            });
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices.ToArray()) v.Dispose();
        Loops?.Dispose();
        Loops = null;
        foreach (var clip in _loadedClips)
        {
            if (clip.BackendHandle is LoadedClip loaded && ReferenceEquals(loaded.Device, this))
            {
                RL.UnloadSound(loaded.Sound);
                clip.BackendHandle = null;
            }
        }
        _loadedClips.Clear();
        // Closing a device that never became ready only prints a warning; skip it.
        if (_opened && IsAvailable)
        {
            RaylibOutputLimiter.Detach();
            RL.CloseAudioDevice();
        }
        _opened = false;
    }

    private sealed record LoadedClip(RaylibAudioDevice Device, Sound Sound);
}
