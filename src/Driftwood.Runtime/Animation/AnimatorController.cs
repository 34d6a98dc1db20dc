namespace Driftwood.Runtime.Animation;

/// <summary>
/// The definition an <see cref="Animator"/> plays: parameters, states with their clips, transitions
/// and the state it starts in. It is data (see <see cref="AnimatorControllerLoader"/>) and is shared by
/// every animator that plays it; names are matched exactly. Transitions from any state are checked
/// before the current state's own, each group in the order given; the first whose conditions hold fires.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    private readonly CompiledTransition[] anyState;
    private readonly CompiledTransition[][] fromState;

    // Parameter index by process-wide parameter id (-1: not declared, -2: not looked up yet); replaced, never changed in place.
    private int[] indexById = [];

    public AnimatorController(string name, IEnumerable<AnimatorParameter> parameters, IEnumerable<AnimatorState> states, IEnumerable<AnimatorTransition> transitions, string defaultState)
    {
        Name = name;
        Parameters = parameters.ToArray();
        States = states.ToArray();
        Transitions = transitions.ToArray();
        for (var i = 0; i < Parameters.Count; i++)
        {
            if (!parameterIndex.TryAdd(Parameters[i].Name, i))
            {
                throw new ArgumentException("The parameter \"" + Parameters[i].Name + "\" is declared twice.", nameof(parameters));
            }
        }

        for (var i = 0; i < States.Count; i++)
        {
            if (!stateIndex.TryAdd(States[i].Name, i))
            {
                throw new ArgumentException("The state \"" + States[i].Name + "\" is declared twice.", nameof(states));
            }
        }

        if (!stateIndex.TryGetValue(defaultState, out var d))
        {
            throw new ArgumentException("The default state \"" + defaultState + "\" is not a state.", nameof(defaultState));
        }

        DefaultStateIndex = d;
        var any = new List<CompiledTransition>();
        var from = new List<CompiledTransition>[States.Count];
        for (var i = 0; i < from.Length; i++)
        {
            from[i] = new List<CompiledTransition>();
        }

        foreach (var t in Transitions)
        {
            var compiled = Compile(t);
            if (t.From == null)
            {
                any.Add(compiled);
            }
            else
            {
                from[StateIndexOrThrow(t.From)].Add(compiled);
            }
        }

        anyState = any.ToArray();
        fromState = from.Select(static l => l.ToArray()).ToArray();
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    public string DefaultState => States[DefaultStateIndex].Name;

    internal int DefaultStateIndex { get; }

    internal CompiledTransition[] AnyStateTransitions => anyState;

    /// <summary>The index of the named parameter, or -1.</summary>
    public int ParameterIndex(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>The index of the parameter with the process-wide id (<see cref="Animator.ParameterId"/>), or -1.</summary>
    public int ParameterIndex(int id)
    {
        var table = indexById;
        if (id >= 0 && id < table.Length && table[id] != -2)
        {
            return table[id];
        }

        if (id < 0)
        {
            return -1;
        }

        var grown = new int[Math.Max(id + 1, table.Length)];
        Array.Copy(table, grown, table.Length);
        Array.Fill(grown, -2, table.Length, grown.Length - table.Length);
        var index = ParameterIndex(AnimatorParameterIds.NameOf(id));
        grown[id] = index;
        indexById = grown;
        return index;
    }

    /// <summary>The index of the named state, or -1.</summary>
    public int StateIndex(string name) => stateIndex.TryGetValue(name, out var i) ? i : -1;

    public AnimatorState? FindState(string name) => stateIndex.TryGetValue(name, out var i) ? States[i] : null;

    internal CompiledTransition[] TransitionsFrom(int state) => fromState[state];

    private int StateIndexOrThrow(string name) =>
        stateIndex.TryGetValue(name, out var i) ? i : throw new ArgumentException("A transition names the unknown state \"" + name + "\".", nameof(name));

    private CompiledTransition Compile(AnimatorTransition t)
    {
        var to = StateIndexOrThrow(t.To);
        var conditions = new (int Parameter, ConditionMode Mode, float Threshold)[t.Conditions.Count];
        for (var i = 0; i < conditions.Length; i++)
        {
            var c = t.Conditions[i];
            var p = ParameterIndex(c.Parameter);
            if (p < 0)
            {
                throw new ArgumentException("A transition to \"" + t.To + "\" names the unknown parameter \"" + c.Parameter + "\".", nameof(t));
            }

            conditions[i] = (p, c.Mode, c.Threshold);
        }

        if (conditions.Length == 0 && t.ExitTime == null)
        {
            throw new ArgumentException("The transition to \"" + t.To + "\" has neither a condition nor an exit time.", nameof(t));
        }

        return new CompiledTransition(t, to, conditions);
    }
}
