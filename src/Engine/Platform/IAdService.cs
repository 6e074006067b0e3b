namespace PatrolCity.Engine.Platform;

/// <summary>Interstitial ads. The game asks at fixed moments; whether anything is shown is the service's affair.</summary>
public interface IAdService
{
    /// <summary>How many times the game has asked for an interstitial ad.</summary>
    int RequestCount { get; }

    /// <summary>Whether an interstitial ad could be shown now.</summary>
    bool IsInterstitialReady { get; }

    /// <summary>Shows an interstitial ad if one is ready; otherwise nothing happens.</summary>
    void ShowInterstitial();
}
