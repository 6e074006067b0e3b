using PatrolCity.Engine;
using PatrolCity.Engine.Input;

namespace PatrolCity.Desktop;

/// <summary>
/// The key settings of settings.json applied to the game's binding table, and written back when the table changes.
/// An entry maps an action to its bindings: "Brake": "Space" (one key by name) or "Key:Space,Pad:South".
/// </summary>
public static class DesktopKeyBindings
{
    /// <summary>Applies the file's bindings; an unreadable entry is skipped with a log line and keeps the default keys.</summary>
    public static int Apply(DesktopSettings settings, InputBindings bindings, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(bindings);
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (action, value) in settings.KeyBindings)
        {
            var text = !value.Contains(':', StringComparison.Ordinal) && Enum.TryParse<Key>(value, ignoreCase: false, out _) ? "Key:" + value : value;
            map[action.StartsWith(InputBindings.KeyPrefix, StringComparison.Ordinal) ? action : InputBindings.KeyPrefix + action] = text;
        }

        return bindings.LoadFrom(map, log);
    }

    /// <summary>
    /// Keeps the file's entries in step with the table: only actions that differ from their defaults are written.
    /// True when the entries changed (a new action defined with its default keys changes nothing).
    /// </summary>
    public static bool Capture(DesktopSettings settings, InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(bindings);
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        bindings.SaveTo(map);
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in map)
        {
            entries[key[InputBindings.KeyPrefix.Length..]] = value;
        }

        if (entries.Count == settings.KeyBindings.Count && entries.All(e => settings.KeyBindings.TryGetValue(e.Key, out var v) && v == e.Value))
        {
            return false;
        }

        settings.KeyBindings.Clear();
        foreach (var (key, value) in entries)
        {
            settings.KeyBindings[key] = value;
        }

        return true;
    }
}
