using System.Diagnostics.CodeAnalysis;

namespace PatrolCity.Engine.Input;

/// <summary>One physical control an action listens to: a key, a mouse button or a gamepad button.</summary>
public readonly record struct InputBinding(BindingKind Kind, int Code)
{
    /// <summary>A binding to a keyboard key.</summary>
    public static InputBinding Of(Key key) => new(BindingKind.Key, (int)key);

    /// <summary>A binding to a mouse button.</summary>
    public static InputBinding Of(MouseButton button) => new(BindingKind.Mouse, (int)button);

    /// <summary>A binding to a gamepad button.</summary>
    public static InputBinding Of(GamepadButton button) => new(BindingKind.Gamepad, (int)button);

    /// <summary>A binding to a keyboard key.</summary>
    public static implicit operator InputBinding(Key key) => Of(key);

    /// <summary>A binding to a gamepad button.</summary>
    public static implicit operator InputBinding(GamepadButton button) => Of(button);

    /// <summary>A binding to a mouse button.</summary>
    public static implicit operator InputBinding(MouseButton button) => Of(button);

    /// <summary>Whether the binding is a key or a mouse button (shown on desktop prompts).</summary>
    public bool IsKeyboardOrMouse => Kind is BindingKind.Key or BindingKind.Mouse;

    /// <summary>What a button hint shows: "E", "Space", "LMB", "A".</summary>
    public string DisplayName => KeyNames.Display(this);

    /// <summary>The saved form: "Key:E", "Mouse:Left", "Pad:South".</summary>
    public override string ToString() => Kind switch
    {
        BindingKind.Key => "Key:" + ((Key)Code).ToString(),
        BindingKind.Mouse => "Mouse:" + ((MouseButton)Code).ToString(),
        BindingKind.Gamepad => "Pad:" + ((GamepadButton)Code).ToString(),
        _ => "None",
    };

    /// <summary>Reads the saved form back; anything unknown is refused (false), never guessed.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out InputBinding? binding)
    {
        binding = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var colon = text.IndexOf(':');
        if (colon <= 0)
        {
            return false;
        }

        var kind = text.AsSpan(0, colon).Trim();
        var name = text.AsSpan(colon + 1).Trim();
        if (name.IsEmpty || char.IsDigit(name[0]) || name[0] == '-')
        {
            return false; // enum parsing would accept numbers; only names are valid here
        }

        if (kind.SequenceEqual("Key") && Enum.TryParse<Key>(name, ignoreCase: false, out var key) && Enum.IsDefined(key) && key != Key.None)
        {
            binding = Of(key);
        }
        else if (kind.SequenceEqual("Mouse") && Enum.TryParse<MouseButton>(name, ignoreCase: false, out var mouse) && Enum.IsDefined(mouse))
        {
            binding = Of(mouse);
        }
        else if (kind.SequenceEqual("Pad") && Enum.TryParse<GamepadButton>(name, ignoreCase: false, out var pad) && Enum.IsDefined(pad))
        {
            binding = Of(pad);
        }

        return binding is not null;
    }
}
