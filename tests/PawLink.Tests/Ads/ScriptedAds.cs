using PawLink.Ads;

namespace PawLink.Tests.Ads;

/// <summary>How a scripted unit answers a load.</summary>
public enum AdScript
{
    /// <summary>Every load succeeds at once.</summary>
    Loaded,

    /// <summary>Loads never answer: the unit stays empty.</summary>
    Empty,

    /// <summary>Every load fails at once.</summary>
    Failing,
}

/// <summary>An ads service for tests: units answer loads as scripted, and a test watches or closes the ad on screen.</summary>
public sealed class ScriptedAds : IAdsSdk
{
    public Dictionary<string, ScriptedAdPlacement> Units { get; } = new(StringComparer.Ordinal);

    public AdRequestConfiguration RequestConfiguration { get; private set; }

    public int Initializations { get; private set; }

    /// <summary>How a unit made from now on answers its loads.</summary>
    public AdScript DefaultScript { get; set; } = AdScript.Loaded;

    public void SetRequestConfiguration(AdRequestConfiguration configuration) => RequestConfiguration = configuration;

    public void Initialize(Action onInitialized)
    {
        Initializations++;
        onInitialized();
    }

    public IAdPlacement CreateRewarded(string adUnitId) => Units[adUnitId] = new ScriptedAdPlacement(adUnitId, DefaultScript);

    public IAdPlacement CreateInterstitial(string adUnitId) => Units[adUnitId] = new ScriptedAdPlacement(adUnitId, DefaultScript);
}

/// <summary>A scripted unit: loads answer at once as scripted; a shown ad stays open until the test watches or closes it.</summary>
public sealed class ScriptedAdPlacement(string adUnitId, AdScript script) : IAdPlacement
{
    private bool loaded;

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    public event Action? Closed;

    public event Action<string>? FailedToShow;

    public event Action<AdReward>? UserEarnedReward;

    public string AdUnitId { get; } = adUnitId;

    public AdScript Script { get; set; } = script;

    public bool IsLoading { get; private set; }

    public int LoadCalls { get; private set; }

    public int Shows { get; private set; }

    public bool IsOpen { get; private set; }

    public bool IsLoaded() => loaded;

    public void LoadAd()
    {
        LoadCalls++;
        switch (Script)
        {
            case AdScript.Loaded:
                loaded = true;
                Loaded?.Invoke();
                break;
            case AdScript.Failing:
                FailedToLoad?.Invoke("no fill");
                break;
            default:
                IsLoading = true;
                break;
        }
    }

    public void ShowIfLoaded()
    {
        if (!loaded) return;
        loaded = false;
        Shows++;
        IsOpen = true;
        Opening?.Invoke();
    }

    /// <summary>The player watched the open ad to the end and closed it.</summary>
    public void WatchToEnd()
    {
        Assert.True(IsOpen, $"no ad is open on '{AdUnitId}'");
        UserEarnedReward?.Invoke(new AdReward("coins", 1));
        CloseEarly();
    }

    /// <summary>The player closed the open ad (early, when not watched).</summary>
    public void CloseEarly()
    {
        IsOpen = false;
        Closed?.Invoke();
    }

    /// <summary>A loaded ad fails when shown.</summary>
    public void FailShow() => FailedToShow?.Invoke("show failed");
}
