namespace PawLink.Ads;

/// <summary>
/// The ads service: a request configuration applied to every ad it serves, a start-up with a
/// completion callback, and the ad units (placements) the game shows ads through.
/// </summary>
public interface IAdsSdk
{
    /// <summary>The configuration applied to every request from now on.</summary>
    AdRequestConfiguration RequestConfiguration { get; }

    /// <summary>Sets the configuration of every later request (child-directed tag, maximum rating).</summary>
    void SetRequestConfiguration(AdRequestConfiguration configuration);

    /// <summary>Starts the service; <paramref name="onInitialized"/> runs on the main thread when it is ready.</summary>
    void Initialize(Action onInitialized);

    /// <summary>A rewarded ad unit.</summary>
    IAdPlacement CreateRewarded(string adUnitId);

    /// <summary>An interstitial ad unit.</summary>
    IAdPlacement CreateInterstitial(string adUnitId);
}
