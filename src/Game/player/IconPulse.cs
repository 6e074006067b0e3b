using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Player;

/// <summary>
/// The warning pulse of a bar icon: while enabled the icon swells and shrinks. Switching it off leaves the icon
/// at whatever size it had, so whoever switches it off puts the scale back.
/// </summary>
public sealed class IconPulse : Component
{
    /// <summary>Pulses per second.</summary>
    public float Rate = 1.6f;

    /// <summary>How much bigger the icon gets at the top of a pulse (0.25 = a quarter).</summary>
    public float Swell = 0.25f;

    private float _phase;

    protected override void OnEnable() => _phase = 0f;

    protected override void Update()
    {
        _phase += Context.Time.DeltaTime * Rate;
        if (_phase >= 1f)
        {
            _phase -= MathF.Floor(_phase);
        }

        var s = 1f + (Swell * 0.5f * (1f - MathF.Cos(_phase * 2f * MathF.PI)));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
