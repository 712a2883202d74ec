/*
 * Runs the ad manager against two scripted ad units and checks what it pays, which unit it opens
 * and how it reloads. Each test calls StartRewarded, makes requests on the returned manager, then
 * plays the viewer by calling WatchToEnd or CloseEarly on a unit. The units answer inside the
 * call, so results can be read on the next line without waiting. Payouts show up as changes in
 * Data or as global events, which Listen collects in the order they were raised. Listeners must
 * therefore be registered before the request under test.
 */
using PawLink.Ads;
using PawLink.Battle;
using PawLink.Foundation;
using PawLink.Progress;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Tests.Ads;

/// <summary>Rewarded ads: which unit shows, what pays and when, players without ads, and the reload rules.</summary>
[Collection("Global")]
public sealed class RewardedAdTests : AdsFixture
{
    /// <summary>
    /// Expected values are the words the test computes into its outcome, or the event name itself
    /// when the payout is an event. The two rows with false repeat requests from above, so the same
    /// call is seen with and without the no-ads flag.
    /// </summary>
    public static TheoryData<string, bool, string> Requests => new()
    {
        // request, no ads, what happens: "shown" (an ad opens), "none" (nothing), or the at-once payout
        { nameof(AdManager.LookAdFreeCoin), true, "coins" },
        { nameof(AdManager.LookAdFreeDiamond), true, "diamonds" },
        { nameof(AdManager.LookAdSpin), true, EventConst.ON_SPIN },
        { nameof(AdManager.LookADReturnExp), true, EventConst.ON_ACCESSORIE_RETURN_EXP },
        { nameof(AdManager.LookAdDailyShop), true, "none" },
        { nameof(AdManager.LookAdItemGet), true, "none" },
        { nameof(AdManager.LookAdGet), true, "shown" },
        { nameof(AdManager.LookAdTaskReceive), true, "shown" },
        { nameof(AdManager.LookAdFreeCoin), false, "shown" },
        { nameof(AdManager.LookAdDailyShop), false, "shown" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void PlayersWithoutAdsGetFourRewardsAtOnceAndTheOthersAsUsual(string request, bool noAd, string expected)
    {
        var ads = StartRewarded();
        Data.NoAD = noAd;
        // The shop and item events are listened to although no row expects them: if one were
        // raised at once, the outcome would be its name instead of "none".
        var raised = Listen(EventConst.ON_SPIN, EventConst.ON_ACCESSORIE_RETURN_EXP, EventConst.ON_AD_DAILYSHOP, EventConst.ON_AD_ITEM_GET);
        var coins = Data.Coin;
        var diamonds = Data.Diamond;

        // The row carries only a method name, so the call goes through reflection; this needs the
        // request methods to stay public, without parameters and without overloads.
        typeof(AdManager).GetMethod(request)!.Invoke(ads, null);

        // An open ad is tested first, then the balances, then the events. Several events are
        // joined with commas, which matches no expected value and so names the surplus in the
        // failure message.
        var outcome = First.IsOpen ? "shown"
            : Data.Coin == coins + GameConfig.Instance.EveryDataCoins[0] ? "coins"
            : Data.Diamond == diamonds + GameData.FreeDiamondAmount && !Data.FreedDiamond ? "diamonds"
            : raised.Count == 1 ? raised[0]
            : raised.Count == 0 ? "none" : string.Join(",", raised);
        Assert.Equal(expected, outcome);
        // Counting shows on both units catches a payout that also opened an ad, even on the second
        // unit, which the outcome above does not look at.
        Assert.Equal(expected == "shown" ? 1 : 0, First.Shows + Second.Shows);
    }

    [Fact]
    public void AnAtOnceRewardIsNotPaidAgainByTheNextWatchedAd()
    {
        var ads = StartRewarded();
        Data.NoAD = true;
        ads.LookAdFreeCoin();
        var afterClaim = Data.Coin;
        var idle = Listen(EventConst.ON_AD_GET, EventConst.ON_SPIN);

        // LookAdGet opens an ad even for this player, while LookAdSpin pays at once, so ON_SPIN
        // comes before ON_AD_GET. A free-coin or spin flag left set after its at-once payout would
        // be paid again by WatchToEnd, changing the coins or adding a second ON_SPIN.
        ads.LookAdGet();
        ads.LookAdSpin();
        First.WatchToEnd();

        Assert.Equal(afterClaim, Data.Coin);
        Assert.Equal(1, Data.CoinTimes);
        Assert.Equal([EventConst.ON_SPIN, EventConst.ON_AD_GET], idle);
    }

    [Fact]
    public void TheSecondUnitStandsInForTheFirstAndWithNeitherThePlayerIsToldAndTheHandRewardsAreForgotten()
    {
        var ads = StartRewarded(first: AdScript.Empty);
        var notLoaded = Listen(EventConst.ON_AD_NOT_LOAD);

        ads.LookAdSpin();
        Assert.Equal((0, 1), (First.Shows, Second.Shows));

        // Its reload on close finds nothing: both units are empty now.
        Second.Script = AdScript.Empty;
        // The early close leaves the spin unpaid and still pending, which gives the later check
        // that isSpin was cleared something to prove.
        Second.CloseEarly();
        Assert.False(Second.IsLoaded());
        // The retry count starts at a value other than zero, so that finding zero at the end shows
        // the failed requests reset it.
        ads.retryNum1 = 2;
        ads.LookAdDailyShop();
        ads.LookAdFreeCoin();

        Assert.Equal(2, notLoaded.Count);
        Assert.False(ads.isGetFreeCoin || ads.isSpin || ads.isGet || ads.isGetDiamond);
        Assert.True(ads.isDailyShop, "a reshuffle asked for stays pending");
        Assert.Equal(0, ads.retryNum1);
    }

    [Fact]
    public void OneWatchedAdPaysEveryPendingRewardOnceAndAnEarlyCloseNothing()
    {
        var ads = StartRewarded();
        var raised = Listen(EventConst.ON_SPIN, EventConst.ON_AD_ITEM_GET);
        var coins = Data.Coin;

        // Free coins open the first unit; a spin asked for while it is open opens the second.
        ads.LookAdFreeCoin();
        // Showing an ad empties its unit, so the first one no longer counts as loaded and the
        // request falls to the second.
        ads.LookAdSpin();
        Assert.Equal((1, 1), (First.Shows, Second.Shows));
        // The first ad's reward pays both the coins and the spin, though the spin opened the other
        // unit: pending rewards belong to the manager, not to the ad that was opened for them.
        First.WatchToEnd();

        Assert.Equal(coins + GameConfig.Instance.EveryDataCoins[0], Data.Coin);
        Assert.Equal([EventConst.ON_SPIN], raised);
        Assert.Contains("ON_FREE_COIN", Analytics.Events);
        Assert.Contains("ON_SPIN", Analytics.Events);

        // The second ad has nothing left to pay.
        Second.WatchToEnd();
        Assert.Single(raised);

        // An ad closed before its end pays nothing, and its reward stays pending for the next one.
        ads.LookAdItemGet();
        // The first unit could open again here because it reloaded when its previous ad closed.
        // CloseEarly raises only Closed, without the earned-reward event that WatchToEnd raises
        // before it.
        First.CloseEarly();
        Assert.Single(raised);
        Assert.True(ads.isItemGet);
        Assert.True(First.IsLoaded(), "a closed unit loads its next ad");
    }

    [Fact]
    public void AnOpenedRewardedAdRestartsTheInterstitialCountEvenWhenClosedEarly()
    {
        var ads = StartRewarded();
        // Any count other than zero would do; the ad is then closed early to show that the reset
        // does not depend on a reward.
        BattleData.Instance.willLookAdNum = 7;

        ads.LookAdGet();
        First.CloseEarly();

        Assert.Equal(0, BattleData.Instance.willLookAdNum);
    }

    [Fact]
    public void AFailingUnitIsReloadedThreeTimesThenGivesUpWithOneLine()
    {
        var ads = StartRewarded(first: AdScript.Failing);

        // One first load plus three retries makes four calls. The count is back at zero
        // afterwards, and the failure is reported once, not once per attempt.
        Assert.Equal(4, First.LoadCalls);
        Assert.Equal(0, ads.retryNum);
        Assert.Single(Analytics.Events, e => e == "OnAdFailedToLoad");
        Assert.Single(Log, l => l.Contains(AdManager.RewardedUnitId, StringComparison.Ordinal));
        Assert.DoesNotContain("OnAdFailedToLoad1", Analytics.Events);

        // A good load later restarts the count.
        First.Script = AdScript.Loaded;
        First.LoadAd();
        Assert.Contains("ad_Loaded_ok", Analytics.Events);
    }

    [Fact]
    public void TheRequestEventsReachTheManagerUntilItIsDestroyed()
    {
        var ads = StartRewarded();
        EventListener.ExecuteEvent(AdEvents.ON_LOOKAD_SPIN);
        Assert.True(ads.isSpin);

        AdManager.DestroySingleton();
        // One frame is stepped so the host can carry out the destruction before the next event is
        // raised.
        Host.Step(1f / 60f);
        EventListener.ExecuteEvent(AdEvents.ON_LOOKAD_FREECOIN);
        // The spin ad is still open on the first unit but the second is loaded, so a request that
        // got through would have opened it and left this flag set.
        Assert.False(ads.isGetFreeCoin);
    }

    /// <summary>
    /// Returns a live list that keeps filling after the call: each raise adds the event's name, so
    /// repeats and order are both visible.
    /// </summary>
    private static List<string> Listen(params string[] names)
    {
        var seen = new List<string>();
        foreach (var name in names)
        {
            EventListener.RegisterEvent(name, () => seen.Add(name));
        }

        return seen;
    }
}
