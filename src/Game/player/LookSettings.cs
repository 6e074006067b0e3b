using PatrolCity.Engine;

namespace PatrolCity.Player;

/// <summary>
/// How the mouse turns the officer: sensitivity per axis, inverted vertical look, and whether the pointer is
/// captured for mouse look. The desktop program fills it from its settings file and saves it on
/// <see cref="Changed"/>; the settings panel edits it. Values are kept in range whatever is written.
/// </summary>
public sealed class LookSettings
{
    public const float MinSensitivity = 0.1f;
    public const float MaxSensitivity = 5f;

    private float _sensitivityX = 1f;
    private float _sensitivityY = 1f;
    private bool _invertY;
    private bool _captureMouse;
    private bool _toggleAim;

    /// <summary>Raised after any value changed.</summary>
    public event Action? Changed;

    /// <summary>Multiplies horizontal mouse look (turning).</summary>
    public float SensitivityX
    {
        get => _sensitivityX;
        set => Set(ref _sensitivityX, Sensitivity(value));
    }

    /// <summary>Multiplies vertical mouse look (tilting).</summary>
    public float SensitivityY
    {
        get => _sensitivityY;
        set => Set(ref _sensitivityY, Sensitivity(value));
    }

    /// <summary>Moving the mouse up looks down.</summary>
    public bool InvertY
    {
        get => _invertY;
        set => Set(ref _invertY, value);
    }

    /// <summary>Hide and lock the pointer while walking, so plain mouse movement looks around.</summary>
    public bool CaptureMouse
    {
        get => _captureMouse;
        set => Set(ref _captureMouse, value);
    }

    /// <summary>The aim button is pressed once to aim and once more to lower the gun, instead of held.</summary>
    public bool ToggleAim
    {
        get => _toggleAim;
        set => Set(ref _toggleAim, value);
    }

    /// <summary>The context's settings; a default one is registered when the composition root gave none.</summary>
    public static LookSettings Of(GameContext context)
    {
        var settings = context.GetSystem<LookSettings>();
        if (settings is null)
        {
            settings = new LookSettings();
            context.AddSystem(settings);
        }

        return settings;
    }

    private static float Sensitivity(float value) =>
        float.IsFinite(value) ? Math.Clamp(value, MinSensitivity, MaxSensitivity) : 1f;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Changed?.Invoke();
    }
}
