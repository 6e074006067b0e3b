namespace PatrolCity.Engine.Rendering;

/// <summary>
/// What a quality level (0 low … 3 highest) changes. Draw distance, fog and shading detail apply at once when the level
/// changes; <see cref="MsaaSamples"/> needs a window flag when the window opens, so a change takes effect on the next start.
/// Only the highest level multisamples: with a software rasteriser 4× MSAA more than doubles the frame time.
/// </summary>
public readonly record struct QualityProfile(int Level, string Name, float DrawDistance, int ShadingDetail, int MsaaSamples)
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
        0 => new QualityProfile(0, "Low", 150f, 0, 0),
        1 => new QualityProfile(1, "Medium", 250f, 1, 0),
        2 => new QualityProfile(2, "High", 400f, 2, 0),
        _ => new QualityProfile(3, "Highest", 600f, 3, 4),
    };
}
