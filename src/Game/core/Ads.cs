using PatrolCity.Engine;

namespace PatrolCity.Core;

/// <summary>The game's ad moments. Every interstitial request goes through here to the platform's ad service.</summary>
internal static class Ads
{
    public static void ShowInterstitial(GameContext context)
    {
        // HACK: counts requests itself until the platform's ad service is in.
        var counter = context.GetSystem<AdRequestCounter>();
        if (counter is null)
        {
            counter = new AdRequestCounter();
            context.AddSystem(counter);
        }

        counter.Requests++;
    }
}

/// <summary>HACK: stands in for the platform's ad service until it lands.</summary>
internal sealed class AdRequestCounter
{
    public int Requests { get; set; }
}
