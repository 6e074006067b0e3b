using System.Text.Json;

namespace PatrolCity.Desktop;

/// <summary>
/// Reads a settings file that is well-formed in every field straight from the parsed document. PERF: the serializer's
/// first use costs tens of milliseconds of start-up (its generic code is compiled then); a plain document read costs a
/// few. Anything it is not sure of (a field of the wrong kind, a name it does not know the type of, a damaged file) it
/// leaves to the serializer, which also says what is wrong.
/// </summary>
internal static class DesktopSettingsReader
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The settings of <paramref name="text"/> (not yet normalised) when every field reads as it should.</summary>
    public static bool TryRead(string text, out DesktopSettings settings)
    {
        settings = new DesktopSettings();
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            foreach (var field in doc.RootElement.EnumerateObject())
            {
                if (!TryApply(settings, field.Name, field.Value))
                {
                    return false;
                }
            }

            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    // Names as the serializer writes them (camel case); one it does not map is skipped, as the serializer skips it.
    private static bool TryApply(DesktopSettings s, string name, JsonElement v)
    {
        var ok = true;
        switch (name)
        {
            case "windowMode":
                ok = TryMode(v, out var mode);
                s.WindowMode = mode;
                break;
            case "windowWidth":
                ok = TryInt(v, out var width);
                s.WindowWidth = width;
                break;
            case "windowHeight":
                ok = TryInt(v, out var height);
                s.WindowHeight = height;
                break;
            case "vsync":
                ok = TryBool(v, out var vsync);
                s.Vsync = vsync;
                break;
            case "fpsCap":
                ok = TryInt(v, out var cap);
                s.FpsCap = cap;
                break;
            case "soundEnabled":
                ok = TryBool(v, out var sound);
                s.SoundEnabled = sound;
                break;
            case "mouseSensitivityX":
                ok = TryFloat(v, out var sx);
                s.MouseSensitivityX = sx;
                break;
            case "mouseSensitivityY":
                ok = TryFloat(v, out var sy);
                s.MouseSensitivityY = sy;
                break;
            case "invertY":
                ok = TryBool(v, out var invert);
                s.InvertY = invert;
                break;
            case "captureMouse":
                ok = TryBool(v, out var capture);
                s.CaptureMouse = capture;
                break;
            case "toggleAim":
                ok = TryBool(v, out var toggle);
                s.ToggleAim = toggle;
                break;
            case "renderScale":
                ok = TryFloat(v, out var scale);
                s.RenderScale = scale;
                break;
            case "keyBindings":
                ok = TryBindings(v, out var bindings);
                s.KeyBindings = bindings;
                break;
            default:
                // A name that differs from a known one only in case is left to the serializer's own rules.
                ok = !IsKnownIgnoringCase(name);
                break;
        }

        // A field that does not read sends the whole file to the serializer, so what was half-applied is dropped.
        return ok;
    }

    private static bool IsKnownIgnoringCase(string name) =>
        typeof(DesktopSettings).GetProperty(name, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.IgnoreCase) is not null;

    private static bool TryInt(JsonElement v, out int value)
    {
        value = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    private static bool TryFloat(JsonElement v, out float value)
    {
        value = 0f;
        return v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out value) && float.IsFinite(value);
    }

    private static bool TryBool(JsonElement v, out bool value)
    {
        value = v.ValueKind == JsonValueKind.True;
        return v.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    private static bool TryMode(JsonElement v, out WindowMode mode)
    {
        mode = WindowMode.Windowed;
        if (v.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        var text = v.GetString();
        foreach (var m in Enum.GetValues<WindowMode>())
        {
            if (JsonNamingPolicy.CamelCase.ConvertName(m.ToString()) == text)
            {
                mode = m;
                return true;
            }
        }

        return false;
    }

    private static bool TryBindings(JsonElement v, out Dictionary<string, string> bindings)
    {
        bindings = new Dictionary<string, string>(StringComparer.Ordinal);
        if (v.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        foreach (var entry in v.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String)
            {
                return false;
            }

            bindings[entry.Name] = entry.Value.GetString()!;
        }

        return true;
    }
}
