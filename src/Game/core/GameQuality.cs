using PatrolCity.Engine;

namespace PatrolCity.Core;

/// <summary>The game's reach into the platform's graphics quality levels.</summary>
internal static class GameQuality
{
    public static void Apply(GameContext context, int level) => Holder(context).Level = level;

    public static int Current(GameContext context) => Holder(context).Level;

    // HACK: holds the level itself until the platform's quality settings are in.
    private static QualityHolder Holder(GameContext context)
    {
        var holder = context.GetSystem<QualityHolder>();
        if (holder is null)
        {
            holder = new QualityHolder();
            context.AddSystem(holder);
        }

        return holder;
    }
}

/// <summary>HACK: stands in for the platform's quality settings until they land.</summary>
internal sealed class QualityHolder
{
    public int Level { get; set; } = 1;
}
