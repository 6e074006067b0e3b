namespace PatrolCity.Engine.Rendering;

/// <summary>
/// What a quality level (0 low … 3 highest) changes. Draw distance, fog and shading detail apply at once when the level
/// changes; <see cref="MsaaSamples"/> needs a window flag when the window opens, so a change takes effect on the next start.
/// Only the highest level multisamples: with a software rasteriser 4× MSAA more than doubles the frame time.
/// </summary>
/// <param name="Level">The level, 0 to 3.</param>
/// <param name="Name">What the settings call it.</param>
/// <param name="DrawDistance">How far anything is drawn (m); fog ends there.</param>
/// <param name="ShadingDetail">Which lighting terms the shader adds (see <see cref="ForLevel"/>).</param>
/// <param name="MsaaSamples">Multisamples of the window, 0 for none.</param>
/// <param name="DetailDistance">Ground distance (m) from which places with a plain far version show that (<see cref="LodBand"/>).</param>
public readonly record struct QualityProfile(int Level, string Name, float DrawDistance, int ShadingDetail, int MsaaSamples, float DetailDistance)
{
    /// <summary>The lowest quality level.</summary>
    public const int Lowest = 0;
    /// <summary>The highest quality level.</summary>
    public const int Highest = 3;
    /// <summary>The level a fresh install starts at.</summary>
    public const int DefaultLevel = 2;

    /// <summary>
    /// Shading detail: 0 sun and flat ambient; 1 adds sky/ground ambient; 2 adds a specular highlight; 3 adds rim light.
    /// </summary>
    public static QualityProfile ForLevel(int level) => Math.Clamp(level, Lowest, Highest) switch
    {
        0 => new QualityProfile(0, "Low", 150f, 0, 0, 100f),
        1 => new QualityProfile(1, "Medium", 250f, 1, 0, 130f),
        2 => new QualityProfile(2, "High", 400f, 2, 0, 150f),
        _ => new QualityProfile(3, "Highest", 600f, 3, 4, 220f),
    };
}
