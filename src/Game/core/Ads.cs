using PatrolCity.Engine;
using PatrolCity.Engine.Platform;

namespace PatrolCity.Core;

/// <summary>The game's ad moments: every interstitial request goes to the platform's ad service, which counts it.</summary>
internal static class Ads
{
    public static void ShowInterstitial(GameContext context) => context.GetSystem<PlatformServices>()?.Ads.ShowInterstitial();
}
