namespace PatrolCity.Engine.UI;

/// <summary>Fades, disables or makes click-through a whole subtree at once (panels fading in, a blocked menu).</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the opacity of everything below, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>False makes every control below non-interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets pointer presses pass through everything below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
