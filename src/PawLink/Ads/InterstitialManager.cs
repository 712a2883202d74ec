using PawLink.Battle;
using PawLink.Cloud.RemoteConfig;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Progress;

namespace PawLink.Ads;

/// <summary>
/// The ad between battles. Returns to the main screen from level <see cref="FirebaseConfigManager.AdShowNode"/>
/// on are counted in the battle record; from level <see cref="FirstLevel"/> on, once the count reaches
/// <see cref="FirebaseConfigManager.battleNumLookAd"/>, the main screen shows one (<see cref="ShowAfterBattle"/>)
/// and the count starts again. Players without ads never see one. Showing never waits: with no ad
/// loaded nothing happens.
/// </summary>
public sealed class InterstitialManager : TComponentSingleton<InterstitialManager>
{
    /// <summary>The interstitial unit.</summary>
    public const string UnitId = "pawlink-interstitial";

    /// <summary>The first level after which an interstitial may show.</summary>
    public const int FirstLevel = 15;

    /// <summary>The interstitial unit; null without an ads service.</summary>
    public IAdPlacement? rewardedAd;

    /// <summary>Reloads since the last good load.</summary>
    public int retryNum;

    /// <summary>Tells the unit the ads service is ready: it loads its first ad.</summary>
    public void SdkReady() => rewardedAd?.LoadAd();

    /// <summary>Shows the interstitial if one is loaded; otherwise nothing happens.</summary>
    public void Show()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            rewardedAd.ShowIfLoaded();
        }
    }

    /// <summary>
    /// The main screen's check on its return from a battle: at level 15 or later, with enough battles
    /// counted and ads on, shows the interstitial (if one is loaded) and starts the count again.
    /// True when it was due.
    /// </summary>
    public bool ShowAfterBattle()
    {
        var data = GameData.Instance;
        var battle = BattleData.Instance;
        if (data.PassNode < FirstLevel || battle.willLookAdNum < FirebaseConfigManager.Instance.battleNumLookAd || data.NoAD)
        {
            return false;
        }

        Show();
        battle.willLookAdNum = 0;
        return true;
    }

    /// <summary>Lets the unit retry failed loads again.</summary>
    public void OnADLoad() => retryNum = 0;

    public void OnAdLoaded()
    {
        AnalyticsLog.LogEvent("Interstitial_Loaded_ok");
        GameLog.Info("InterstitialManager ad Loaded ok");
        retryNum = 0;
    }

    public void OnAdFailedToLoad(string failed)
    {
        if (retryNum > 2)
        {
            GameLog.Warn("ads: the interstitial failed to load again (" + failed + "); it stays empty");
            return;
        }

        retryNum++;
        rewardedAd?.LoadAd();
    }

    public void OnAdClosed() => rewardedAd?.LoadAd();

    public void OnAdOpening()
    {
    }

    public void OnAdFailedToShow(string failed) => GameLog.Info("ads: the interstitial could not be shown: " + failed);

    protected override void OnSingletonAwake()
    {
        var sdk = AdsServices.Sdk;
        if (sdk == null) return;
        rewardedAd = sdk.CreateInterstitial(UnitId);
        rewardedAd.Loaded += OnAdLoaded;
        rewardedAd.FailedToLoad += OnAdFailedToLoad;
        rewardedAd.Opening += OnAdOpening;
        rewardedAd.Closed += OnAdClosed;
        rewardedAd.FailedToShow += OnAdFailedToShow;
    }

    protected override void OnDestroy()
    {
        if (rewardedAd != null)
        {
            rewardedAd.Loaded -= OnAdLoaded;
            rewardedAd.FailedToLoad -= OnAdFailedToLoad;
            rewardedAd.Opening -= OnAdOpening;
            rewardedAd.Closed -= OnAdClosed;
            rewardedAd.FailedToShow -= OnAdFailedToShow;
        }

        base.OnDestroy();
    }
}
