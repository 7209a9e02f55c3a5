namespace Kickline.Engine;

/// <summary>An animation state machine as data: states with clips, boolean parameters and transitions between states.</summary>
/// <remarks>
/// A controller is shared by every animator that uses it and never changes once built; each animator keeps its own
/// parameter values, current state and times. Make one with <see cref="AnimatorControllerBuilder"/> or read it from an
/// ".anim.json" data file (see <see cref="AnimationData"/>).
/// </remarks>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);

    internal AnimatorController(
        string name,
        IReadOnlyList<AnimatorState> states,
        IReadOnlyList<AnimatorParameter> parameters,
        IReadOnlyList<AnimatorTransition> transitions,
        int defaultState)
    {
        Name = name;
        States = states;
        Parameters = parameters;
        Transitions = transitions;
        DefaultStateIndex = defaultState;
        for (int i = 0; i < states.Count; i++) _stateIndex.Add(states[i].Name, i);
        for (int i = 0; i < parameters.Count; i++) _parameterIndex.Add(parameters[i].Name, i);

        var clips = new List<AnimationClip>();
        foreach (var s in states)
            if (s.Clip is { } c && !clips.Contains(c)) clips.Add(c);
        Clips = clips;

        var fromState = new List<CompiledTransition>[states.Count];
        for (int i = 0; i < fromState.Length; i++) fromState[i] = new List<CompiledTransition>();
        var any = new List<CompiledTransition>();
        foreach (var t in transitions)
        {
            var conditions = t.Conditions.Select(c => (_parameterIndex[c.Parameter], c.Value)).ToArray();
            var compiled = new CompiledTransition(_stateIndex[t.To], conditions, t.Duration, t.ExitTime);
            if (t.From is null) any.Add(compiled);
            else fromState[_stateIndex[t.From]].Add(compiled);
        }
        AnyStateTransitions = any.ToArray();
        StateTransitions = fromState.Select(l => l.ToArray()).ToArray();
    }

    public string Name { get; }

    /// <summary>The states in declaration order.</summary>
    public IReadOnlyList<AnimatorState> States { get; }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    /// <summary>Transitions in declaration order; those from any state are tried before those of the current state.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    /// <summary>The state an animator enters when it starts.</summary>
    public AnimatorState DefaultState => States[DefaultStateIndex];

    /// <summary>The clips of the states, in state order, each once.</summary>
    public IReadOnlyList<AnimationClip> Clips { get; }

    internal int DefaultStateIndex { get; }

    internal CompiledTransition[] AnyStateTransitions { get; }

    internal CompiledTransition[][] StateTransitions { get; }

    public AnimatorState? FindState(string name) => _stateIndex.TryGetValue(name, out var i) ? States[i] : null;

    internal int StateIndexOf(string name) => _stateIndex.TryGetValue(name, out var i) ? i : -1;

    internal int ParameterIndexOf(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    public override string ToString() => $"AnimatorController {Name}";

    /// <summary>A transition with names resolved to indices.</summary>
    internal sealed record CompiledTransition(int Target, (int Parameter, bool Value)[] Conditions, float Duration, float? ExitTime);
}
