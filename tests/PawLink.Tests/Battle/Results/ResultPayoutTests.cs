/*
 * Checks what the battle result popups pay into the player's data, what they display and where
 * their buttons lead. A test first sets the level, score and coins, then opens a popup, and the
 * payout is expected to follow from the opening alone. The payout tests then call BattleReset,
 * which must leave the balance as the popup left it.
 */
using PawLink.Battle.Results;
using PawLink.Foundation;

namespace PawLink.Tests.Battle.Results;

/// <summary>
/// The battle record is one static instance, so these tests must not run in parallel with others
/// that use it; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("Global")]
public class ResultPayoutTests : ResultsTestBase
{
    [Fact]
    public void APassedLevelPaysItsRewardAndTheBattleCoinsOnceAndAdvancesTheLevel()
    {
        Data.PassNode = 7;
        var coinsBefore = Data.Coin;
        var expBefore = Data.Exp;
        // PassNode has to be set first, because the target belongs to the current level. Level 7
        // needs 3000, so the score here is 3050.
        Record.sorce = Data.GetNeedSorce() + 50;
        Record.Coin = 30;

        var popup = Open<WinPassPopup>(WinPassPopup.TemplateKey);
        Seconds(1.5f);

        // Reward and experience belong to level 7: 200 coins and 100 + 7 * 10 experience.
        Assert.Equal(8, Data.PassNode);
        Assert.Equal(expBefore + 170, Data.Exp);
        // 230 is the level's 200 coins plus the 30 won in battle. The popup shows the two on
        // separate labels, while willAddCoin holds the sum.
        Assert.Equal(coinsBefore + 230, Data.Coin);
        Assert.Equal(230, Record.willAddCoin);
        Assert.Equal(170, Record.willAddExp);
        Assert.True(Data.willHappy);
        Assert.Equal("Level 1-7", popup.Level!.Text);
        Assert.Equal("3000", popup.Target!.Text); // level 7's target, not level 8's
        Assert.Equal("3050", popup.Score!.Text);
        Assert.Equal("+200", popup.Reward!.Text);
        Assert.Equal("+170", popup.Exp!.Text);
        Assert.Equal("+30", popup.GetCoin!.Text);
        Assert.False(popup.Diamond!.ActiveSelf);
        Assert.True(popup.ContinueButton!.SceneObject.ActiveInHierarchy);

        // The home screen banks the battle record next: the 30 coins are not paid a second time,
        // and its count-up starts from the balance before the battle.
        Record.BattleReset();
        Assert.Equal(coinsBefore + 230, Data.Coin);
        Assert.Equal(coinsBefore, Data.Coin - 230);
    }

    [Theory]
    [InlineData(3, false, 15, 30)] // below level 6: doubled
    [InlineData(5, false, 15, 30)]
    [InlineData(6, false, 15, 15)] // from level 6 on: as won
    [InlineData(6, true, 15, 30)] // with the no-ads pack: always doubled
    [InlineData(40, true, 0, 0)]
    public void AFailedLevelPaysTheBattleCoinsOnceDoubledForPlayersWithoutAds(int level, bool noAd, int won, int paid)
    {
        Data.PassNode = level;
        Data.NoAD = noAd;
        var coinsBefore = Data.Coin;
        Record.sorce = 100;
        Record.Coin = won;

        var popup = Open<FailPopup>(FailPopup.TemplateKey);
        Seconds(1.5f);

        Assert.Equal(level, Data.PassNode);
        Assert.Equal(coinsBefore + paid, Data.Coin);
        Assert.Equal(paid, Record.willAddCoin);
        Assert.Equal(0, Record.willAddExp);
        Assert.True(Data.willSad);
        Assert.Equal(ResultLook.Gain(paid), popup.GetCoin!.Text);
        // The mark follows the amounts, not the rule alone: 15 won and 30 paid shows it, but 0 won
        // pays 0 and keeps it hidden even with the no-ads pack.
        Assert.Equal(paid > won, popup.DoubleMark!.ActiveSelf);
        Assert.Equal("100", popup.Score!.Text);

        Record.BattleReset();
        Assert.Equal(coinsBefore + paid, Data.Coin);
    }

    [Fact]
    public void AScoreRunPaysItsCoinsOnce()
    {
        Data.PassNode = 12;
        var coinsBefore = Data.Coin;
        Record.sorce = 5000;
        Record.Coin = 42;

        var popup = Open<WinPopup>(WinPopup.TemplateKey);
        Seconds(1.5f);

        // HighScoreText carries the current level's target score. A score run pays coins but
        // leaves the level at 12.
        Assert.Equal(Data.GetNeedSorce().ToString(), popup.HighScoreText!.Text);
        Assert.Equal("5000", popup.NowScoreText!.Text);
        Assert.Equal("+42", popup.GetCoin!.Text);
        Assert.Equal(42, Record.willAddCoin);
        Assert.Equal(coinsBefore + 42, Data.Coin);
        Record.BattleReset();
        Assert.Equal(coinsBefore + 42, Data.Coin);
        Assert.Equal(12, Data.PassNode);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheFirstTwoLevelsOfferNoContinueButton(int level)
    {
        Data.PassNode = level;
        Record.sorce = Data.GetNeedSorce() + 1;
        var popup = Open<WinPassPopup>(WinPassPopup.TemplateKey);
        // PassNode has already moved on to 2 or 3 when this is read, so the button depends here on
        // the level just played, not on the stored one.
        Assert.False(popup.ContinueButton!.SceneObject.ActiveSelf);
        Assert.Equal(level + 1, Data.PassNode);
    }

    [Theory]
    [InlineData(0, true)] // the target exactly: the battle ended on reaching it, so the level is passed
    [InlineData(1, true)]
    [InlineData(-1, false)]
    public void TheExperiencePopupOpensTheResultThatMatchesTheScore(int overTarget, bool passed)
    {
        Data.PassNode = 4;
        Record.sorce = Data.GetNeedSorce() + overTarget;
        var exp = Open<GetExpPopup>(GetExpPopup.TemplateKey);
        Press(exp.SceneObject, "ConfirmButton");
        // With the 0.2 s inside Press, the popup gets 0.8 s to close, be destroyed and open its
        // successor. Both result types are counted below, so opening both or neither fails.
        Seconds(0.6f);

        Assert.True(exp.SceneObject.IsDestroyed);
        Assert.Equal(passed ? 1 : 0, OpenPopups<WinPassPopup>().Count);
        Assert.Equal(passed ? 0 : 1, OpenPopups<FailPopup>().Count);
        Assert.Equal(passed ? 5 : 4, Data.PassNode);
    }

    [Fact]
    public void ResultButtonsGoHomeOnceAndContinueAsksForTheNextBattle()
    {
        var home = 0;
        EventListener.RegisterEvent(GameEvents.ON_GO_HOME, () => home++);
        Data.PassNode = 9;
        Record.sorce = 1;

        var fail = Open<FailPopup>(FailPopup.TemplateKey);
        Press(fail.SceneObject, "ContinueButton");
        Assert.Equal(1, home);
        Assert.True(Record.continuePassBattle);
        Assert.True(fail.IsClosing);
        // The popup is closing, yet its button must still be hittable for Press to succeed. The
        // count staying at 1 shows that the second click is ignored.
        Press(fail.SceneObject, "ContinueButton");
        Assert.Equal(1, home);

        // The fail popup's continue button set this flag, so it is cleared by hand; otherwise the
        // check after the home button would see the old value. The score run's continue button
        // sets continueBattle instead.
        Record.continuePassBattle = false;
        var run = Open<WinPopup>(WinPopup.TemplateKey);
        Press(run.SceneObject, "HomeButton");
        Assert.Equal(2, home);
        Assert.False(Record.continueBattle);
        Assert.False(Record.continuePassBattle);

        var again = Open<WinPopup>(WinPopup.TemplateKey);
        Press(again.SceneObject, "ContinueButton");
        Assert.Equal(3, home);
        Assert.True(Record.continueBattle);
    }
}
