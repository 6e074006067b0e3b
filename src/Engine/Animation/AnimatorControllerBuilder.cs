/*
 * Collects parameters, states and transitions through chained calls, then turns them into an
 * immutable-by-convention AnimatorController in which names are replaced by array indices.
 * Declaration calls only append to three lists, after checking what can be judged on the spot:
 * empty or duplicate names, a pose for another rig, a bad blend time. Build then resolves the
 * references between entries, so a transition may be declared before the states or parameters it
 * mentions. It works in dependency order: parameters first, then states, which may take their
 * speed from a parameter, then transitions, which need both. Declaration order is kept throughout,
 * since it decides indices, the fallback default state and transition priority.
 */
namespace PatrolCity.Engine.Animation;

/// <summary>
/// Defines a controller in code: parameters with defaults, states with poses, transitions. Mistakes (an unknown
/// state or parameter, a condition that does not fit its parameter) throw from <see cref="Build"/> with the names
/// involved, so a broken definition fails at start-up rather than silently never animating.
/// </summary>
public sealed class AnimatorControllerBuilder
{
    private readonly string _name;
    private readonly BoneSet _bones;
    /// <summary>
    /// Position in this list becomes the parameter's index. Defaults of every kind are held as
    /// float, with a bool stored as 1 or 0.
    /// </summary>
    private readonly List<(string Name, AnimatorParameterKind Kind, float Default)> _parameters = [];
    private readonly List<AnimatorStateBuilder> _states = [];
    private readonly List<AnimatorTransitionBuilder> _transitions = [];
    /// <summary>
    /// Null until DefaultState is called, which Build reads as "use state 0".
    /// </summary>
    private string? _defaultState;

    internal AnimatorControllerBuilder(string name, BoneSet bones)
    {
        _name = name ?? string.Empty;
        _bones = bones ?? throw new ArgumentNullException(nameof(bones));
    }

    /// <summary>Declares a bool parameter.</summary>
    public AnimatorControllerBuilder Bool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterKind.Bool, defaultValue ? 1f : 0f);

    /// <summary>Declares an int parameter.</summary>
    public AnimatorControllerBuilder Int(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterKind.Int, defaultValue);

    /// <summary>Declares a float parameter.</summary>
    public AnimatorControllerBuilder Float(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterKind.Float, defaultValue);

    /// <summary>Declares a trigger: a bool that one transition consumes.</summary>
    public AnimatorControllerBuilder Trigger(string name) => AddParameter(name, AnimatorParameterKind.Trigger, 0f);

    /// <summary>Adds a state showing <paramref name="pose"/> (null = the rest pose). The first state added is the default one.</summary>
    public AnimatorControllerBuilder State(string name, Pose? pose, Action<AnimatorStateBuilder>? configure = null)
    {
        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException($"controller \"{_name}\": a state needs a name", nameof(name));
        }

        // The comparison is ordinal, like the dictionaries in Build, so "Walk" and "walk" are two
        // different states. Rejecting duplicates here is what keeps the index entries in Build
        // from overwriting each other.
        if (_states.Exists(s => s.Name == name))
        {
            throw new ArgumentException($"controller \"{_name}\": state \"{name}\" is defined twice", nameof(name));
        }

        // The pose must hold the very same BoneSet instance as the controller; another set with
        // identical bones is refused. A null pose skips the test.
        if (pose is not null && !ReferenceEquals(pose.Bones, _bones))
        {
            throw new ArgumentException($"controller \"{_name}\": pose \"{pose.Name}\" of state \"{name}\" is made for another bone set", nameof(pose));
        }

        var state = new AnimatorStateBuilder(name, pose);
        // The callback runs before the state is added, so if it throws, the list is left without a
        // half-configured state.
        configure?.Invoke(state);
        _states.Add(state);
        return this;
    }

    /// <summary>The state a fresh animator starts in (otherwise the first state added).</summary>
    public AnimatorControllerBuilder DefaultState(string name)
    {
        // The name is not looked up until Build, so this may be called before the state is added.
        // A later call replaces an earlier one.
        _defaultState = name;
        return this;
    }

    /// <summary>A transition from <paramref name="from"/> to <paramref name="to"/>, crossfading over <paramref name="blendSeconds"/>. Transitions of a state are tried in the order they were added.</summary>
    public AnimatorControllerBuilder Transition(string from, string to, float blendSeconds, Action<AnimatorTransitionBuilder> configure)
    {
        // AddTransition takes a null source to mean "any state", so a null passed here by mistake
        // has to be stopped or it would quietly widen the transition to every state.
        ArgumentNullException.ThrowIfNull(from);
        return AddTransition(from, to, blendSeconds, configure);
    }

    /// <summary>A transition that can fire from whichever state is playing; these are tried before the state's own transitions.</summary>
    public AnimatorControllerBuilder AnyStateTransition(string to, float blendSeconds, Action<AnimatorTransitionBuilder> configure) =>
        AddTransition(null, to, blendSeconds, configure);

    /// <summary>Checks the declared states and transitions and builds the controller.</summary>
    public AnimatorController Build()
    {
        if (_states.Count == 0)
        {
            throw new InvalidOperationException($"controller \"{_name}\" has no states");
        }

        // One index addresses names, kinds and defaults alike. Declaring Bool("run", true) and
        // then Float("speed", 1.5f) gives "run" index 0 with default 1 and "speed" index 1 with
        // default 1.5.
        var paramIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var kinds = new AnimatorParameterKind[_parameters.Count];
        var names = new string[_parameters.Count];
        var defaults = new float[_parameters.Count];
        for (var i = 0; i < _parameters.Count; i++)
        {
            paramIndex[_parameters[i].Name] = i;
            names[i] = _parameters[i].Name;
            kinds[i] = _parameters[i].Kind;
            defaults[i] = _parameters[i].Default;
        }

        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var states = new AnimatorStateDefinition[_states.Count];
        for (var i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            // Stays -1 when the state names no speed parameter; 0 could not serve as that marker
            // because it is a valid index.
            var speedParam = -1;
            if (s.SpeedParameterName is { } sp)
            {
                speedParam = paramIndex.TryGetValue(sp, out var p) ? p : throw Fail($"state \"{s.Name}\" takes its speed from unknown parameter \"{sp}\"");
                if (kinds[speedParam] is not (AnimatorParameterKind.Float or AnimatorParameterKind.Int))
                {
                    throw Fail($"state \"{s.Name}\" takes its speed from \"{sp}\", which is not a number");
                }
            }

            stateIndex[s.Name] = i;
            states[i] = new AnimatorStateDefinition
            {
                Name = s.Name,
                Tag = s.TagValue,
                Pose = s.PoseValue,
                Length = s.LengthValue,
                Loop = s.LoopValue,
                Speed = s.SpeedValue,
                SpeedParameter = speedParam,
            };
        }

        // Transitions are grouped by source state, and a slot stays null until its state gets a
        // first transition. Walking the list in order keeps each group in the order it was
        // declared.
        var perState = new List<AnimatorTransitionDefinition>[states.Length];
        var any = new List<AnimatorTransitionDefinition>();
        foreach (var t in _transitions)
        {
            var label = t.From is null ? $"transition (any state) -> \"{t.To}\"" : $"transition \"{t.From}\" -> \"{t.To}\"";
            // With a null source the lookup below is short-circuited and -1 survives, marking an
            // any-state transition for the rest of the loop.
            var from = -1;
            if (t.From is not null && !stateIndex.TryGetValue(t.From, out from))
            {
                throw Fail($"{label} starts from unknown state \"{t.From}\"");
            }

            if (!stateIndex.TryGetValue(t.To, out var to))
            {
                throw Fail($"{label} leads to unknown state \"{t.To}\"");
            }

            // NaN stands for "no exit time", hence IsNaN rather than a comparison, which would be
            // false for NaN. An exit time alone is enough, and so is a single condition.
            if (t.Conditions.Count == 0 && float.IsNaN(t.ExitTimeValue))
            {
                throw Fail($"{label} has neither a condition nor an exit time, so it would fire every frame");
            }

            var conditions = new AnimatorCondition[t.Conditions.Count];
            for (var c = 0; c < conditions.Length; c++)
            {
                var (pname, mode, threshold) = t.Conditions[c];
                if (pname is null || !paramIndex.TryGetValue(pname, out var p))
                {
                    throw Fail($"{label} tests unknown parameter \"{pname}\"");
                }

                // A trigger can be tested only with IsTrue, and a bool with IsTrue or IsFalse. The
                // remaining modes compare numbers, so Equal on a bool is refused while Equal on an
                // int passes.
                var fits = mode switch
                {
                    AnimatorConditionMode.IsTrue => kinds[p] is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger,
                    AnimatorConditionMode.IsFalse => kinds[p] is AnimatorParameterKind.Bool,
                    _ => kinds[p] is AnimatorParameterKind.Int or AnimatorParameterKind.Float,
                };
                // The threshold must be finite for the true/false modes too, not just for the
                // numeric ones.
                if (!fits || !float.IsFinite(threshold))
                {
                    throw Fail($"{label} tests {kinds[p]} parameter \"{pname}\" with {mode} {threshold}, which does not fit");
                }

                conditions[c] = new AnimatorCondition(p, mode, threshold);
            }

            var def = new AnimatorTransitionDefinition
            {
                From = from,
                To = to,
                Duration = t.Duration,
                ExitTime = t.ExitTimeValue,
                Offset = t.OffsetValue,
                SyncPhase = t.SyncPhaseValue,
                CanTransitionToSelf = t.ToSelf || from >= 0,
                Conditions = conditions,
            };
            if (from < 0)
            {
                any.Add(def);
            }
            else
            {
                (perState[from] ??= []).Add(def);
            }
        }

        // A second pass, because the state definitions were created before the transitions had
        // been resolved. States without outgoing transitions get an empty array instead of null.
        for (var i = 0; i < states.Length; i++)
        {
            states[i].Transitions = perState[i] is { } list ? [.. list] : [];
        }

        // Without a chosen name the lookup is skipped and 0 remains, which is the first state
        // added.
        var defaultState = 0;
        if (_defaultState is not null && !stateIndex.TryGetValue(_defaultState, out defaultState))
        {
            throw Fail($"default state \"{_defaultState}\" is not defined");
        }

        return new AnimatorController(_name, _bones, names, kinds, defaults, paramIndex, states, stateIndex, [.. any], defaultState);
    }

    /// <summary>
    /// Shared by the four typed declarations. Names are unique across kinds, so an int "speed"
    /// cannot be declared beside a float "speed".
    /// </summary>
    private AnimatorControllerBuilder AddParameter(string name, AnimatorParameterKind kind, float defaultValue)
    {
        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException($"controller \"{_name}\": a parameter needs a name", nameof(name));
        }

        if (_parameters.Exists(p => p.Name == name))
        {
            throw new ArgumentException($"controller \"{_name}\": parameter \"{name}\" is defined twice", nameof(name));
        }

        _parameters.Add((name, kind, defaultValue));
        return this;
    }

    /// <summary>
    /// A null source means any state. The transition is stored only after its callback returns, and
    /// the state names are left for Build to resolve.
    /// </summary>
    private AnimatorControllerBuilder AddTransition(string? from, string to, float blendSeconds, Action<AnimatorTransitionBuilder> configure)
    {
        ArgumentNullException.ThrowIfNull(to);
        ArgumentNullException.ThrowIfNull(configure);
        // The finiteness test is needed besides the sign test because NaN < 0 is false and would
        // slip through. Zero is accepted.
        if (!float.IsFinite(blendSeconds) || blendSeconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(blendSeconds), blendSeconds, $"controller \"{_name}\": a blend lasts 0 or more seconds");
        }

        var t = new AnimatorTransitionBuilder(from, to, blendSeconds);
        configure(t);
        _transitions.Add(t);
        return this;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)", which also
    /// works inside a conditional expression and lets the compiler see that the path ends there.
    /// </summary>
    private InvalidOperationException Fail(string message) => new($"controller \"{_name}\": {message}");
}
