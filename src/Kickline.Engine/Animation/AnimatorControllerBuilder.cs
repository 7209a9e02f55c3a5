namespace Kickline.Engine;

/// <summary>Builds an <see cref="AnimatorController"/> in code.</summary>
/// <example><code>
/// var kicker = new AnimatorControllerBuilder("kicker")
///     .Bool("Run").Bool("Success").Bool("Fail")
///     .State("Idle", idle).State("Run", run).State("Win", win)
///     .Transition("Idle", "Run", 0.1f, ("Run", true))
///     .Transition("Run", "Idle", 0.1f, ("Run", false))
///     .TransitionFromAny("Win", 0.2f, ("Success", true))
///     .Build();
/// </code></example>
public sealed class AnimatorControllerBuilder
{
    private readonly string _name;
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private string? _defaultState;

    public AnimatorControllerBuilder(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _name = name;
    }

    /// <summary>Declares a boolean parameter.</summary>
    public AnimatorControllerBuilder Bool(string name, bool defaultValue = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameters.Any(p => p.Name == name)) throw new ArgumentException($"controller {_name}: parameter '{name}' declared twice", nameof(name));
        _parameters.Add(new AnimatorParameter(name, defaultValue));
        return this;
    }

    /// <summary>Adds a state; the first state added is the default unless <see cref="DefaultState"/> names another.</summary>
    public AnimatorControllerBuilder State(string name, AnimationClip? clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(speed)) throw new ArgumentOutOfRangeException(nameof(speed), $"controller {_name}: state '{name}' speed {speed}");
        if (_states.Any(s => s.Name == name)) throw new ArgumentException($"controller {_name}: state '{name}' declared twice", nameof(name));
        _states.Add(new AnimatorState(name, clip, speed));
        return this;
    }

    public AnimatorControllerBuilder DefaultState(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _defaultState = name;
        return this;
    }

    /// <summary>A transition from <paramref name="from"/> to <paramref name="to"/> when every condition holds, blending over
    /// <paramref name="duration"/> × the target state's length.</summary>
    public AnimatorControllerBuilder Transition(string from, string to, float duration, params (string Parameter, bool Value)[] when)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        return AddTransition(from, to, duration, null, when);
    }

    /// <summary>A transition that also waits until <paramref name="from"/> has played <paramref name="exitTime"/> of its length.</summary>
    public AnimatorControllerBuilder Transition(string from, string to, float duration, float exitTime, params (string Parameter, bool Value)[] when)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        return AddTransition(from, to, duration, exitTime, when);
    }

    /// <summary>A transition from whichever state is current (never into the state already playing).</summary>
    public AnimatorControllerBuilder TransitionFromAny(string to, float duration, params (string Parameter, bool Value)[] when) =>
        AddTransition(null, to, duration, null, when);

    private AnimatorControllerBuilder AddTransition(string? from, string to, float duration, float? exitTime, (string Parameter, bool Value)[] when)
    {
        ArgumentException.ThrowIfNullOrEmpty(to);
        ArgumentNullException.ThrowIfNull(when);
        var label = $"controller {_name}: transition {from ?? "any"} -> {to}";
        if (!float.IsFinite(duration) || duration < 0) throw new ArgumentOutOfRangeException(nameof(duration), $"{label}: duration {duration} must be 0 or more");
        if (exitTime is { } e && (!float.IsFinite(e) || e < 0)) throw new ArgumentOutOfRangeException(nameof(exitTime), $"{label}: exit time {e} must be 0 or more");
        if (when.Length == 0 && exitTime is null) throw new ArgumentException($"{label}: needs a condition or an exit time", nameof(when));
        _transitions.Add(new AnimatorTransition(from, to, when.Select(c => new AnimatorCondition(c.Parameter, c.Value)).ToArray(), duration, exitTime));
        return this;
    }

    /// <summary>Checks every name and builds the controller.</summary>
    /// <exception cref="ArgumentException">A transition or the default names an unknown state or parameter, or there is no state.</exception>
    public AnimatorController Build()
    {
        var problems = new List<string>();
        if (_states.Count == 0) problems.Add("it has no state");
        bool HasState(string n) => _states.Any(s => s.Name == n);
        if (_defaultState is not null && !HasState(_defaultState)) problems.Add($"default state '{_defaultState}' is not a state");
        foreach (var t in _transitions)
        {
            if (t.From is not null && !HasState(t.From)) problems.Add($"{t}: no state '{t.From}'");
            if (!HasState(t.To)) problems.Add($"{t}: no state '{t.To}'");
            foreach (var c in t.Conditions)
                if (!_parameters.Any(p => p.Name == c.Parameter)) problems.Add($"{t}: no parameter '{c.Parameter}'");
        }
        if (problems.Count > 0) throw new ArgumentException($"controller {_name}: {string.Join("; ", problems)}");
        int defaultIndex = _defaultState is null ? 0 : _states.FindIndex(s => s.Name == _defaultState);
        return new AnimatorController(_name, _states.ToArray(), _parameters.ToArray(), _transitions.ToArray(), defaultIndex);
    }
}
