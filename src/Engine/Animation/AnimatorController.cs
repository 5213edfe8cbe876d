/*
 * Checks a set of parameters, states and transitions as one whole and turns the names in them into
 * array indices. The constructor does this in a fixed order: it copies the lists, fills the two
 * name maps, picks the default state, and then has Bind write the indices into every transition.
 * Any duplicate name, unknown name or condition that does not suit its parameter's type throws
 * ArgumentException, so a controller that exists has passed all these checks. ParameterIndex and
 * StateIndex afterwards read the same maps for callers who hold a name.
 */
namespace Arrowbound.Engine.Animation;

/// <summary>
/// A state machine of sprite clips: named parameters, states, the transitions between them, and any-state
/// transitions (tested before the current state's own). Shared by every animator that plays it; each
/// animator keeps its own parameter values and playback.
/// Built from JSON by <see cref="AnimatorControllerLoader"/> or in code.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>
    /// Names are compared ordinally, so "Run" and "run" are two different names. The value is the
    /// position in Parameters.
    /// </summary>
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);

    /// <param name="defaultState">The state entered first; null for the first state.</param>
    public AnimatorController(string name, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorState> states,
        IReadOnlyList<AnimatorTransition>? anyStateTransitions = null, string? defaultState = null)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(states);
        Name = name;
        // The lists are copied because the maps and the bound transitions hold positions: a caller
        // who later reordered its own list would otherwise make them point at the wrong entries.
        Parameters = [.. parameters];
        StateArray = [.. states];
        States = Array.AsReadOnly(StateArray);
        AnyStateArray = anyStateTransitions is null ? [] : [.. anyStateTransitions];
        AnyStateTransitions = Array.AsReadOnly(AnyStateArray);
        if (States.Count == 0)
            throw new ArgumentException($"controller {name} has no states");
        for (int i = 0; i < Parameters.Count; i++)
            if (!_parameterIndex.TryAdd(Parameters[i].Name, i))
                throw new ArgumentException($"controller {name}: parameter {Parameters[i].Name} is declared twice");
        // This map must be complete before Bind runs, since a transition may go to a state
        // declared further down the list, or back to its own.
        for (int i = 0; i < States.Count; i++)
            if (!_stateIndex.TryAdd(States[i].Name, i))
                throw new ArgumentException($"controller {name}: state {States[i].Name} is declared twice");
        DefaultStateIndex = defaultState is null ? 0
            : _stateIndex.TryGetValue(defaultState, out int d) ? d
            : throw new ArgumentException($"controller {name}: the default state {defaultState} does not exist");
        foreach (var s in States)
            foreach (var t in s.Transitions)
                Bind(t, $"state {s.Name}");
        foreach (var t in AnyStateTransitions)
            Bind(t, "any state");
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions { get; }

    public int DefaultStateIndex { get; }

    // The states and any-state transitions, for the animators' every-frame walk (no interface calls).
    internal readonly AnimatorState[] StateArray;
    internal readonly AnimatorTransition[] AnyStateArray;

    /// <summary>The index of a parameter, or −1.</summary>
    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>The index of a state, or −1.</summary>
    public int StateIndex(string name) => _stateIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>
    /// Resolves one transition and stores the result on the transition object itself. Binding the
    /// same object to a second controller would overwrite the indices of the first, so a transition
    /// belongs to one controller.
    /// </summary>
    private void Bind(AnimatorTransition t, string where)
    {
        t.DestinationIndex = StateIndex(t.Destination);
        if (t.DestinationIndex < 0)
            throw new ArgumentException($"controller {Name}, {where}: the transition goes to {t.Destination}, which is not a state");
        // Runs parallel to Conditions. With parameters idAnimation, grounded, attack, a transition
        // testing grounded and then attack gets [1, 2].
        t.ParameterIndices = new int[t.Conditions.Count];
        for (int i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            int p = ParameterIndex(c.Parameter);
            if (p < 0)
                throw new ArgumentException($"controller {Name}, {where}: the transition to {t.Destination} tests {c.Parameter}, which is not a parameter");
            var type = Parameters[p].Type;
            if (!Fits(type, c.Mode))
                throw new ArgumentException($"controller {Name}, {where}: the transition to {t.Destination} tests the {type.ToString().ToLowerInvariant()} {c.Parameter} with '{c.Mode}', which only {Expected(c.Mode)} parameters take");
            t.ParameterIndices[i] = p;
        }
    }

    /// <summary>
    /// Equality is for ints alone, while order tests also take floats. A mode outside the enum's
    /// names fits nothing and is refused.
    /// </summary>
    private static bool Fits(AnimatorParameterType type, ConditionMode mode) => mode switch
    {
        ConditionMode.Equals or ConditionMode.NotEqual => type == AnimatorParameterType.Int,
        ConditionMode.Greater or ConditionMode.Less => type is AnimatorParameterType.Int or AnimatorParameterType.Float,
        ConditionMode.True or ConditionMode.False => type == AnimatorParameterType.Bool,
        ConditionMode.Trigger => type == AnimatorParameterType.Trigger,
        _ => false,
    };

    /// <summary>
    /// Words the error message for a mode that Fits refused, so the two switches must be changed
    /// together.
    /// </summary>
    private static string Expected(ConditionMode mode) => mode switch
    {
        ConditionMode.Equals or ConditionMode.NotEqual => "int",
        ConditionMode.Greater or ConditionMode.Less => "int and float",
        ConditionMode.True or ConditionMode.False => "bool",
        _ => "trigger",
    };
}
