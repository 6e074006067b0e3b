namespace PatrolCity.Engine.Platform;

/// <summary>
/// The desktop edition has no ads: every request is counted and nothing is shown. Deliberately never a
/// placeholder ad, so the game flow around a request is exactly that of "no ad was ready".
/// </summary>
public sealed class NoAdService : IAdService
{
    /// <summary>How many interstitials were asked for.</summary>
    public int RequestCount { get; private set; }

    /// <inheritdoc/>
    public bool IsInterstitialReady => false;

    /// <inheritdoc/>
    public void ShowInterstitial() => RequestCount++;
}
