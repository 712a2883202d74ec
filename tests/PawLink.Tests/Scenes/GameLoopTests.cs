/*
 * Plays whole rounds on a GameHost advanced in fixed steps, pressing real buttons through the
 * input queue, and compares coins, experience and level with the values noted before the battle.
 * StartBattleFromHome, Press and WaitForHome carry a test from screen to screen. Scores and coins
 * are set directly on the battle record so that a round ends when the test wants it to. The
 * screens are found through the statics BattleMain.Instance and GameMain.Current, and Reopen
 * rebuilds the records from Store to show what was really saved.
 */
using PawLink.Battle;
using PawLink.Battle.Results;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.UI;
using PawLink.Progress;
using PawLink.Scenes;
using PawLink.Tests.Battle;
using PawLink.UI;

namespace PawLink.Tests.Scenes;

/// <summary>
/// Home, battle, results and home again: whatever way a battle ends (passed, failed, left from the
/// pause popup, or the window closed at any point and the game started again), its coins, rewards
/// and experience reach the save once, and the home screen's counted-up label matches the save.
/// </summary>
[Collection("Global")]
public sealed class GameLoopTests : BattleTestBase
{
    /// <summary>
    /// Game time per step, so a StepUntil limit of 600 means ten seconds of game time.
    /// </summary>
    private const float Dt = 1f / 60f;
    private const int Won = 12;

    /// <summary>
    /// Listed in the order a passed battle goes through them. MidBattle is the one point before the
    /// target score is reached, so it alone expects no level reward.
    /// </summary>
    public enum ClosedAt
    {
        MidBattle,
        LevelComplete,
        ExperiencePopup,
        PassedPopup,
        Home,
    }

    [Fact]
    public void APassedLevelIsBankedOnceAndTheCountedUpLabelMatchesTheSave()
    {
        var host = StartBattleFromHome(level: 4);
        var start = Data.Coin;
        // Read before the pass, because the reward depends on the level and PassNode moves from 4
        // to 5.
        var reward = Data.GetPassNodeCoin();
        Battle.Coin = Won;
        Battle.Sorce = Data.GetNeedSorce() + 1;
        Press<GetExpPopup>(host, "ConfirmButton");
        Press<WinPassPopup>(host, "HomeButton");
        var home = WaitForHome(host);
        // Waits for the count-up to end and for the label to show the total; checking earlier
        // would catch a number still on its way.
        Assert.True(host.StepUntil(() => !home.addCoin && home.CoinNum!.Text == Data.Coin.ToString(), Dt, 600));
        host.StepSeconds(1f);

        Assert.Equal(start + reward + Won, Data.Coin);
        Assert.Equal(Data.Coin, Store.GetInt("coin", -1));
        Assert.Equal(Data.Coin.ToString(), home.CoinNum!.Text);
        Assert.Equal(Data.Exp.ToString(), home.ExpNum!.Text);
        Assert.Equal(5, Data.PassNode);
    }

    [Fact]
    public void AFailedLevelAndALeftBattleBankTheirCoinsOnce()
    {
        var host = StartBattleFromHome(level: 2);
        Battle.Coin = 5;
        // Leaves almost no time on the clock, so the battle fails by itself within a step or so.
        BattleMain.Instance!.battleUI!.leftTime = 0.01f;
        Press<GetExpPopup>(host, "ConfirmButton");
        Press<FailPopup>(host, "HomeButton");
        var home = WaitForHome(host);
        Assert.True(host.StepUntil(() => !home.addCoin && home.CoinNum!.Text == Data.Coin.ToString(), Dt, 600));
        // The failed early level doubles its 5 coins, and the save started with none.
        Assert.Equal(10, Data.Coin);

        // Again, left from the pause popup: the coins so far, no item used.
        Data.Itm4 = 1;
        Data.ItemUseSave(4, true);
        home.GoBattle();
        Assert.True(host.StepUntil(() => BattleMain.Instance is { ballList.Count: > 0 }, Dt, 600));
        Battle.hasTime = true;
        Battle.Coin = 7;
        BattleMain.Instance!.battleUI!.SceneObject.GetComponent<PawLink.Battle.Hud.PauseControl>()!.Open();
        host.StepSeconds(0.5f);
        Press<PausePopup>(host, "LeaveButton");
        Press<OutBattlePopup>(host, "LeaveButton");
        home = WaitForHome(host);
        Assert.True(host.StepUntil(() => !home.addCoin && home.CoinNum!.Text == Data.Coin.ToString(), Dt, 600));
        // 10 from the failed level plus 7 from the battle that was left: leaving pays the coins as
        // they are, without the doubling.
        Assert.Equal(17, Data.Coin);
        Assert.Equal(1, Data.Itm4);
        Assert.Equal(2, Data.PassNode);
    }

    [Fact]
    public void AScoreRunEndsOnItsOwnResultPaysItsCoinsOnceAndNeverMovesTheLevel()
    {
        var host = new GameHost { Random = new Random(3) };
        BattleBoot.Start(host, level: 4, startAtHome: true);
        var home = WaitForHome(host);
        PawLink.Tests.UI.GameMainTests.CloseGreeting(host, home);
        var start = Data.Coin;
        PopupOpener.Open(host, StartPopup.TemplateKey);
        Press<StartPopup>(host, "PlayButton");
        Assert.True(host.StepUntil(() => BattleMain.Instance is { ballList.Count: > 0 }, Dt, 600), "the run never started");
        host.StepSeconds(0.5f);

        // Past the level's target: still a score run, not a passed level.
        Battle.Coin = Won;
        // One point above the level's target, which would pass an ordinary battle; a score run has
        // to end on WinPopup instead.
        Battle.Sorce = Data.GetNeedSorce() + 1;
        Press<GetExpPopup>(host, "ConfirmButton");
        Assert.Null(host.FindComponent<WinPassPopup>());
        Press<WinPopup>(host, "ContinueButton");

        // "Play again": home offers the next run.
        home = WaitForHome(host);
        Assert.True(host.StepUntil(() => host.FindComponent<StartPopup>() != null, Dt, 600), "no new run was offered");
        Assert.True(host.StepUntil(() => !home.addCoin && home.CoinNum!.Text == Data.Coin.ToString(), Dt, 600));
        // No level reward is added here, unlike after a passed level: the run pays its 12 coins
        // and PassNode stays at 4.
        Assert.Equal(start + Won, Data.Coin);
        Assert.Equal(4, Data.PassNode);
        Assert.False(Battle.scoreRun);
    }

    public static TheoryData<ClosedAt> ClosePoints => new() { ClosedAt.MidBattle, ClosedAt.LevelComplete, ClosedAt.ExperiencePopup, ClosedAt.PassedPopup, ClosedAt.Home };

    [Theory]
    [MemberData(nameof(ClosePoints))]
    public void ClosingTheWindowAnywhereKeepsWhatTheBattleEarnedOnce(ClosedAt closedAt)
    {
        var host = StartBattleFromHome(level: 4);
        var start = Data.Coin;
        var startExp = Data.Exp;
        var reward = Data.GetPassNodeCoin();
        var rewardExp = Data.GetPassNodeExp();
        var cat = Data.GetAnimalRole(AnimalType.Cat)!;
        var catExp = cat.Exp;
        Battle.Coin = Won;
        // Gives the cat a count to be paid for, so that lost or doubled experience would show.
        Battle.AddExp(AnimalType.Cat, 10);
        var passes = closedAt != ClosedAt.MidBattle;
        if (passes)
        {
            Battle.Sorce = Data.GetNeedSorce() + 1;
        }

        // The cat's balls cleared when the battle was over: what its experience is paid from.
        int Cleared() => Battle.ExpDict.TryGetValue(AnimalType.Cat, out var n) ? n : 0;
        // Stays 0 for MidBattle: a battle closed before its end pays the cat no experience,
        // despite the 10 added above.
        var cleared = 0;
        if (closedAt == ClosedAt.MidBattle)
        {
            host.StepSeconds(1f);
        }
        else if (closedAt == ClosedAt.LevelComplete)
        {
            // Closes as soon as the level-complete sign is up, before a result popup has been
            // confirmed.
            Assert.True(host.StepUntil(() => BattleMain.Instance!.completeNode!.ActiveSelf, Dt, 600));
            cleared = Cleared();
        }
        else
        {
            Assert.True(host.StepUntil(() => host.FindComponent<GetExpPopup>() != null, Dt, 2400));
            // Taken before the popup is confirmed, so the expected experience rests on the count
            // the battle ended with.
            cleared = Cleared();
            // Much shorter than the 0.6 seconds Press waits for a popup to open, so the
            // ExperiencePopup case quits soon after it appears.
            host.StepSeconds(0.1f);
            if (closedAt != ClosedAt.ExperiencePopup)
            {
                Press<GetExpPopup>(host, "ConfirmButton");
                Assert.True(host.StepUntil(() => host.FindComponent<WinPassPopup>() != null, Dt, 600));
                host.StepSeconds(0.3f);
            }

            if (closedAt == ClosedAt.Home)
            {
                Press<WinPassPopup>(host, "HomeButton");
                WaitForHome(host);
            }
        }

        // Settles the battle as closing the window does. For the later closing points, part or all
        // of the earnings may already be banked, and this call must not pay them again.
        BattleSettlement.SettleOnQuit(host);
        // From here on the records come from the store, so the checks below cannot pass on values
        // that were never saved.
        Reopen();

        var level = passes ? 5 : 4;
        Assert.Equal(level, Data.PassNode);
        // The battle's 12 coins are kept in all five cases; the level's reward comes on top in the
        // four where the target was reached.
        Assert.Equal(start + Won + (passes ? reward : 0), Data.Coin);
        Assert.Equal(startExp + (passes ? rewardExp : 0), Data.Exp);
        Assert.Equal(catExp + (passes ? BattleSettlement.ExpFor(cleared) : 0), Data.GetAnimalRole(AnimalType.Cat)!.Exp);

        // The next start banks nothing more.
        var again = new GameHost { Random = new Random(4) };
        // No level is passed in, so this start takes it from the save.
        BattleBoot.Start(again, startAtHome: true);
        var home = WaitForHome(again);
        // Gives a late payment or a running count-up time to show before the totals are compared
        // again.
        again.StepSeconds(1.5f);
        Assert.Equal(level, Data.PassNode);
        Assert.Equal(start + Won + (passes ? reward : 0), Data.Coin);
        Assert.Equal(Data.Coin.ToString(), home.CoinNum!.Text);
    }

    // Level 1 with the first-run tour on: the tour's mask takes every press but its own, so the
    // hands-off player must skip it before it can play.
    [Theory]
    [InlineData(3, false)]
    [InlineData(1, true)]
    public void HandsOffPlayGoesFromHomeIntoABattleAndBackHome(int level, bool firstRunTour)
    {
        var host = new GameHost { Random = new Random(8) };
        // A static switch, so the finally block turns it off again for the tests that follow.
        Tutorials.FirstRunTour = firstRunTour;
        try
        {
            BattleBoot.Start(host, level: level, settings: new PawLink.Platform.Storage.InMemorySettingsStore(), startAtHome: true);
            AutoPlayer.Attach(host);
            WaitForHome(host);
            Assert.True(host.StepUntil(() => BattleMain.Instance != null, Dt, 60 * 20), "the player never left home");
            // Read after the battle has begun, so what the player did at home is not counted as
            // won.
            var coins = Data.Coin;
            Battle.Coin = Won;
            Battle.Sorce = Data.GetNeedSorce() + 1;
            // Home must belong to this host and the battle must be gone; GameMain.Current alone
            // could still be a screen of another host.
            Assert.True(host.StepUntil(() => GameMain.Current is { Entered: true } h && h.SceneObject.Host == host && BattleMain.Instance == null, Dt, 60 * 60), "the player never came home");
            // Lower bounds, because the hands-off player keeps clearing balls and may earn more
            // than the values set above.
            Assert.True(Data.PassNode >= level + 1);
            Assert.True(Data.Coin >= coins + Won);
        }
        finally
        {
            Tutorials.FirstRunTour = false;
        }
    }

    /// <summary>
    /// Goes through home as a player would: closes the greeting, starts the battle, then waits for
    /// balls and half a second more. The seed is the level, so a given level draws the same random
    /// numbers on every run.
    /// </summary>
    private GameHost StartBattleFromHome(int level)
    {
        var host = new GameHost { Random = new Random(level) };
        BattleBoot.Start(host, level: level, startAtHome: true);
        var home = WaitForHome(host);
        PawLink.Tests.UI.GameMainTests.CloseGreeting(host, home);
        home.GoBattle();
        Assert.True(host.StepUntil(() => BattleMain.Instance is { ballList.Count: > 0 }, Dt, 600), "the battle never started");
        host.StepSeconds(0.5f);
        return host;
    }

    /// <summary>
    /// Allows 1200 steps, twenty seconds of game time. The host check keeps a home screen left by
    /// an earlier host from ending the wait.
    /// </summary>
    private static GameMain WaitForHome(GameHost host)
    {
        Assert.True(host.StepUntil(() => GameMain.Current is { Entered: true } home && home.SceneObject.Host == host, Dt, 1200), "the home screen never came up");
        return GameMain.Current!;
    }

    /// <summary>A new start of the game: the records read back from the save, the battle record empty.</summary>
    private void Reopen()
    {
        // The old instances go before LoadPlayer, which would otherwise find the records still in
        // memory. The event reset also drops the listeners of the closed game's screens, so they
        // do not react to the reload. Store is kept, since it stands for the save.
        GameData.DestroyInstance();
        AccessorieData.DestroyInstance();
        BattleData.DestroyInstance();
        EventListener.DomainReset();
        ProgressBoot.LoadPlayer(Store);
    }

    /// <summary>
    /// Waits up to 2400 steps (forty seconds) for the popup, then taps the centre of the named
    /// button. With allowMissing, a popup or button that is not there ends the call quietly;
    /// otherwise the test fails.
    /// </summary>
    private static void Press<T>(GameHost host, string button, bool allowMissing = false)
        where T : Component
    {
        var shown = host.StepUntil(() => host.FindComponent<T>() != null, Dt, 60 * 40);
        if (!shown && allowMissing)
        {
            return;
        }

        Assert.True(shown, typeof(T).Name + " never opened");
        // Lets the popup finish opening before the button's position is read, so the tap lands
        // where the button comes to rest.
        host.StepSeconds(0.6f);
        var target = host.FindComponent<T>()!.SceneObject.FindDeep(button);
        if (target == null && allowMissing)
        {
            return;
        }

        var at = target!.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Input.PushDown(at);
        host.Input.PushUp(at);
        // The press and release are only queued above; these steps let the game handle them before
        // the caller goes on.
        host.StepSeconds(0.3f);
    }
}
