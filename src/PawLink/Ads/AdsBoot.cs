using PawLink.Cloud;
using PawLink.Cloud.RemoteConfig;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Progress;

namespace PawLink.Ads;

/// <summary>
/// Starts the ads once the live values are in: requests for a child (the age gate said so, or
/// the live switch <see cref="FirebaseConfigManager.manOK"/> treats everybody as one) are tagged
/// child-directed and rated G, all others rated PG. When the ads service reports it is ready, the
/// rewarded units and the interstitial load their first ads.
/// </summary>
public static class AdsBoot
{
    static AdsBoot() => GameState.Own(typeof(AdsBoot), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        listener = null;
    }

    private static Action? listener;

    /// <summary>
    /// Waits for the first completed fetch of the live values, then starts the ads. Without a
    /// remote-configuration service in this run there is no fetch to wait for: the ads start at
    /// once on the built-in values. A second call only replaces the first.
    /// </summary>
    public static void Listen()
    {
        var config = FirebaseConfigManager.Instance;
        if (listener != null) config.FetchCompleted -= listener;
        listener = null;
        if (CloudServices.RemoteConfig is null || config.IsFetched)
        {
            StartAds();
            return;
        }

        listener = () =>
        {
            FirebaseConfigManager.Instance.FetchCompleted -= listener;
            listener = null;
            StartAds();
        };
        config.FetchCompleted += listener;
    }

    /// <summary>The request configuration for the current player and live values.</summary>
    public static AdRequestConfiguration RequestConfiguration() =>
        FirebaseConfigManager.Instance.manOK || CommonData.isChildren
            ? new AdRequestConfiguration(ChildDirected: true, MaxAdContentRating.G)
            : new AdRequestConfiguration(ChildDirected: false, MaxAdContentRating.PG);

    /// <summary>Configures and starts the ads service; the units load when it is ready.</summary>
    public static void StartAds()
    {
        var sdk = AdsServices.Sdk;
        if (sdk == null)
        {
            GameLog.Info("ads: no ads service in this run");
            return;
        }

        var configuration = RequestConfiguration();
        GameLog.Info(configuration.ChildDirected ? "AA c" : "AA b");
        sdk.SetRequestConfiguration(configuration);

        // Made before the service starts, so that their load calls follow its ready notice.
        var rewarded = AdManager.Instance;
        var interstitial = InterstitialManager.Instance;
        sdk.Initialize(() =>
        {
            GameLog.Info("AD OK");
            if (!rewarded.WasDestroyed) rewarded.SdkReady();
            if (!interstitial.WasDestroyed) interstitial.SdkReady();
        });
    }
}
