namespace PawLink.Ads;

/// <summary>
/// One ad unit of the ads service: it loads one ad at a time and shows it when asked. What
/// happens is told through the events, on the main thread, after the call that caused it
/// returned or during it (a service may answer at once).
/// </summary>
public interface IAdPlacement
{
    /// <summary>The unit's id with the ads service.</summary>
    string AdUnitId { get; }

    /// <summary>True while an ad is loaded and ready to show.</summary>
    bool IsLoaded();

    /// <summary>True while a load is under way.</summary>
    bool IsLoading { get; }

    /// <summary>Asks for a new ad; <see cref="Loaded"/> or <see cref="FailedToLoad"/> follows.</summary>
    void LoadAd();

    /// <summary>Shows the loaded ad; does nothing when none is loaded. Returns at once.</summary>
    void ShowIfLoaded();

    /// <summary>An ad has been loaded.</summary>
    event Action? Loaded;

    /// <summary>A load failed (with the service's reason).</summary>
    event Action<string>? FailedToLoad;

    /// <summary>The ad has opened over the game.</summary>
    event Action? Opening;

    /// <summary>The ad has been closed, watched or not.</summary>
    event Action? Closed;

    /// <summary>A loaded ad could not be shown (with the reason).</summary>
    event Action<string>? FailedToShow;

    /// <summary>A rewarded ad was watched to the end (an interstitial never raises it).</summary>
    event Action<AdReward>? UserEarnedReward;
}
