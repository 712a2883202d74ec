/*
 * Checks what a new day resets and how the daily shop, rewards and free gifts are drawn and paid.
 * Time comes from the game clock, which the tests set with CommonData.RefreshServerTime;
 * CheckNextData then compares it with the saved time of the last reset and clears the daily
 * counters if a later date has begun. Draws take their numbers from Utility.RandomSource and their
 * thresholds from the remote configuration, so tests fix both before drawing. All of this is
 * global state, which is why the class runs in the "Global" collection.
 */
using PawLink.Cloud.RemoteConfig;
using PawLink.Config;
using PawLink.Foundation;
using PawLink.Progress;

namespace PawLink.Tests.Progress;

[Collection("Global")]
public sealed class DailyCycleTests : ProgressTestBase
{
    /// <summary>
    /// Builds the time with a zero offset, so day boundaries fall at midnight UTC wherever the
    /// tests run.
    /// </summary>
    private static long At(int year, int month, int day, int hour, int minute, int second = 0) =>
        new DateTimeOffset(year, month, day, hour, minute, second, TimeSpan.Zero).ToUnixTimeMilliseconds();

    /// <summary>
    /// The order matters: Data takes the last reset time from the game clock, so the clock has to
    /// be set first.
    /// </summary>
    private static void ResetAt(long time)
    {
        CommonData.RefreshServerTime(time);
        Data.RefreshRefreshServerTime();
    }

    /// <summary>
    /// The times are computed by At, and attribute arguments must be constants, so these rows
    /// cannot be written as InlineData.
    /// </summary>
    public static TheoryData<long, long, bool> DayChanges => new()
    {
        // last reset, now, a new day
        { At(2024, 3, 5, 23, 59), At(2024, 3, 6, 0, 0), true },
        { At(2024, 3, 6, 0, 0), At(2024, 3, 6, 23, 59, 59), false },
        // The same day number a month and a year later is still another day.
        { At(2024, 3, 5, 12, 0), At(2024, 4, 5, 12, 0), true },
        { At(2024, 3, 5, 12, 0), At(2025, 3, 5, 8, 0), true },
        // A clock that went back never resets, whatever the day.
        { At(2024, 3, 6, 0, 30), At(2024, 3, 5, 23, 0), false },
        { At(2024, 4, 5, 12, 0), At(2024, 3, 5, 12, 0), false },
    };

    [Theory]
    [MemberData(nameof(DayChanges))]
    public void ANewDayIsAnotherCalendarDateLaterOnTheClock(long last, long now, bool resets)
    {
        ResetAt(last);
        // A count other than 0 serves as a marker: it turns to 0 only if the reset ran.
        Data.ShopNum = 3;
        CommonData.RefreshServerTime(now);

        Assert.Equal(resets, CommonData.CheckNextData());
        Assert.Equal(resets ? 0 : 3, Data.ShopNum);
        // Without a reset the saved time stays as it was, even when the clock has gone back.
        Assert.Equal(resets ? now : last, Data.RefreshServerTime);
    }

    [Fact]
    public void TheResetAtMidnightRunsOnceAndClearsTheDayButNotTheShop()
    {
        ResetAt(At(2024, 3, 5, 23, 59));
        Data.RefreshDailyShop();
        // Copied to an array, so the later comparison holds even if the list itself is changed in
        // place.
        var offers = Data.DailyShopList.ToArray();
        Data.DailyShopBuy(2);
        // Each counter is moved off 0 first; otherwise the zeros checked after the reset would
        // prove nothing.
        Data.SkillNum = 4;
        Data.HookNum = 1;
        Data.SpinNum = 2;
        Data.GetEveryDataCoin();
        Data.AccUpNum = 5;
        Data.EatExpNum = 6;
        Data.HappyTime = 7;
        Data.ShareNum = 1;
        Data.CompleteDailyTask(DailyTaskType.Shop);
        Data.ShopRefreshTimes = 2;
        Data.GetFreeDiamond();

        CommonData.RefreshServerTime(At(2024, 3, 6, 0, 0));
        Assert.True(CommonData.CheckNextData());
        Assert.Equal(
            [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0],
            new[] { Data.ShopNum, Data.SkillNum, Data.HookNum, Data.SpinNum, Data.CoinTimes, Data.AccUpNum, Data.EatExpNum, Data.HappyTime, Data.ShareNum, Data.DailyTaskComplete, Data.ShopRefreshTimes });
        // The claim above took the offer away, so seeing it again shows that the reset brought it
        // back.
        Assert.True(Data.FreedDiamond);
        Assert.Equal(offers, Data.DailyShopList);
        // The purchase mark stays with the offers it belongs to, although the count of purchases
        // was cleared. Only a reshuffle removes the mark.
        Assert.True(Data.DailyShopIsBuy(2));

        // Saved, not only held: the counters come back as 0 after a restart.
        Restart(Store);
        Assert.Equal(0, Data.CoinTimes);
        Assert.Equal(At(2024, 3, 6, 0, 0), Data.RefreshServerTime);

        // Later on the same date no second reset may run, or progress made since midnight would be
        // lost.
        CommonData.RefreshServerTime(At(2024, 3, 6, 18, 0));
        Assert.False(CommonData.CheckNextData());
    }

    [Theory]
    [InlineData(18, 30, 0, 19800)]
    [InlineData(0, 0, 0, 86400)]
    [InlineData(23, 59, 59, 1)]
    [InlineData(12, 0, 30, 43170)]
    public void SecondsToTheNextDayCountToMidnightUtc(int hour, int minute, int second, int expected)
    {
        // The extra 999 milliseconds must not change the answer, as part seconds are dropped. At
        // 18:30 there are 5.5 hours left, or 19800 seconds, and exactly at midnight a full day of
        // 86400 is left, not 0.
        CommonData.RefreshServerTime(At(2024, 3, 5, hour, minute, second) + 999);
        Assert.Equal(expected, CommonData.GetNextDataTime());
    }

    [Fact]
    public void TheFaceDrawFollowsItsThresholdAndNeedsAMissingFace()
    {
        Utility.RandomSource = new Random(7);
        var never = new List<string>();
        // A threshold of 99 lets no draw through and 0 lets each one through, so both ends can be
        // tested without relying on luck.
        FirebaseConfigManager.Instance.RandomFace = 99;
        for (int i = 0; i < 200; i++) Data.RandomFace(never);
        Assert.Empty(never);

        FirebaseConfigManager.Instance.RandomFace = 0;
        var always = new List<string>();
        for (int i = 0; i < 50; i++) Data.RandomFace(always);
        Assert.Equal(50, always.Count);
        Assert.All(always, offer => Assert.Matches("^bobyFace_([2-9]|1[0-9]|2[0-8])$", offer));

        // The threshold is still 0 here, so the empty result can come only from there being no
        // face left to offer.
        for (int id = 0; id <= GameData.FaceCount; id++) Data.FaceUnLock(id);
        var none = new List<string>();
        Data.RandomFace(none);
        Assert.Empty(none);
    }

    [Fact]
    public void TheBodyDrawOffersOnlyMissingBodiesOfUnlockedRoles()
    {
        Utility.RandomSource = new Random(3);
        FirebaseConfigManager.Instance.RandomSkin = 0;
        var offers = new List<string>();
        for (int i = 0; i < 100; i++) Data.RandomAnimalSkin(offers);

        // A new player has the cat, the dog (flag 6) and only their first bodies.
        Assert.Equal(100, offers.Count);
        // Body 1 is missing from the pattern because each role already owns it.
        Assert.All(offers, offer => Assert.Matches("^(Cat|Dog)_([2-9]|1[0-2])$", offer));

        FirebaseConfigManager.Instance.RandomSkin = 99;
        var never = new List<string>();
        for (int i = 0; i < 100; i++) Data.RandomAnimalSkin(never);
        Assert.Empty(never);
    }

    [Fact]
    public void WithEveryBodyOwnedTheDailyListStillFillsWithAccessories()
    {
        Utility.RandomSource = new Random(11);
        FirebaseConfigManager.Instance.RandomSkin = 0;
        FirebaseConfigManager.Instance.RandomFace = 99;
        // RandomSkin is 0, so a body would be offered if any were missing. Owning them all, with
        // faces switched off by 99, leaves only accessories to fill the list.
        foreach (AnimalRole role in Data.AnimalRoleList)
        {
            for (int id = 1; id <= GameData.BodyCount; id++) role.UnLockBoby(id);
        }

        List<string> list = Data.RandomDailyShop();
        Assert.Equal(GameData.DailyShopSize, list.Count);
        Assert.Equal(list.Count, list.Distinct().Count());
        Assert.All(list, offer => Assert.Matches("^(Weapon|Hat|Face|BackBag|knapsack)_[0-9]+$", offer));
    }

    [Fact]
    public void PurpleAccessoriesAreOfferedOnlyOnADrawAbove900()
    {
        var tables = PawLink.Config.Config.Instance;
        // The tables are shared by the whole test process, so the finally block puts the old ones
        // back even when a check fails.
        var saved = tables.AccessoriesDatas;
        try
        {
            tables.AccessoriesDatas =
            [
                new AccessoriesData { accessoriesType = AccessoriesType.Hat, num = 5, AccessoriesQualityList = [Quality.green, Quality.green, Quality.green, Quality.green, Quality.green] },
                new AccessoriesData { accessoriesType = AccessoriesType.Weapon, num = 10, AccessoriesQualityList = [.. Enumerable.Repeat(Quality.purple, 10)] },
            ];

            // One draw per accessory in table order, then the picks of the list.
            int[] luck = [1, 1, 1, 1, 1, 901, 900, 999, 1, 500, 1, 1, 1, 1, 1];
            var random = new ScriptedRandom(luck);
            Utility.RandomSource = random;
            var list = new List<string>();
            Data.RandomAccessories(list);

            // The first five draws belong to the green hats, which are offered whatever the draw.
            // The next ten belong to the weapons: 901 and 999 let in weapons 1 and 3, while
            // exactly 900 keeps weapon 2 out.
            string[] expected = ["Hat_1", "Hat_2", "Hat_3", "Hat_4", "Hat_5", "Weapon_1", "Weapon_3"];
            Assert.Equal(GameData.DailyShopSize, list.Count);
            Assert.Equal(list.Count, list.Distinct().Count());
            Assert.All(list, offer => Assert.Contains(offer, expected));

            // A list that already holds a face and a body gets four accessories.
            Utility.RandomSource = new ScriptedRandom(luck);
            var shop = new List<string> { "bobyFace_3", "Cat_4" };
            Data.RandomAccessories(shop);
            Assert.Equal(GameData.DailyShopSize, shop.Count);
        }
        finally
        {
            tables.AccessoriesDatas = saved;
        }
    }

    [Fact]
    public void TheRewardDrawPrefersABodyThenAFaceThenAMissingAccessory()
    {
        Utility.RandomSource = new Random(5);
        FirebaseConfigManager.Instance.RandomSkin = 0;
        Assert.Matches("^(Cat|Dog)_", Assert.Single(Data.RandomReward()));

        // A threshold of 99 switches the body draw off, so the reward falls through to the next
        // kind. The same is done to faces below.
        FirebaseConfigManager.Instance.RandomSkin = 99;
        FirebaseConfigManager.Instance.RandomFace = 0;
        Assert.StartsWith("bobyFace_", Assert.Single(Data.RandomReward()));

        // Every accessory owned but one: that one is the reward.
        FirebaseConfigManager.Instance.RandomFace = 99;
        foreach (AccessoriesData type in PawLink.Config.Config.Instance.AccessoriesDatas)
        {
            for (int id = 1; id <= type.num; id++)
            {
                // Unlocks all accessories except number 4 of type Face, which is an accessory here
                // and not one of the bobyFace offers.
                if (type.accessoriesType != AccessoriesType.Face || id != 4) Data.AccessoriesUnLock(id, type.accessoriesType);
            }
        }

        Assert.Equal(["Face_4"], Data.RandomReward());

        // Nothing missing at all: the accessory draw's offers, owned ones included.
        Data.AccessoriesUnLock(4, AccessoriesType.Face);
        // This last resort returns a whole list of offers and not a single reward, so callers have
        // to expect more than one entry.
        Assert.Equal(GameData.DailyShopSize, Data.RandomReward().Count);
    }

    [Fact]
    public void DailyShopPurchasesAreMarkedCountedAndClearedByAReshuffle()
    {
        Data.RefreshDailyShop();
        Data.DailyShopBuy(0);
        Data.DailyShopBuy(5);
        Assert.True(Data.DailyShopIsBuy(0));
        Assert.True(Data.DailyShopIsBuy(5));
        Assert.False(Data.DailyShopIsBuy(1));
        Assert.Equal(2, Data.ShopNum);

        // A negative index is ignored and must not count as a purchase.
        Data.DailyShopBuy(-1);
        Assert.Equal(2, Data.ShopNum);

        Data.RefreshDailyShop();
        Assert.False(Data.DailyShopIsBuy(0));
        // A reshuffle clears the marks but not the day's number of purchases, which only a new day
        // resets.
        Assert.Equal(2, Data.ShopNum);
    }

    [Fact]
    public void FreeCoinsPayTheDaysListInOrderThenNothing()
    {
        Data.Coin = 0;
        var paid = new List<int>();
        // Runs once more than there are payments, to show that the sixth claim pays 0 and leaves
        // CoinTimes at 5.
        for (int i = 0; i < 6; i++)
        {
            int before = Data.Coin;
            Assert.Equal(i < 5, Data.HasFreeCoin);
            Data.GetEveryDataCoin();
            paid.Add(Data.Coin - before);
        }

        Assert.Equal([200, 300, 400, 500, 600, 0], paid);
        Assert.Equal(5, Data.CoinTimes);
        Assert.Equal(0, Data.NextFreeCoins());
    }

    [Fact]
    public void FreeDiamondsPayTenEachClaimAndTakeTheOfferAway()
    {
        Data.Diamond = 0;
        Data.GetFreeDiamond();
        Assert.False(Data.FreedDiamond);
        Data.GetFreeDiamond();
        Assert.Equal(20, Data.Diamond);
    }

    [Fact]
    public void TheIdleStampTakesTheGameClockAndIsSaved()
    {
        // The stamp must equal this made-up time, which shows that it is taken from the game clock
        // and not from the system's.
        CommonData.RefreshServerTime(At(2024, 3, 5, 9, 15));
        Data.RefreshLastGetOutTime();
        Assert.Equal(At(2024, 3, 5, 9, 15), Data.LastGetOutTime);
        Assert.Contains(GameEvents.ON_LASTGETOUTTIME.Name, Events.Seen);
        Restart(Store);
        Assert.Equal(At(2024, 3, 5, 9, 15), Data.LastGetOutTime);
    }

    /// <summary>Answers the 1..999 luck draws from a script and every other draw with the next value in range.</summary>
    private sealed class ScriptedRandom(int[] luck) : Random
    {
        private int nextLuck;
        private int nextPick;

        /// <summary>
        /// Only this overload is scripted, so the code under test has to draw through it to get the
        /// planned numbers.
        /// </summary>
        public override int Next(int minValue, int maxValue)
        {
            // The range 1 to 1000, whose upper end is excluded, marks a luck draw. The script
            // starts over when it runs out.
            if (minValue == 1 && maxValue == 1000) return luck[nextLuck++ % luck.Length];
            // Other draws step through their range and wrap round, so Next(2, 5) called repeatedly
            // gives 2, 3, 4, 2. The changing picks let a list that refuses duplicates fill up.
            return minValue + (nextPick++ % (maxValue - minValue));
        }
    }
}
