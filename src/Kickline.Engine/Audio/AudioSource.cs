namespace Kickline.Engine;

/// <summary>Plays an <see cref="AudioClip"/> on its object: once or looping, now or after a delay, at a volume.</summary>
/// <remarks>
/// The source keeps its own time in game seconds, advanced by the <see cref="AudioSystem"/> after every component's
/// Update, so <see cref="IsPlaying"/> is the same with or without a sound device: true for the clip's length from the
/// frame <see cref="Play"/> is called (a play started during a frame counts from the next one), and through the wait of
/// <see cref="PlayDelayed"/>. Nothing advances while the game clock is paused. Deactivating the object stops the source.
/// A looping clip loops on the device itself (gapless); the game-time position wraps beside it without restarting it.
/// What the device hears is <see cref="Volume"/> (the game's control, which the sound switches set to 0 or 1) times
/// <see cref="BaseVolume"/> (the source's place in the mix) times the ducking under <see cref="DuckedBy"/>.
/// </remarks>
public sealed class AudioSource : Component
{
    // Float frame times summed in double land a hair short of a clip's length; 60 frames of 1/60 s make one second.
    private const double TimeTolerance = 1e-6;

    // Ducking moves in about 60 ms (down) and 350 ms (back up): quick enough to clear the way, slow enough not to pump.
    private const float DuckDownSeconds = 0.06f;
    private const float DuckUpSeconds = 0.35f;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _baseVolume = 1f;
    private float _duckVolume = 1f;
    private float _duck = 1f;
    private bool _voiceLoops;
    private PlaybackState _state;
    private bool _paused;
    private double _time;
    private double _delay;
    private long _startFrame = -1;
    private IAudioVoice? _voice;
    private AudioSystem? _system;

    private enum PlaybackState
    {
        Stopped,
        Waiting,
        Playing,
    }

    /// <summary>The clip played; assigning a different clip stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_state != PlaybackState.Stopped) Stop();
            _clip = value;
            _time = 0;
        }
    }

    /// <summary>Whether the clip starts over at its end instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>Volume 0..1 (values outside are clamped); takes effect at once, also on a playing clip.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Unit(value);
            _voice?.SetVolume(OutputVolume);
        }
    }

    /// <summary>The source's level in the mix, 0..1 (scene configuration): multiplies <see cref="Volume"/> on the device,
    /// so turning a sound off and on again (Volume 0, then 1) comes back to this level.</summary>
    public float BaseVolume
    {
        get => _baseVolume;
        set
        {
            _baseVolume = Unit(value);
            _voice?.SetVolume(OutputVolume);
        }
    }

    /// <summary>While this source is heard, this one is lowered to <see cref="DuckVolume"/> (a short ramp down, a
    /// longer one back); null: no ducking.</summary>
    public AudioSource? DuckedBy { get; set; }

    /// <summary>The factor 0..1 this source is lowered by while <see cref="DuckedBy"/> sounds; 1 when constructed.</summary>
    public float DuckVolume
    {
        get => _duckVolume;
        set => _duckVolume = Unit(value);
    }

    /// <summary>The volume the device plays at now: <see cref="Volume"/> x <see cref="BaseVolume"/> x the ducking.</summary>
    public float OutputVolume => _volume * _baseVolume * _duck;

    /// <summary>True while the clip is actually sounding: playing, not paused, not waiting for a delayed start.</summary>
    public bool IsSounding => _state == PlaybackState.Playing && !_paused;

    /// <summary>Whether the source plays when its object becomes active (each time).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Playback position in seconds, 0 while stopped or waiting. Setting it seeks a playing (or paused) clip,
    /// within 0..its length; on a stopped source it does nothing, since a play always starts at the beginning.</summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            if (_state != PlaybackState.Playing || _clip is null) return;
            _time = float.IsFinite(value) ? Math.Clamp(value, 0f, _clip.Length) : 0f;
            StartVoice();
        }
    }

    /// <summary>True while the clip plays or a delayed play waits for its start; false while paused.</summary>
    public bool IsPlaying => _state != PlaybackState.Stopped && !_paused;

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/> (or a play or stop).</summary>
    public bool IsPaused => _paused;

    /// <summary>Plays the clip from its start now. Without a clip, or on an inactive object, nothing plays.</summary>
    public void Play() => PlayAfter(0);

    /// <summary>Plays the clip from its start after <paramref name="seconds"/> of game time; the source counts as
    /// playing while it waits.</summary>
    public void PlayDelayed(float seconds) => PlayAfter(float.IsFinite(seconds) ? seconds : 0f);

    /// <summary>Stops playback (and a pending delayed play) and rewinds to the start.</summary>
    public void Stop()
    {
        bool wasSounding = _state == PlaybackState.Playing;
        _state = PlaybackState.Stopped;
        _paused = false;
        _time = 0;
        _delay = 0;
        if (wasSounding) _voice?.Stop();
    }

    /// <summary>Holds playback (or the wait of a delayed play) where it is.</summary>
    public void Pause()
    {
        if (_state == PlaybackState.Stopped || _paused) return;
        _paused = true;
        _voice?.SetPaused(true);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        _voice?.SetPaused(false);
    }

    protected internal override void Awake() => _system = Rt.GetSystem<AudioSystem>();

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        ReleaseVoice();
        _system?.Forget(this);
        _system = null;
    }

    private void PlayAfter(float delay)
    {
        if (_clip is null) return;
        if (Runtime is not { } runtime || !Enabled || !SceneObject.ActiveInHierarchy || IsRemoved)
        {
            Log.Warning($"AudioSource on SceneObject {SceneObjectName}: cannot play '{_clip.Name}' while the source is inactive");
            return;
        }
        _system ??= runtime.GetSystem<AudioSystem>();
        bool wasSounding = _state == PlaybackState.Playing;
        _paused = false;
        _time = 0;
        _duck = DuckedBy is { IsSounding: true } ? _duckVolume : 1f;
        _startFrame = runtime.Clock.FrameCount;
        if (delay > 0)
        {
            _state = PlaybackState.Waiting;
            _delay = delay;
            if (wasSounding) _voice?.Stop();
        }
        else
        {
            _state = PlaybackState.Playing;
            _delay = 0;
            StartVoice();
        }
        _system.Track(this);
    }

    /// <summary>Advances by <paramref name="deltaSeconds"/> of game time; false once the source has nothing left to do.</summary>
    internal bool Advance(float deltaSeconds, long frame)
    {
        if (_state == PlaybackState.Stopped) return false;
        if (_paused || !(deltaSeconds > 0)) return true;
        UpdateDuck(deltaSeconds);
        if (frame == _startFrame) return true;
        if (_state == PlaybackState.Waiting)
        {
            _delay -= deltaSeconds;
            if (_delay > TimeTolerance) return true;
            _state = PlaybackState.Playing;
            _time = Math.Max(0, -_delay); // the part of this frame after the wait ended
            _delay = 0;
            if (!WrapOrFinish()) return false;
            StartVoice();
            return true;
        }
        _time += deltaSeconds;
        double length = _clip!.Length;
        if (_time < length - TimeTolerance) return true;
        if (!WrapOrFinish()) return false;
        if (!_voiceLoops) StartVoice(); // looping was switched on during a play: from here the device loops too
        return true;
    }

    private void UpdateDuck(float deltaSeconds)
    {
        float target = DuckedBy is { IsSounding: true } ? _duckVolume : 1f;
        if (_duck == target) return;
        float tau = target < _duck ? DuckDownSeconds : DuckUpSeconds;
        _duck += (target - _duck) * (1f - MathF.Exp(-deltaSeconds / tau));
        if (MathF.Abs(_duck - target) < 0.002f) _duck = target;
        _voice?.SetVolume(OutputVolume);
    }

    private static float Unit(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    /// <summary>At or past the end: wraps a looping clip (true) or stops (false). Before the end: true.</summary>
    private bool WrapOrFinish()
    {
        double length = _clip!.Length;
        if (_time < length - TimeTolerance) return true;
        if (Loop && length > 0)
        {
            _time %= length;
            if (_time > length - TimeTolerance) _time = 0;
            return true;
        }
        if (Loop) return true; // an empty clip loops in place
        // played out: the device finishes the clip by itself (its time may trail game time by a frame or its latency,
        // and stopping it here would cut off the clip's last moments)
        _state = PlaybackState.Stopped;
        _paused = false;
        _time = 0;
        _delay = 0;
        return false;
    }

    private void StartVoice()
    {
        if (_system is null || _clip is null) return;
        _voice ??= _system.CreateVoice();
        _voiceLoops = Loop;
        _voice.Play(_clip, (float)_time, OutputVolume, Loop);
        if (_paused) _voice.SetPaused(true);
    }

    /// <summary>The device changed: drop the old voice and carry on on a new one at the current position.</summary>
    internal void OnDeviceChanged()
    {
        ReleaseVoice();
        if (_state == PlaybackState.Playing) StartVoice();
    }

    private void ReleaseVoice()
    {
        _voice?.Dispose();
        _voice = null;
    }

    internal void Shutdown()
    {
        Stop();
        ReleaseVoice();
    }
}
