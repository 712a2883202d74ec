/*
 * Checks the idle reward: how much piles up, where it stops, what an ad or the no-ads pack adds,
 * and that collecting restarts the clock. A test first sets the time of the last collection to
 * now, then moves the running time or server time, and only then opens the popup. Coins and
 * experience pile up at the same rate, 10 a minute without extras.
 */
using PawLink.Ads;
using PawLink.Foundation;
using PawLink.Progress;
using PawLink.UI;

namespace PawLink.Tests.UI;

/// <summary>The idle reward: what piles up, its cap, the ad's doubling, and a clock that went back.</summary>
[Collection("Global")]
public sealed class TimeGetPopupTests : ShopFixture
{
    /// <summary>
    /// One hour in milliseconds, the unit of the game's clock.
    /// </summary>
    private const long Hour = 3_600_000;

    [Fact]
    public void ANewPlayerFindsThreeHoursWaitingAndCollectsThemOnce()
    {
        Assert.True(Data.FirstGet);
        Data.RefreshLastGetOutTime();
        var popup = BuyIdle();
        // Three hours at 10 a minute: 180 x 10 = 1800.
        Assert.Equal((1800, 1800), (popup.getCoin, popup.getExp));
        Assert.Equal("+10.0/m", popup.CoinSpeedText!.Text);

        popup.OnGethalf();
        // The first call moved the last collection to now, so this one finds nothing: the coins,
        // the task counter and the upload count stay as after one.
        popup.OnGethalf();

        Assert.Equal((1800, 1800), (Data.Coin, Data.Exp));
        Assert.Equal(1, Data.HookNum);
        Assert.False(Data.FirstGet);
        Assert.Equal(CommonData.GetNowServerTime(), Data.LastGetOutTime);
        Assert.Equal(0, popup.getExp);
        Assert.Equal(1, Uploads);
    }

    /// <summary>
    /// Twenty hours are cut to twelve: 720 minutes x 10 = 7200, or 14400 with the ad. Two hours
    /// stay under the cap and pay 1200.
    /// </summary>
    [Theory]
    [InlineData(false, 20, 7200)]
    [InlineData(true, 20, 14400)]
    [InlineData(false, 2, 1200)]
    public void TimeAwayPaysUpToTwelveHoursAndTheAdDoublesIt(bool watchAd, int hoursAway, int coins)
    {
        Data.FirstGet = false;
        Data.RefreshLastGetOutTime();
        CommonData.RunningTime += hoursAway * Hour;
        var popup = BuyIdle();

        if (watchAd)
        {
            popup.ADGet();
            Ads.Units[AdManager.RewardedUnitId].WatchToEnd();
        }
        else
        {
            popup.OnGethalf();
        }

        Assert.Equal(coins, Data.Coin);
        Assert.Equal(coins, Data.Exp);
    }

    [Fact]
    public void PlayersWithoutAdsSeeOneButtonAndEarnTwiceTheRate()
    {
        // Set before the popup opens; one hour then pays 60 x 20 = 1200 with no ad.
        Data.NoAD = true;
        Data.FirstGet = false;
        Data.RefreshLastGetOutTime();
        CommonData.RunningTime += Hour;
        var popup = BuyIdle();

        Assert.True(popup.GetButton!.SceneObject.ActiveSelf);
        Assert.False(popup.ADGetButton!.SceneObject.ActiveSelf || popup.GetHalfButton!.SceneObject.ActiveSelf);
        Assert.Equal("+20.0/m", popup.ExpSpeedText!.Text);
        popup.OnGet();
        Assert.Equal(1200, Data.Coin);
    }

    [Fact]
    public void AClockThatWentBackRestartsTheIdleTimeAndNothingIsCollected()
    {
        Data.FirstGet = false;
        Data.RefreshLastGetOutTime();
        // The last collection now lies five hours ahead of the clock. Opening the popup moves it
        // back to the present, so the idle time is never negative.
        CommonData.RefreshServerTime(Now - (5 * Hour));
        var popup = BuyIdle();

        Assert.InRange(CommonData.GetNowServerTime() - Data.LastGetOutTime, 0, 1000);
        Assert.Equal(0, popup.getExp);
        popup.OnGethalf();
        popup.ADGet();
        // With nothing piled up, the ad button does not even show an ad.
        Assert.Equal((0, 0), (Data.Coin, Ads.Units[AdManager.RewardedUnitId].Shows));
        Assert.True(popup.noWill!.ActiveSelf);
    }

    // Opens the popup and lets it settle for a third of a second.
    private TimeGetPopup BuyIdle() => Open<TimeGetPopup>(TimeGetPopup.TemplateKey);
}
