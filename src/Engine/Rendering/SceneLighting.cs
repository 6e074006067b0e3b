using System.Numerics;

namespace PatrolCity.Engine.Rendering;

/// <summary>
/// A named time-of-day light set: the sun, the ambient light and the sky's gradient. The fog takes the sky's horizon
/// colour, so far buildings fade into the sky behind them instead of into a grey wall.
/// Apply one to a scene's <see cref="RenderSettings"/> with <see cref="RenderSettings.Apply"/>.
/// </summary>
/// <param name="Name">What the light set is called ("Morning", "Dusk").</param>
/// <param name="SunDirection">The direction the sun's light travels (need not be unit; pointing down).</param>
/// <param name="SunColor">The sun's colour, its strength included.</param>
/// <param name="Ambient">The light that reaches every surface.</param>
/// <param name="SkyTop">The sky's colour overhead.</param>
/// <param name="SkyHorizon">The sky's colour at the horizon, which is also the fog's.</param>
/// <param name="FogStart">Distance (m) where the fog begins.</param>
/// <param name="FogEnd">Distance (m) where the fog hides everything.</param>
public sealed record SceneLighting(
    string Name,
    Vector3 SunDirection,
    Color32 SunColor,
    Color32 Ambient,
    Color32 SkyTop,
    Color32 SkyHorizon,
    float FogStart,
    float FogEnd)
{
    /// <summary>The fog's colour: always the horizon's.</summary>
    public Color32 FogColor => SkyHorizon;

    /// <summary>
    /// The sun direction from its height above the horizon and its compass bearing (degrees, 0 north, 90 east), both
    /// describing where the sun stands in the sky; the light travels the other way.
    /// </summary>
    public static Vector3 SunFrom(float elevationDegrees, float bearingDegrees)
    {
        var e = elevationDegrees * MathUtil.Deg2Rad;
        var b = bearingDegrees * MathUtil.Deg2Rad;
        var toSun = new Vector3(MathF.Cos(e) * MathF.Sin(b), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(b));
        return -toSun;
    }
}
