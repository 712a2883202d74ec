using PawLink.Battle;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Progress;

namespace PawLink.Ads;

/// <summary>
/// Routes the rewarded ads. Each place that offers an ad calls its request: the request marks
/// which reward is pending and shows an ad from the first unit, or from the second when the
/// first has none loaded. Only a watched-to-the-end ad pays: then every pending reward is paid
/// (two places that asked while one ad was open are both paid by it) and the marks clear.
/// Players without ads get the free coins, free diamonds, spins and accessory experience at once.
/// Each unit reloads after every close and retries a failed load three times.
/// </summary>
public sealed class AdManager : TComponentSingleton<AdManager>
{
    /// <summary>The first rewarded unit.</summary>
    public const string RewardedUnitId = "pawlink-rewarded-main";

    /// <summary>The second rewarded unit, used when the first has no ad loaded.</summary>
    public const string RewardedUnitId1 = "pawlink-rewarded-backup";

    /// <summary>The first rewarded unit; null without an ads service.</summary>
    public IAdPlacement? rewardedAd;

    /// <summary>The second rewarded unit; null without an ads service.</summary>
    public IAdPlacement? rewardedAd1;

    /// <summary>Reloads of the first unit since its last good load.</summary>
    public int retryNum;

    /// <summary>Reloads of the second unit since its last good load.</summary>
    public int retryNum1;

    public bool isGetFreeCoin;
    public bool isGetDiamond;
    public bool isSpin;
    public bool isGet;
    public bool isTask;
    public bool isDailyShop;
    public bool isreturenExp;
    public bool isItemGet;

    private bool registered;

    /// <summary>Tells both units the ads service is ready: they load their first ads.</summary>
    public void SdkReady()
    {
        rewardedAd?.LoadAd();
        rewardedAd1?.LoadAd();
    }

    /// <summary>Free coins of the day.</summary>
    public void LookAdFreeCoin()
    {
        AnalyticsLog.LogEvent("LookAdFreeCoin");
        if (GameData.Instance.NoAD)
        {
            GameData.Instance.GetEveryDataCoin();
            return;
        }

        isGetFreeCoin = true;
        ShowAD();
    }

    /// <summary>Free diamonds of the day.</summary>
    public void LookAdFreeDiamond()
    {
        AnalyticsLog.LogEvent("LookAdFreeDiamond");
        if (GameData.Instance.NoAD)
        {
            GameData.Instance.GetFreeDiamond();
            return;
        }

        isGetDiamond = true;
        ShowAD();
    }

    /// <summary>A spin of the reward wheel.</summary>
    public void LookAdSpin()
    {
        AnalyticsLog.LogEvent("LookAdSpin");
        if (GameData.Instance.NoAD)
        {
            EventListener.ExecuteEvent(GameEvents.ON_SPIN);
            return;
        }

        isSpin = true;
        ShowAD();
    }

    /// <summary>The doubled idle reward (an ad even for players without ads).</summary>
    public void LookAdGet()
    {
        isGet = true;
        ShowAD();
    }

    /// <summary>A task's reward (an ad even for players without ads).</summary>
    public void LookAdTaskReceive()
    {
        isTask = true;
        ShowAD();
    }

    /// <summary>A reshuffle of the daily shop (players without ads reshuffle for free in the shop itself).</summary>
    public void LookAdDailyShop()
    {
        AnalyticsLog.LogEvent("LookAdDailyShop");
        if (GameData.Instance.NoAD) return;
        ShowAD();
        isDailyShop = true;
    }

    /// <summary>The ad-reward item offer (players without ads take it without one in the offer itself).</summary>
    public void LookAdItemGet()
    {
        AnalyticsLog.LogEvent("LookAdItemGet");
        if (GameData.Instance.NoAD) return;
        ShowAD();
        isItemGet = true;
    }

    /// <summary>Taking back an accessory's experience.</summary>
    public void LookADReturnExp()
    {
        AnalyticsLog.LogEvent("LookADReturnExp");
        if (GameData.Instance.NoAD)
        {
            EventListener.ExecuteEvent(GameEvents.ON_ACCESSORIE_RETURN_EXP);
            return;
        }

        ShowAD();
        isreturenExp = true;
    }

    /// <summary>Shows an ad from the first unit with one loaded, or says that there is none (<c>ON_AD_NOT_LOAD</c>).</summary>
    public void ShowAD()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            rewardedAd.ShowIfLoaded();
        }
        else if (rewardedAd1 != null && rewardedAd1.IsLoaded())
        {
            rewardedAd1.ShowIfLoaded();
        }
        else
        {
            EventListener.ExecuteEvent(GameEvents.ON_AD_NOT_LOAD);
        }
    }

    /// <summary>No ad could be shown: the counters restart and the four rewards that a player asks for by hand are forgotten.</summary>
    public void OnADLoad()
    {
        retryNum = 0;
        retryNum1 = 0;
        isGetFreeCoin = false;
        isGetDiamond = false;
        isSpin = false;
        isGet = false;
    }

    /// <summary>An ad was watched to the end: every pending reward is paid, in a fixed order, and forgotten.</summary>
    public void OnUserEarnedReward(AdReward reward)
    {
        _ = reward;
        var data = GameData.Instance;
        if (isGetFreeCoin)
        {
            data.GetEveryDataCoin();
            AnalyticsLog.LogEvent("ON_FREE_COIN");
        }

        if (isGetDiamond)
        {
            data.GetFreeDiamond();
            AnalyticsLog.LogEvent("ON_FREEDIAMOND");
        }

        if (isSpin)
        {
            EventListener.ExecuteEvent(GameEvents.ON_SPIN);
            AnalyticsLog.LogEvent("ON_SPIN");
        }

        if (isGet)
        {
            EventListener.ExecuteEvent(GameEvents.ON_AD_GET);
            AnalyticsLog.LogEvent("ON_AD_GET");
        }

        if (isTask)
        {
            EventListener.ExecuteEvent(GameEvents.ON_AD_TASK_GET);
            AnalyticsLog.LogEvent("ON_AD_TASK_GET");
        }

        if (isDailyShop)
        {
            EventListener.ExecuteEvent(GameEvents.ON_AD_DAILYSHOP);
            AnalyticsLog.LogEvent("ON_AD_DAILYSHOP");
        }

        if (isreturenExp)
        {
            EventListener.ExecuteEvent(GameEvents.ON_ACCESSORIE_RETURN_EXP);
            AnalyticsLog.LogEvent("isreturenExp");
        }

        if (isItemGet)
        {
            EventListener.ExecuteEvent(GameEvents.ON_AD_ITEM_GET);
            AnalyticsLog.LogEvent("ON_AD_ITEM_GET");
        }

        isGetFreeCoin = isGetDiamond = isSpin = isGet = isTask = isDailyShop = isreturenExp = isItemGet = false;
    }

    public void OnAdLoaded()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            retryNum = 0;
            AnalyticsLog.LogEvent("ad_Loaded_ok");
        }

        if (rewardedAd1 != null && rewardedAd1.IsLoaded())
        {
            retryNum1 = 0;
            AnalyticsLog.LogEvent("ad_Loaded_ok1");
        }
    }

    public void OnAdFailedToLoad(string failed) => Retry(rewardedAd, ref retryNum, failed, "OnAdFailedToLoad");

    public void OnAdFailedToLoad1(string failed) => Retry(rewardedAd1, ref retryNum1, failed, "OnAdFailedToLoad1");

    /// <summary>A rewarded ad opened: the count toward the next interstitial starts again, watched or not.</summary>
    public void OnAdOpening() => BattleData.Instance.willLookAdNum = 0;

    public void OnAdClosed() => rewardedAd?.LoadAd();

    public void OnAdClosed1() => rewardedAd1?.LoadAd();

    public void OnAdFailedToShow(string failed) => GameLog.Info("ads: a rewarded ad could not be shown: " + failed);

    protected override void OnSingletonAwake()
    {
        var sdk = AdsServices.Sdk;
        if (sdk == null)
        {
            GameLog.Info("ads: no ads service in this run; rewarded ads are never available");
            return;
        }

        rewardedAd = sdk.CreateRewarded(RewardedUnitId);
        rewardedAd1 = sdk.CreateRewarded(RewardedUnitId1);
        Hook(rewardedAd, OnAdFailedToLoad, OnAdClosed, on: true);
        Hook(rewardedAd1, OnAdFailedToLoad1, OnAdClosed1, on: true);
    }

    protected override void OnEnable()
    {
        if (registered || WasDestroyed) return;
        registered = true;
        EventListener.RegisterEvent(AdEvents.ON_LOOKAD_FREECOIN, LookAdFreeCoin);
        EventListener.RegisterEvent(AdEvents.ON_LOOKAD_FREEDIAMOND, LookAdFreeDiamond);
        EventListener.RegisterEvent(AdEvents.ON_LOOKAD_SPIN, LookAdSpin);
        EventListener.RegisterEvent(GameEvents.ON_AD_NOT_LOAD, OnADLoad);
    }

    protected override void OnDestroy()
    {
        if (registered)
        {
            registered = false;
            EventListener.UnregisterEvent(AdEvents.ON_LOOKAD_FREECOIN, LookAdFreeCoin);
            EventListener.UnregisterEvent(AdEvents.ON_LOOKAD_FREEDIAMOND, LookAdFreeDiamond);
            EventListener.UnregisterEvent(AdEvents.ON_LOOKAD_SPIN, LookAdSpin);
            EventListener.UnregisterEvent(GameEvents.ON_AD_NOT_LOAD, OnADLoad);
        }

        if (rewardedAd != null) Hook(rewardedAd, OnAdFailedToLoad, OnAdClosed, on: false);
        if (rewardedAd1 != null) Hook(rewardedAd1, OnAdFailedToLoad1, OnAdClosed1, on: false);
        base.OnDestroy();
    }

    // Both units share the load, open, show-failure and reward callbacks; each has its own failure and close.
    private void Hook(IAdPlacement unit, Action<string> failed, Action closed, bool on)
    {
        if (on)
        {
            unit.Loaded += OnAdLoaded;
            unit.FailedToLoad += failed;
            unit.Opening += OnAdOpening;
            unit.Closed += closed;
            unit.FailedToShow += OnAdFailedToShow;
            unit.UserEarnedReward += OnUserEarnedReward;
        }
        else
        {
            unit.Loaded -= OnAdLoaded;
            unit.FailedToLoad -= failed;
            unit.Opening -= OnAdOpening;
            unit.Closed -= closed;
            unit.FailedToShow -= OnAdFailedToShow;
            unit.UserEarnedReward -= OnUserEarnedReward;
        }
    }

    // Three reloads after a failed load; the fourth failure in a row gives up until the next close.
    private static void Retry(IAdPlacement? unit, ref int counter, string failed, string giveUpEvent)
    {
        if (unit == null) return;
        if (counter > 2)
        {
            counter = 0;
            AnalyticsLog.LogEvent(giveUpEvent);
            GameLog.Warn($"ads: unit '{unit.AdUnitId}' failed to load four times in a row ({failed}); it stays empty until its next close");
            return;
        }

        counter++;
        unit.LoadAd();
    }
}
