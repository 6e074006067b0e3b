using PatrolCity.Engine;
using PatrolCity.Engine.Platform;

namespace PatrolCity.Core;

/// <summary>The game's reach into the platform's graphics quality levels.</summary>
internal static class GameQuality
{
    public static void Apply(GameContext context, int level)
    {
        var quality = context.GetSystem<QualitySettings>();
        if (quality is not null)
        {
            quality.Level = level;
        }
    }
}
