/*
 * Each load buys one showing: LoadAd marks an ad ready after a timed wait, and ShowIfLoaded spends
 * it on a card whose ending is passed on as UserEarnedReward and Closed. Outcomes arrive only
 * through the events, so they are hooked before LoadAd is called.
 */
using PawLink.Platform;
using PawLink.Platform.Tweens;

namespace PawLink.Ads;

/// <summary>One unit of the house ads: loads after a short wait, shows a <see cref="HouseAdCard"/>.</summary>
public sealed class HouseAdPlacement : IAdPlacement
{
    private readonly HouseAds owner;
    private readonly bool rewarded;
    private bool loaded;

    internal HouseAdPlacement(HouseAds owner, string adUnitId, bool rewarded)
    {
        this.owner = owner;
        this.rewarded = rewarded;
        AdUnitId = adUnitId;
    }

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    public event Action? Closed;

    public event Action<string>? FailedToShow;

    public event Action<AdReward>? UserEarnedReward;

    public string AdUnitId { get; }

    public bool IsLoading { get; private set; }

    /// <summary>The card on screen now, or null.</summary>
    public HouseAdCard? Showing { get; private set; }

    public bool IsLoaded() => loaded;

    public void LoadAd()
    {
        if (loaded || IsLoading) return;
        var host = GameHost.Current;
        if (host == null)
        {
            // Raised inside the call with IsLoading still false, so a handler may retry at once;
            // AdManager does so three times, then stops.
            FailedToLoad?.Invoke("no game running");
            return;
        }

        if (!owner.IsInitialized)
        {
            FailedToLoad?.Invoke("the ads service has not started");
            return;
        }

        IsLoading = true;
        var timer = new SceneObject("HouseAdLoad");
        host.Place(timer);
        // Losing the timer in a scene change would leave IsLoading true and block later loads.
        host.DontDestroyOnLoad(timer);
        timer.DelayedCall(HouseAds.LoadSeconds, () =>
        {
            host.Destroy(timer);
            // Both flags change before Loaded because AdManager.OnAdLoaded checks IsLoaded().
            IsLoading = false;
            loaded = true;
            Loaded?.Invoke();
        }).SetUpdate(unscaled: true);
    }

    public void ShowIfLoaded()
    {
        if (!loaded) return;
        var host = GameHost.Current;
        if (host == null)
        {
            FailedToShow?.Invoke("no game running");
            return;
        }

        // Cleared first, or the LoadAd that AdManager makes on Closed would return early.
        loaded = false;
        Showing = HouseAdCard.Show(host, owner.NextFeature(), rewarded);
        Showing.Rewarded += () => UserEarnedReward?.Invoke(new AdReward("coins", 1));
        // The card raises Rewarded before Dismissed, so an earned reward is paid before Closed.
        Showing.Dismissed += () =>
        {
            Showing = null;
            Closed?.Invoke();
        };
        Opening?.Invoke();
    }
}
