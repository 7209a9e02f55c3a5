namespace Kickline.Engine;

/// <summary>Advances every playing audio source once per frame, after the components' Update, with the game frame
/// time, and drives the sound device: voices for the sources and a hold on all of them while the game clock is paused.</summary>
/// <remarks>The default device is silent (<see cref="NullAudioDevice"/>); the app sets a real one through
/// <see cref="Device"/>. The system does not own the device: whoever made it disposes it.</remarks>
public sealed class AudioSystem : RuntimeSystem
{
    // Room for a scene's sources made ahead, so that the first sounds of play (a kick, a goal) allocate nothing.
    private const int ExpectedSources = 32;
    private readonly List<AudioSource> _active = new(ExpectedSources);
    private readonly HashSet<AudioSource> _known = new(ExpectedSources, ReferenceEqualityComparer.Instance);
    private AudioSource[] _scratch = new AudioSource[ExpectedSources];
    private IAudioDevice _device;
    private bool _devicePaused;

    public AudioSystem()
        : this(new NullAudioDevice())
    {
    }

    public AudioSystem(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        _device = device;
    }

    /// <summary>The sound output; replacing it moves every playing source to the new device at its current position.</summary>
    public IAudioDevice Device
    {
        get => _device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_device, value)) return;
            _device = value;
            _devicePaused = false;
            SyncPause();
            foreach (var s in _known) s.OnDeviceChanged();
        }
    }

    /// <summary>Sources playing or waiting to play (diagnostics).</summary>
    public int ActiveCount => _active.Count;

    internal IAudioVoice CreateVoice() => _device.CreateVoice();

    /// <summary>A source started playing or waiting; it is advanced from now on until it stops.</summary>
    internal void Track(AudioSource source)
    {
        _known.Add(source);
        if (IndexOfActive(source) < 0) _active.Add(source);
    }

    internal void Forget(AudioSource source)
    {
        _known.Remove(source);
        RemoveActive(source);
    }

    // Searched by reference: the list's own search makes the type's default comparer on its first use, in play.
    private int IndexOfActive(AudioSource source)
    {
        for (int i = 0; i < _active.Count; i++)
            if (ReferenceEquals(_active[i], source)) return i;
        return -1;
    }

    private void RemoveActive(AudioSource source)
    {
        int i = IndexOfActive(source);
        if (i >= 0) _active.RemoveAt(i);
    }

    protected internal override void LateUpdate()
    {
        SyncPause();
        int n = _active.Count;
        if (n == 0) return;
        if (_scratch.Length < n) _scratch = new AudioSource[Math.Max(n, _scratch.Length * 2)];
        _active.CopyTo(_scratch);
        float dt = Runtime.Clock.DeltaTime;
        long frame = Runtime.Clock.FrameCount;
        for (int i = 0; i < n; i++)
        {
            var s = _scratch[i];
            _scratch[i] = null!;
            if (!s.Advance(dt, frame)) RemoveActive(s);
        }
    }

    private void SyncPause()
    {
        bool paused = Runtime?.Clock.Paused ?? false;
        if (paused == _devicePaused) return;
        _devicePaused = paused;
        _device.SetPaused(paused);
    }

    protected internal override void OnShutdown()
    {
        foreach (var s in _known.ToArray()) s.Shutdown();
        _known.Clear();
        _active.Clear();
    }
}
