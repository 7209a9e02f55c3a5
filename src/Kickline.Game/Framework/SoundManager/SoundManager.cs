using Kickline.Engine;

namespace Framework;

/// <summary>The app's sounds by id: each play gets its own sound object under the manager, so sounds overlap freely;
/// one-shot plays are cleaned up when they end, looping plays run until stopped. A music switch and a sound-effects
/// switch gate what may start and stop what runs when switched off.</summary>
/// <remarks>Survives scene loads, and so does every play (each sound object is a child of the manager). The switches
/// start from the stored settings; switching does not store them.</remarks>
public class SoundManager : SingletonComponent<SoundManager>
{
    public enum SoundType
    {
        SoundEffect = 0,
        Music = 1,
    }

    /// <summary>One registered sound.</summary>
    public sealed class SoundInfo
    {
        public string id = string.Empty;
        public AudioClip? audioClip;
        public SoundType type = SoundType.SoundEffect;

        /// <summary>Start this sound, looping, when the manager first becomes active and whenever its kind is switched on.</summary>
        public bool playAndLoopOnStart;

        /// <summary>Playback volume, 0 to 1.</summary>
        public float clipVolume = 1f;
    }

    /// <summary>One play: the sound it plays and the source made for it.</summary>
    public sealed class PlayingSound
    {
        public PlayingSound(SoundInfo soundInfo, AudioSource audioSource)
        {
            this.soundInfo = soundInfo;
            this.audioSource = audioSource;
        }

        public SoundInfo soundInfo;
        public AudioSource audioSource;
    }

    /// <summary>The registry, searched in list order; set by the scene that holds the manager.</summary>
    [Configurable] internal List<SoundInfo> soundInfos = new();

    private List<PlayingSound> playingAudioSources = new();
    private List<PlayingSound> loopingAudioSources = new();

    // The sound objects' names by id, made once: a button's click sound is played many times a session.
    private readonly Dictionary<string, string> objectNames = new();

    public bool IsMusicOn { get; private set; }

    public bool IsSoundEffectsOn { get; private set; }

    /// <summary>Plays currently tracked, one-shot and looping (diagnostics and tests).</summary>
    internal int PlayCount => playingAudioSources.Count + loopingAudioSources.Count;

    // A second manager (a scene that made the first one loaded again) warns in the base, then still sets itself up.
    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad();
        playingAudioSources = new List<PlayingSound>();
        loopingAudioSources = new List<PlayingSound>();
        IsMusicOn = Prefs.IsMusicOn;
        IsSoundEffectsOn = Prefs.IsSoundOn;
    }

    protected override void Start()
    {
        foreach (var info in soundInfos)
        {
            ObjectName(info.id);
            if (info.playAndLoopOnStart) Play(info.id, true, 0f);
        }
    }

    // One-shot plays whose source has stopped go away; looping plays are not examined.
    protected override void Update()
    {
        for (int i = 0; i < playingAudioSources.Count;)
        {
            var play = playingAudioSources[i];
            if (play.audioSource.IsAlive && play.audioSource.IsPlaying)
            {
                i++;
                continue;
            }
            play.audioSource.SceneObject.Destroy();
            playingAudioSources.RemoveAt(i);
        }
    }

    public void Play(string id) => Play(id, false, 0f);

    /// <summary>Plays the sound registered as <paramref name="id"/>, looping or once, after <paramref name="playDelay"/> seconds.</summary>
    public void Play(string id, bool loop, float playDelay)
    {
        var info = GetSoundInfo(id);
        if (info is null)
        {
            Log.Error("[SoundManager] There is no Sound Info with the given id: " + id);
            return;
        }
        if (!IsOn(info.type)) return;

        var source = CreateAudioSource(id);
        source.Clip = info.audioClip;
        source.Loop = loop;
        source.Time = 0f;
        source.Volume = info.clipVolume;
        if (playDelay > 0) source.PlayDelayed(playDelay);
        else source.Play();
        (loop ? loopingAudioSources : playingAudioSources).Add(new PlayingSound(info, source));
    }

    /// <summary>Plays an unregistered clip once as a sound effect; its plays answer to the id "sound_" + the clip's name.</summary>
    public void Play(AudioClip audioClip)
    {
        if (!IsSoundEffectsOn) return;
        if (audioClip is null)
        {
            Log.Error("[SoundManager] Play was given no clip");
            return;
        }
        var source = CreateAudioSource(audioClip.Name);
        source.Clip = audioClip;
        source.Loop = false;
        source.Time = 0f;
        source.Volume = 1f;
        var info = new SoundInfo
        {
            id = source.SceneObject.Name,
            audioClip = audioClip,
            clipVolume = 1f,
            type = SoundType.SoundEffect,
            playAndLoopOnStart = false,
        };
        source.Play();
        playingAudioSources.Add(new PlayingSound(info, source));
    }

    /// <summary>Seconds of the clip registered as <paramref name="id"/>; 1 when there is no such sound or it has no clip.</summary>
    public float GetSoundDuration(string id) => GetSoundInfo(id)?.audioClip?.Length ?? 1f;

    /// <summary>Stops and removes every play of <paramref name="id"/>, one-shot and looping.</summary>
    public void Stop(string id)
    {
        StopAllSounds(playingAudioSources, id);
        StopAllSounds(loopingAudioSources, id);
    }

    /// <summary>Stops and removes every play of that kind, one-shot and looping.</summary>
    public void Stop(SoundType type)
    {
        StopAllSounds(playingAudioSources, type);
        StopAllSounds(loopingAudioSources, type);
    }

    /// <summary>Switches a kind on (starting its start-up loops) or off (stopping its plays). Not stored.</summary>
    public void SetSoundTypeOnOff(SoundType type, bool isOn)
    {
        switch (type)
        {
            case SoundType.Music:
                if (IsMusicOn == isOn) return;
                IsMusicOn = isOn;
                break;
            case SoundType.SoundEffect:
                if (IsSoundEffectsOn == isOn) return;
                IsSoundEffectsOn = isOn;
                break;
        }
        if (isOn) PlayAtStart(type);
        else Stop(type);
    }

    private bool IsOn(SoundType type) => type switch
    {
        SoundType.SoundEffect => IsSoundEffectsOn,
        SoundType.Music => IsMusicOn,
        _ => true,
    };

    private SoundInfo? GetSoundInfo(string id)
    {
        foreach (var info in soundInfos)
            if (info.id == id) return info;
        return null;
    }

    private AudioSource CreateAudioSource(string id)
    {
        var obj = SceneObject.CreateChild(ObjectName(id));
        return obj.AddComponent<AudioSource>();
    }

    private string ObjectName(string id)
    {
        if (!objectNames.TryGetValue(id, out var name)) objectNames.Add(id, name = "sound_" + id);
        return name;
    }

    private void PlayAtStart(SoundType type)
    {
        foreach (var info in soundInfos)
            if (info.type == type && info.playAndLoopOnStart) Play(info.id, true, 0f);
    }

    private static void StopAllSounds(List<PlayingSound> list, string id)
    {
        for (int i = 0; i < list.Count;)
        {
            if (list[i].soundInfo.id == id) StopAt(list, i);
            else i++;
        }
    }

    private static void StopAllSounds(List<PlayingSound> list, SoundType type)
    {
        for (int i = 0; i < list.Count;)
        {
            if (list[i].soundInfo.type == type) StopAt(list, i);
            else i++;
        }
    }

    private static void StopAt(List<PlayingSound> list, int index)
    {
        var source = list[index].audioSource;
        source.Stop();
        source.SceneObject.Destroy();
        list.RemoveAt(index);
    }
}
