namespace PatrolCity.Engine.Animation;

/// <summary>
/// The state machine of one kind of character, built once in code with <see cref="Define"/> and shared by every
/// <see cref="Animator"/> that plays it. It never changes after it is built; each animator keeps its own
/// parameter values and playing state.
/// </summary>
public sealed class AnimatorController
{
    private readonly string[] _parameterNames;
    private readonly Dictionary<string, int> _parameterIndex;
    private readonly Dictionary<string, int> _stateIndex;

    internal AnimatorController(
        string name,
        BoneSet bones,
        string[] parameterNames,
        AnimatorParameterKind[] kinds,
        float[] defaults,
        Dictionary<string, int> parameterIndex,
        AnimatorStateDefinition[] states,
        Dictionary<string, int> stateIndex,
        AnimatorTransitionDefinition[] anyStateTransitions,
        int defaultState)
    {
        Name = name;
        Bones = bones;
        _parameterNames = parameterNames;
        Kinds = kinds;
        Defaults = defaults;
        _parameterIndex = parameterIndex;
        States = states;
        _stateIndex = stateIndex;
        AnyStateTransitions = anyStateTransitions;
        DefaultStateIndex = defaultState;
    }

    /// <summary>The controller's name, for logs.</summary>
    public string Name { get; }

    /// <summary>The rig the states pose.</summary>
    public BoneSet Bones { get; }

    /// <summary>How many parameters the controller declares.</summary>
    public int ParameterCount => _parameterNames.Length;

    /// <summary>How many states the controller has.</summary>
    public int StateCount => States.Length;

    /// <summary>The state entered on start.</summary>
    public string DefaultState => States[DefaultStateIndex].Name;

    internal AnimatorParameterKind[] Kinds { get; }

    /// <summary>Start values of the parameters (bools and triggers as 0 or 1).</summary>
    internal float[] Defaults { get; }

    internal AnimatorStateDefinition[] States { get; }

    internal AnimatorTransitionDefinition[] AnyStateTransitions { get; }

    internal int DefaultStateIndex { get; }

    /// <summary>Starts the definition of a controller whose poses address <paramref name="bones"/>.</summary>
    public static AnimatorControllerBuilder Define(string name, BoneSet bones) => new(name, bones);

    /// <summary>The index of a parameter, or -1.</summary>
    public int FindParameter(string name) => name is not null && _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>The name of the parameter at <paramref name="index"/>.</summary>
    public string GetParameterName(int index) => _parameterNames[index];

    /// <summary>The kind of the parameter at <paramref name="index"/>.</summary>
    public AnimatorParameterKind GetParameterKind(int index) => Kinds[index];

    /// <summary>The index of a state, or -1.</summary>
    public int FindState(string name) => name is not null && _stateIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>The name of the state at <paramref name="index"/>.</summary>
    public string GetStateName(int index) => States[index].Name;

    /// <summary>The tag of the state at <paramref name="index"/> (empty when none).</summary>
    public string GetStateTag(int index) => States[index].Tag;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
