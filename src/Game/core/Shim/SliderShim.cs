using PatrolCity.Engine;

namespace PatrolCity.Core;

/// <summary>HACK: a stand-in slider until the UI facility lands.</summary>
public sealed class SliderShim : Component
{
    private float _value;

    public float minValue { get; set; }

    public float maxValue { get; set; } = 1f;

    public float value
    {
        get => _value;
        set => _value = Math.Clamp(value, minValue, maxValue);
    }
}
