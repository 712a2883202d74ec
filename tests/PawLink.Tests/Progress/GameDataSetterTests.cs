/*
 * Follows a change to the player's data through its effects: the value in memory, the write to the
 * store, the entry queued for the cloud, the events raised, and the analytics and leaderboard
 * reports. Tests set a property and then read the recorders inherited from the base class:
 * Store.Writes, Events.Seen, Analytics.Events and Reporter.Reports. Queueing depends on
 * CommonData.isFirestore, so a test that looks for queued entries switches it on before making the
 * change. Several tests also fix the order of these effects, because listeners can observe it.
 */
using System.Reflection;
using PawLink.Cloud.RemoteConfig;
using PawLink.Foundation;
using PawLink.Platform.Services;
using PawLink.Platform.Storage;
using PawLink.Progress;

namespace PawLink.Tests.Progress;

[Collection("Global")]
public sealed class GameDataSetterTests : ProgressTestBase
{
    // property, key, a new value, whether it uploads, the events it raises (comma-separated)
    public static TheoryData<string, string, object, bool, string> Setters => new()
    {
        { "Coin", "coin", 150, true, EventConst.ON_COIN_UPDATE },
        { "Diamond", "diamond", 7, true, EventConst.ON_DIAMONDS_CHANGE },
        { "Exp", "exp", 40, true, EventConst.ON_EXP_UPDATE },
        { "GlodNum", "glodNum", 2, true, "" },
        { "AnimalFlag", "animalFlag", 14, true, "" },
        { "MainTaskAllUP", "mainTaskAllUP", 3, true, "" },
        { "ShopNum", "shopNum", 1, true, EventConst.ON_TASK_CHANGE },
        { "ShareNum", "shareNum", 1, true, EventConst.ON_TASK_CHANGE },
        { "CoinTimes", "coinTimes", 1, true, EventConst.ON_GET_FREE_COIN + "," + EventConst.ON_TASK_CHANGE },
        { "ShopRefreshTimes", "shopRefreshTimes", 2, true, EventConst.ON_RED_CHANGE },
        { "FreedDiamond", "freedDiamond", false, true, EventConst.ON_GET_FREE_COIN },
        { "NoAD", "noAD", true, true, "" },
        { "Get2", "get2", true, true, "" },
        { "SceneID", "sceneID", 3, false, "" },
        { "RedFlag", "redFlag", 9, false, "" },
        { "SkillTip", "skillTip", true, false, "" },
        { "ShadowOn", "shadowOn", false, false, "" },
        { "Captain", "captain", AnimalType.Dog, false, "" },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void ASetterStoresWritesQueuesAndRaisesOnlyOnAChange(string property, string key, object value, bool uploads, string events)
    {
        CommonData.isFirestore = true;
        // Reflection lets one test body serve properties of different types. The property is named
        // by a string, so renaming it in GameData breaks the row at run time and not at build
        // time.
        PropertyInfo info = typeof(GameData).GetProperty(property)!;

        // The same value again: nothing at all happens.
        info.SetValue(Data, info.GetValue(Data));
        Assert.Empty(Store.Writes);
        Assert.Empty(Events.Seen);
        Assert.Empty(Data.SynchroData);

        info.SetValue(Data, value);
        Assert.Equal(value, info.GetValue(Data));
        // A queued change is kept in the save too, until the cloud has taken it.
        Assert.Equal(uploads ? ["/" + key, "cloudQueue/player/" + key] : ["/" + key], Store.Writes);
        // Order counts here: CoinTimes has to raise ON_GET_FREE_COIN before ON_TASK_CHANGE.
        Assert.Equal(events.Length == 0 ? [] : events.Split(','), Events.Seen);
        if (uploads)
        {
            Assert.Equal(value, Data.SynchroData[key]);
        }
        else
        {
            Assert.Empty(Data.SynchroData);
        }

        // What was written is what a restart reads back.
        Restart(Store);
        Assert.Equal(value, info.GetValue(Data));
    }

    [Fact]
    public void WithCloudSyncOffSettersStillWriteAndRaiseButQueueNothing()
    {
        // Touches each kind of change once: plain number, level, item, time stamp, list, role and
        // accessory. All three queues must stay empty afterwards.
        Data.Coin = 10;
        Data.PassNode = 5;
        Data.Itm2 = 1;
        Data.RefreshRefreshServerTime();
        Data.StoreDailyShopList(["Cat_2"]);
        Data.AnimalRoleList[0].Exp = 50;
        Accessories.WeaponExp = 20;

        Assert.Equal(10, Store.GetInt("coin", 0));
        Assert.Contains(EventConst.ON_COIN_UPDATE, Events.Seen);
        Assert.Empty(Data.SynchroData);
        Assert.Empty(Data.AnimalRoleSynchroData);
        Assert.Empty(Accessories.SynchroData);

        // Values changed while sync was off are not queued later.
        CommonData.isFirestore = true;
        Data.Diamond = 3;
        // Only diamond is queued. The coin, level and item changes made earlier stay out even
        // though they were never uploaded.
        Assert.Equal(["diamond"], Data.SynchroData.Keys);
    }

    [Fact]
    public void TheQueueKeepsTheLastValueOfEachKeyAndTimeStampsGoAsTheServerMarker()
    {
        CommonData.isFirestore = true;
        Data.Coin = 1;
        Data.Coin = 2;
        Data.Coin = 3;
        Data.RefreshRefreshServerTime();
        Data.RefreshLastGetOutTime();
        Data.StoreDailyShopList(["Cat_2", "Hat_1"]);

        Assert.Equal(3, Data.SynchroData["coin"]);
        // Assert.Same requires the marker object itself, so a queued number would fail even if it
        // held the right time.
        Assert.Same(ServerTimestamp.Value, Data.SynchroData["refreshServerTime"]);
        Assert.Same(ServerTimestamp.Value, Data.SynchroData["lastGetOutTime"]);
        Assert.Equal(["Cat_2", "Hat_1"], (string[])Data.SynchroData["dailyShopList"]);

        // Locally the stamps are the game time, as numbers.
        Assert.Equal(Now, Data.RefreshServerTime);
        Assert.Equal(Now, Store.GetLong("lastGetOutTime", 0));
        Assert.Equal(["Cat_2", "Hat_1"], Store.GetStringList("dailyShopList", []));
    }

    [Fact]
    public void HighNumOnlyRisesAndPostsTheBestScoreOnceTheGateIsOpen()
    {
        // Only the first of these three counts: 300 is lower than the best score and the second
        // 500 is equal to it, so one write remains.
        Data.HighNum = 500;
        Data.HighNum = 300;
        Data.HighNum = 500;
        Assert.Equal(500, Data.HighNum);
        Assert.Equal(["/highNum"], Store.Writes);
        Assert.Empty(Reporter.Reports);

        // Lowers the gate to level 1, which a new player already has. The 800 is then posted,
        // while the earlier 500 is not sent afterwards.
        FirebaseConfigManagerGate(1);
        Data.HighNum = 800;
        Assert.Equal([new AchievementReport("score", GPGSIds.leaderboard_high_score, 800)], Reporter.Reports);
    }

    [Theory]
    [InlineData(700, 601)]
    [InlineData(601, 601)]
    [InlineData(600, 600)]
    [InlineData(37, 37)]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    public void PassNodeStaysFromOneTo601(int value, int stored)
    {
        // Starts from 9 so that every row is a real change. A new player is already at 1, and the
        // rows that end at 1 would otherwise write nothing.
        Data.PassNode = 9;
        Data.PassNode = value;
        Assert.Equal(stored, Data.PassNode);
        Assert.Equal(stored, Store.GetInt("passNode", 0));

        // Beyond the end again changes nothing: no second write, no event.
        Store.Writes.Clear();
        Events.Seen.Clear();
        // Picks an input that ends at the number already held: 900 is cut to 601, -40 is raised to
        // 1, and 37 stays 37.
        Data.PassNode = stored switch { 601 => 900, 1 => -40, _ => stored };
        Assert.Empty(Store.Writes);
        Assert.Empty(Events.Seen);
    }

    [Fact]
    public void PassNodeTwoStartsTheIdleClockAndEveryChangeRaisesTaskChange()
    {
        // Running time is added to the server time, so the idle clock must start at Now + 5000 and
        // not at Now.
        CommonData.RunningTime = 5000;
        Data.PassNode = 2;

        Assert.Equal(Now + 5000, Data.LastGetOutTime);
        Assert.Equal(Now + 5000, Store.GetLong("lastGetOutTime", 0));
        // The idle clock is set before the task event goes out, so a listener to ON_TASK_CHANGE
        // already sees the new start time.
        Assert.Equal([EventConst.ON_LASTGETOUTTIME, EventConst.ON_TASK_CHANGE], Events.Seen);
    }

    /// <summary>
    /// Each row jumps straight from level 1 to its node, and at most one event is expected.
    /// Milestones passed on the way are not logged: going to 50 gives pass50 alone.
    /// </summary>
    [Theory]
    [InlineData(4, "level_start")]
    [InlineData(10, "level_end")]
    [InlineData(20, "pass20")]
    [InlineData(30, "pass30")]
    [InlineData(40, "pass40")]
    [InlineData(50, "pass50")]
    [InlineData(60, null)]
    [InlineData(3, null)]
    public void PassNodeMilestonesAreLogged(int node, string? analyticsEvent)
    {
        Data.PassNode = node;
        Assert.Equal(analyticsEvent is null ? [] : [analyticsEvent], Analytics.Events);
    }

    [Fact]
    public void PassNodeReportsTheLevelLeaderboardAndStepsOnlyFromGooglePlayOK()
    {
        // Default gate 15: level 10's step is dropped, and reaching 15 does not catch it up.
        Data.PassNode = 10;
        Data.PassNode = 15;
        Assert.Equal([new AchievementReport("score", GPGSIds.leaderboard_high_level, 15)], Reporter.Reports);

        // Level 20 sends two reports, the achievement steps first and then the score. Level 15
        // sent only a score.
        Data.PassNode = 20;
        Assert.Equal(
            [
                new AchievementReport("score", GPGSIds.leaderboard_high_level, 15),
                new AchievementReport("steps", GPGSIds.achievement_pass_100_level, 2),
                new AchievementReport("score", GPGSIds.leaderboard_high_level, 20),
            ],
            Reporter.Reports);
    }

    [Fact]
    public void AnItemRiseIsAnnouncedWhileTheOldCountStillReads()
    {
        Data.Itm3 = 2;
        // Removes the events of the first rise from 0 to 2, so that only the next change is
        // compared.
        Events.Seen.Clear();
        var seenDuringAdd = new List<int>();
        EventListener.RegisterEvent(GameEvents.ON_ITEM_ADD, (_, _) => seenDuringAdd.Add(Data.Itm3));
        var seenDuringRefresh = new List<int>();
        EventListener.RegisterEvent(GameEvents.ON_ITEM_REFRESH, () => seenDuringRefresh.Add(Data.Itm3));

        Data.Itm3 = 5;
        // The arguments are the item number and the amount gained: going from 2 to 5 gives (3,3).
        // The add event comes before the new count is stored, the refresh event after it.
        Assert.Equal([$"{EventConst.ON_ITEM_ADD}(3,3)", EventConst.ON_ITEM_REFRESH], Events.Seen);
        Assert.Equal([2], seenDuringAdd);
        Assert.Equal([5], seenDuringRefresh);

        Events.Seen.Clear();
        Data.Itm3 = 4;
        // A fall raises no add event, only the refresh.
        Assert.Equal([EventConst.ON_ITEM_REFRESH], Events.Seen);
        Assert.Equal(4, Store.GetInt("itm3", 0));
    }

    [Fact]
    public void TheIndexerReachesTheItemsByNameAndGoesThroughTheirSetters()
    {
        for (int id = 1; id <= 6; id++)
        {
            Data["Itm" + id] = id * 10;
        }

        Assert.Equal([10, 20, 30, 40, 50, 60], new[] { Data.Itm1, Data.Itm2, Data.Itm3, Data.Itm4, Data.Itm5, Data.Itm6 });
        Assert.Equal(30, Data["Itm3"]);
        Assert.Equal(30, Store.GetInt("itm3", 0));
        Assert.Contains($"{EventConst.ON_ITEM_ADD}(6,60)", Events.Seen);

        // A name that is no item: nothing breaks, nothing is written, the log says so.
        Store.Writes.Clear();
        // Coin is a real property of the same object, yet the indexer refuses it because it is no
        // item. The refused write and the read of Itm7, which gives 0, log one line each.
        Data["Coin"] = 5;
        Assert.Equal(0, Data["Itm7"]);
        Assert.Empty(Store.Writes);
        Assert.Equal(2, Log.Count(l => l.Contains("no item property", StringComparison.Ordinal)));
    }

    [Fact]
    public void FinishingTheTutorialIsLoggedOnce()
    {
        CommonData.isFirestore = true;
        Data.IsTutorials = true;
        // The second assignment changes nothing, so the analytics event must not appear twice.
        Data.IsTutorials = true;
        Assert.Equal(["tutorial_complete"], Analytics.Events);
        Assert.True(Store.GetBool("isTutorials", false));
        Assert.Equal(true, Data.SynchroData["isTutorials"]);
    }

    [Fact]
    public void ChangeWillRecordsTheCloudStateAndTellsTheScreens()
    {
        CommonData.ChangeWill(true);
        Assert.True(CommonData.hasWill);
        Assert.Equal([EventConst.ON_WIFI_CHANGE], Events.Seen);
    }

    private static void FirebaseConfigManagerGate(long level) => PawLink.Cloud.RemoteConfig.FirebaseConfigManager.Instance.googlePlayOK = level;

    [Fact]
    public void AWriteTheDiskRefusesIsLoggedAndReportedAndThePlayGoesOn()
    {
        // One change is made in each of the three places that save: player, role and accessories.
        // That accounts for the three log lines expected below.
        Store.FailWrites = true;
        Data.Coin = 40;
        Data.GetAnimalRole(AnimalType.Cat)!.Hat = 2;
        Accessories.HatExp = 5;

        Assert.Equal(40, Data.Coin);
        Assert.Equal(5, Accessories.HatExp);
        Assert.Contains(EventConst.ON_COIN_UPDATE, Events.Seen);
        Assert.Equal(3, Log.Count(l => l.Contains("Could not save", StringComparison.Ordinal)));
        Assert.Contains("could not save your progress", ProgressBoot.SaveProblem, StringComparison.Ordinal);

        // The next change of the same value saves it once the disk takes writes again.
        Store.FailWrites = false;
        // The number has to differ from 40, which memory already holds. Setting a held value
        // writes nothing, so the save would still lack it.
        Data.Coin = 41;
        Assert.Equal(41, Store.GetInt("coin", 0));
    }
}
