namespace PatrolCity.Engine.Input;

/// <summary>
/// The binding table: action name → the keys and buttons that press it, with defaults and a remap API. It is plain
/// data: <see cref="SaveTo"/> writes only the actions that differ from their defaults into a string map (the desktop
/// settings file), <see cref="LoadFrom"/> reads them back, and overrides for actions the game defines later are kept
/// until they are defined. Axes are built from two actions, so remapping the halves remaps the axis.
/// </summary>
public sealed class InputBindings
{
    /// <summary>Map keys written by <see cref="SaveTo"/> start with this.</summary>
    public const string KeyPrefix = "input.";

    private readonly Dictionary<string, Entry> _actions = new(StringComparer.Ordinal);
    private readonly List<string> _order = [];
    private readonly Dictionary<string, InputBinding[]> _pending = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Axis> _axes = new(StringComparer.Ordinal);

    /// <summary>Raised after any change of bindings (remap, reset, load, new action), for hints to refresh.</summary>
    public event Action? Changed;

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    /// <summary>Action names in the order they were defined.</summary>
    public IReadOnlyList<string> Actions => _order;

    /// <summary>The names of the defined axes.</summary>
    public IReadOnlyCollection<string> Axes => _axes.Keys;

    /// <summary>A table with the engine's standard actions and their default keys (<see cref="StandardActions"/>).</summary>
    public static InputBindings CreateDefault()
    {
        var b = new InputBindings();
        StandardActions.DefineDefaults(b);
        return b;
    }

    /// <summary>Whether an action of this name is defined.</summary>
    public bool IsDefined(string action) => _actions.ContainsKey(action);

    /// <summary>
    /// Declares an action with its default bindings. Defining it again replaces the defaults; bindings the player
    /// remapped (or that were loaded before the action existed) are kept.
    /// </summary>
    public void Define(string action, params InputBinding[] defaults)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        var defs = Clean(defaults);
        if (_actions.TryGetValue(action, out var existing))
        {
            var wasDefault = SameBindings(existing.Current, existing.Defaults);
            existing.Defaults = defs;
            if (wasDefault)
            {
                existing.Current = defs;
            }
        }
        else
        {
            var current = defs;
            if (_pending.Remove(action, out var loaded))
            {
                current = loaded;
            }

            _actions[action] = new Entry(action, defs, current);
            _order.Add(action);
        }

        OnChanged();
    }

    /// <summary>An axis from -1 to 1: <paramref name="positiveAction"/> pushes up, <paramref name="negativeAction"/> down, plus an optional gamepad axis.</summary>
    public void DefineAxis(string axis, string negativeAction, string positiveAction, GamepadAxis? gamepadAxis = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(axis);
        _axes[axis] = new Axis(negativeAction, positiveAction, gamepadAxis);
        OnChanged();
    }

    internal bool TryGetAxis(string axis, out string negative, out string positive, out GamepadAxis? pad)
    {
        if (_axes.TryGetValue(axis, out var a))
        {
            (negative, positive, pad) = (a.Negative, a.Positive, a.Pad);
            return true;
        }

        (negative, positive, pad) = (string.Empty, string.Empty, null);
        return false;
    }

    /// <summary>The bindings that press <paramref name="action"/> now (empty for an unknown action).</summary>
    public IReadOnlyList<InputBinding> GetBindings(string action) => _actions.TryGetValue(action, out var e) ? e.Current : [];

    /// <summary>The action's default bindings, or none for an unknown action.</summary>
    public IReadOnlyList<InputBinding> GetDefaults(string action) => _actions.TryGetValue(action, out var e) ? e.Defaults : [];

    /// <summary>Replaces every binding of an action (an empty list unbinds it).</summary>
    public void SetBindings(string action, params InputBinding[] bindings)
    {
        var e = Require(action);
        e.Current = Clean(bindings);
        OnChanged();
    }

    /// <summary>Replaces the binding in <paramref name="slot"/>, or appends it when the slot is past the end (a settings screen's "press a key").</summary>
    public void Rebind(string action, int slot, InputBinding binding)
    {
        var e = Require(action);
        if (binding.Kind == BindingKind.None)
        {
            return;
        }

        var list = new List<InputBinding>(e.Current);
        if (slot >= 0 && slot < list.Count)
        {
            list[slot] = binding;
        }
        else
        {
            list.Add(binding);
        }

        e.Current = Clean([.. list]);
        OnChanged();
    }

    /// <summary>Adds a binding to an action after its current ones.</summary>
    public void AddBinding(string action, InputBinding binding) => Rebind(action, int.MaxValue, binding);

    /// <summary>Removes one binding from an action.</summary>
    public void RemoveBinding(string action, InputBinding binding)
    {
        var e = Require(action);
        var list = new List<InputBinding>(e.Current);
        if (list.Remove(binding))
        {
            e.Current = [.. list];
            OnChanged();
        }
    }

    /// <summary>Restores an action's default bindings.</summary>
    public void ResetToDefaults(string action)
    {
        var e = Require(action);
        e.Current = e.Defaults;
        OnChanged();
    }

    /// <summary>Restores every action's default bindings.</summary>
    public void ResetAllToDefaults()
    {
        foreach (var e in _actions.Values)
        {
            e.Current = e.Defaults;
        }

        _pending.Clear();
        OnChanged();
    }

    /// <summary>The first action (in definition order) that listens to <paramref name="binding"/>, for a settings screen's conflict warning.</summary>
    public string? FindActionUsing(InputBinding binding)
    {
        foreach (var name in _order)
        {
            if (Array.IndexOf(_actions[name].Current, binding) >= 0)
            {
                return name;
            }
        }

        return null;
    }

    /// <summary>
    /// What a button hint shows for the action: the first keyboard or mouse binding ("E"), else the first gamepad
    /// one, else "". Cached, so calling it every frame allocates nothing.
    /// </summary>
    public string Hint(string? action)
    {
        if (action is null || !_actions.TryGetValue(action, out var e))
        {
            return string.Empty;
        }

        return e.Hint;
    }

    /// <summary>Writes the actions whose bindings differ from their defaults; entries of actions back at their defaults are removed.</summary>
    public void SaveTo(IDictionary<string, string> map)
    {
        foreach (var name in _order)
        {
            var e = _actions[name];
            var key = KeyPrefix + name;
            if (SameBindings(e.Current, e.Defaults))
            {
                map.Remove(key);
            }
            else
            {
                map[key] = Format(e.Current);
            }
        }

        foreach (var (name, bindings) in _pending)
        {
            map[KeyPrefix + name] = Format(bindings);
        }
    }

    /// <summary>
    /// Reads overrides written by <see cref="SaveTo"/>. Unreadable entries are skipped with a log line and the action
    /// keeps its defaults; entries for actions not yet defined wait for <see cref="Define"/>. Returns how many applied.
    /// </summary>
    public int LoadFrom(IReadOnlyDictionary<string, string> map, EngineLog? log = null)
    {
        var applied = 0;
        foreach (var (key, value) in map)
        {
            if (!key.StartsWith(KeyPrefix, StringComparison.Ordinal) || key.Length == KeyPrefix.Length)
            {
                continue;
            }

            var action = key[KeyPrefix.Length..];
            if (!TryParseList(value, out var bindings))
            {
                log?.Warn($"input bindings: ignoring unreadable entry {key}={value}; the action keeps its default keys");
                continue;
            }

            if (_actions.TryGetValue(action, out var e))
            {
                e.Current = bindings;
            }
            else
            {
                _pending[action] = bindings;
            }

            applied++;
        }

        if (applied > 0)
        {
            OnChanged();
        }

        return applied;
    }

    /// <summary>"Key:E,Pad:South"; the empty string is an explicitly unbound action.</summary>
    public static string Format(IReadOnlyList<InputBinding> bindings)
    {
        var parts = new string[bindings.Count];
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = bindings[i].ToString();
        }

        return string.Join(',', parts);
    }

    /// <summary>Parses <see cref="Format"/>'s output; false if any part is unreadable, so a damaged entry never half-applies.</summary>
    public static bool TryParseList(string? text, out InputBinding[] bindings)
    {
        bindings = [];
        if (text is null)
        {
            return false;
        }

        if (text.Length == 0)
        {
            return true;
        }

        var parts = text.Split(',');
        var list = new List<InputBinding>(parts.Length);
        foreach (var part in parts)
        {
            if (!InputBinding.TryParse(part, out var b))
            {
                return false;
            }

            list.Add(b.Value);
        }

        bindings = Clean([.. list]);
        return true;
    }

    internal InputBinding[] CurrentArray(string action) => _actions.TryGetValue(action, out var e) ? e.Current : [];

    private Entry Require(string action) =>
        _actions.TryGetValue(action, out var e) ? e : throw new ArgumentException($"no input action named '{action}' is defined", nameof(action));

    private void OnChanged()
    {
        foreach (var e in _actions.Values)
        {
            e.Hint = ComputeHint(e.Current);
        }

        Version++;
        Changed?.Invoke();
    }

    private static string ComputeHint(InputBinding[] bindings)
    {
        foreach (var b in bindings)
        {
            if (b.IsKeyboardOrMouse)
            {
                return b.DisplayName;
            }
        }

        return bindings.Length > 0 ? bindings[0].DisplayName : string.Empty;
    }

    private static InputBinding[] Clean(InputBinding[]? bindings)
    {
        if (bindings is null || bindings.Length == 0)
        {
            return [];
        }

        var list = new List<InputBinding>(bindings.Length);
        foreach (var b in bindings)
        {
            if (b.Kind != BindingKind.None && !list.Contains(b))
            {
                list.Add(b);
            }
        }

        return [.. list];
    }

    private static bool SameBindings(InputBinding[] a, InputBinding[] b) => a.AsSpan().SequenceEqual(b);

    private sealed class Entry(string name, InputBinding[] defaults, InputBinding[] current)
    {
        public string Name { get; } = name;

        public InputBinding[] Defaults { get; set; } = defaults;

        public InputBinding[] Current { get; set; } = current;

        public string Hint { get; set; } = ComputeHint(current);
    }

    private readonly record struct Axis(string Negative, string Positive, GamepadAxis? Pad);
}
