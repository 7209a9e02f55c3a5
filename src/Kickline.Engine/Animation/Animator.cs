namespace Kickline.Engine;

/// <summary>Plays an <see cref="AnimatorController"/> on its object: keeps parameter values, the current state and
/// cross-fades, and writes the animated transforms of the object and its children each frame.</summary>
/// <remarks>
/// Evaluated by the <see cref="AnimationSystem"/> after every component's Update, with the game frame time, so clips stop
/// while the game clock is paused. A state entered or a cross-fade begun during a frame is shown at its start that
/// frame and advances from the next: a cross-fade of 0.25 into a 2 s state requested at game time t ends at t + 0.5 s.
/// While inactive the animator holds its state and pose and resumes where it was.
/// </remarks>
public sealed class Animator : Component
{
    // Float frame times summed in double land a hair short of a whole duration; this keeps "0.5 s" meaning 30 frames of 1/60.
    private const double TimeTolerance = 1e-6;

    private AnimatorController? _stateFor;
    private bool[] _values = Array.Empty<bool>();
    private int _current;
    private double _time;
    private long _stateFrame = -1;
    private int _target = -1;
    private double _targetTime;
    private double _blendElapsed;
    private double _blendDuration;
    private bool _fromSnapshot;
    private long _transitionFrame = -1;
    private AnimatorBindings? _bindings;
    private HashSet<string>? _warned;

    /// <summary>The state machine played; assigning another one restarts at its default state with default parameters.</summary>
    public AnimatorController? Controller { get; set; }

    /// <summary>Playback rate of every state and cross-fade (1 = normal, 0 = frozen).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The controller's clips (name and length), in state order; empty without a controller.</summary>
    public IReadOnlyList<AnimationClip> Clips => Controller?.Clips ?? Array.Empty<AnimationClip>();

    /// <summary>The state playing, or the one being left during a cross-fade; empty without a controller.</summary>
    public string CurrentStateName => EnsureState() ? Controller!.States[_current].Name : string.Empty;

    /// <summary>The state being cross-faded into, or null.</summary>
    public string? NextStateName => EnsureState() && _target >= 0 ? Controller!.States[_target].Name : null;

    public bool IsInTransition => EnsureState() && _target >= 0;

    /// <summary>Played fraction of the current state's length (counting loops: 2.5 is the middle of the third play).</summary>
    public float NormalizedTime => EnsureState() ? (float)Normalized(_current, _time) : 0f;

    public bool HasState(string stateName) => Controller?.FindState(stateName) is not null;

    public bool HasParameter(string name) => Controller is { } c && c.ParameterIndexOf(name) >= 0;

    /// <summary>Sets a boolean parameter; transitions that depend on it are tried in this frame's evaluation.</summary>
    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!EnsureState())
        {
            WarnOnce("no controller", $"no controller to set '{name}' on");
            return;
        }
        int i = Controller!.ParameterIndexOf(name);
        if (i < 0)
        {
            WarnOnce("p:" + name, $"no parameter '{name}' in controller '{Controller.Name}'");
            return;
        }
        _values[i] = value;
    }

    public bool GetBool(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!EnsureState()) return false;
        int i = Controller!.ParameterIndexOf(name);
        if (i < 0)
        {
            WarnOnce("p:" + name, $"no parameter '{name}' in controller '{Controller.Name}'");
            return false;
        }
        return _values[i];
    }

    /// <summary>Switches to <paramref name="stateName"/> at once, from its start, ending any cross-fade.</summary>
    public void Play(string stateName)
    {
        if (ResolveState(stateName) is not int index) return;
        EnterState(index);
    }

    /// <summary>Cross-fades into <paramref name="stateName"/>, from its start, over <paramref name="normalizedDuration"/> × that
    /// state's length. Cross-fading into the state already playing restarts it with a blend; during a cross-fade the
    /// blend starts from the pose being shown.</summary>
    public void CrossFade(string stateName, float normalizedDuration)
    {
        if (ResolveState(stateName) is not int index) return;
        float fraction = float.IsFinite(normalizedDuration) && normalizedDuration > 0 ? normalizedDuration : 0f;
        StartTransition(index, fraction * Controller!.States[index].Length);
    }

    protected internal override void OnEnable()
    {
        Rt.GetSystem<AnimationSystem>().Add(this);
        EnsureState(); // the default state starts now, not when first evaluated
    }

    protected internal override void OnDisable() => Runtime?.FindSystem<AnimationSystem>()?.Remove(this);

    /// <summary>Advances by <paramref name="deltaSeconds"/> of game time, takes due transitions and writes the pose.</summary>
    internal void Evaluate(float deltaSeconds)
    {
        if (!EnsureState()) return;
        var states = Controller!.States;
        double step = deltaSeconds * (double)Speed;
        long frame = CurrentFrame;
        if (_target >= 0)
        {
            if (_transitionFrame != frame)
            {
                if (!_fromSnapshot) _time += step * states[_current].Speed;
                _targetTime += step * states[_target].Speed;
                _blendElapsed += Math.Abs(step);
            }
            if (_blendElapsed >= _blendDuration - TimeTolerance) CompleteTransition();
        }
        else
        {
            if (_stateFrame != frame) _time += step * states[_current].Speed;
        }
        if (_target < 0) TryAutomaticTransition();
        WritePose();
    }

    private void TryAutomaticTransition()
    {
        var c = Controller!;
        foreach (var t in c.AnyStateTransitions)
        {
            if (t.Target == _current || !Holds(t)) continue;
            StartTransition(t.Target, t.Duration * c.States[t.Target].Length);
            return;
        }
        foreach (var t in c.StateTransitions[_current])
        {
            if (!Holds(t)) continue;
            StartTransition(t.Target, t.Duration * c.States[t.Target].Length);
            return;
        }
    }

    private bool Holds(AnimatorController.CompiledTransition t)
    {
        foreach (var (parameter, value) in t.Conditions)
            if (_values[parameter] != value) return false;
        return t.ExitTime is not { } exit || Normalized(_current, _time) >= exit - TimeTolerance;
    }

    private double Normalized(int state, double time)
    {
        float length = Controller!.States[state].Length;
        return length > 0 ? time / length : double.PositiveInfinity;
    }

    private void StartTransition(int target, double seconds)
    {
        if (!(seconds > TimeTolerance))
        {
            EnterState(target);
            return;
        }
        if (_target >= 0)
        {
            // Interrupting a blend: freeze what is on screen and blend away from it.
            _fromSnapshot = _bindings is { HasOutput: true };
            if (_fromSnapshot) _bindings!.TakeSnapshot();
            _current = _target;
            _time = _targetTime;
        }
        else
        {
            _fromSnapshot = false;
        }
        _target = target;
        _targetTime = 0;
        _blendElapsed = 0;
        _blendDuration = seconds;
        _transitionFrame = CurrentFrame;
    }

    private void CompleteTransition()
    {
        _current = _target;
        _time = _targetTime;
        _target = -1;
        _fromSnapshot = false;
    }

    private void EnterState(int index)
    {
        _current = index;
        _time = 0;
        _target = -1;
        _fromSnapshot = false;
        _stateFrame = CurrentFrame;
    }

    private void WritePose()
    {
        var states = Controller!.States;
        _bindings ??= new AnimatorBindings(SceneObject, Controller, m => WarnOnce(m, m));
        var b = _bindings;
        if (!_fromSnapshot) b.Sample(states[_current].Clip, _time, b.A);
        if (_target < 0)
        {
            b.Apply(b.A);
            return;
        }
        b.Sample(states[_target].Clip, _targetTime, b.B);
        float weight = (float)Math.Clamp(_blendElapsed / _blendDuration, 0d, 1d);
        b.Blend(_fromSnapshot ? b.Snapshot : b.A, b.B, weight, b.Output);
        b.Apply(b.Output);
    }

    private int? ResolveState(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (!EnsureState())
        {
            WarnOnce("no controller", $"no controller to play '{stateName}' on");
            return null;
        }
        int index = Controller!.StateIndexOf(stateName);
        if (index < 0)
        {
            WarnOnce("s:" + stateName, $"no state '{stateName}' in controller '{Controller.Name}'");
            return null;
        }
        return index;
    }

    /// <summary>Makes the per-animator state match the controller; false when there is none.</summary>
    private bool EnsureState()
    {
        if (Controller is null) return false;
        if (ReferenceEquals(_stateFor, Controller)) return true;
        _stateFor = Controller;
        _values = Controller.Parameters.Select(p => p.DefaultValue).ToArray();
        _bindings = null;
        EnterState(Controller.DefaultStateIndex);
        return true;
    }

    /// <summary>The frame now running; a state or blend begun in it is shown at its start and advances from the next frame.</summary>
    private long CurrentFrame => Runtime?.Clock.FrameCount ?? -1;

    private void WarnOnce(string key, string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key)) Log.Warning($"Animator on SceneObject {SceneObject?.Path ?? "(none)"}: {message}");
    }
}
