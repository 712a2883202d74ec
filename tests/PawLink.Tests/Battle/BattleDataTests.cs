/*
 * Checks the arithmetic and bookkeeping of the battle record: score, coins, experience per kind,
 * change events, the reset that ends a battle, and the board size for a level. No battle scene is
 * started; the tests work straight on the BattleData and GameData singletons, which BattleTestBase
 * renews around each test. Score and coin rules are given as input and result pairs, while the
 * reset tests fill the record first, call BattleReset and then look at what was banked, cleared or
 * kept.
 */
using PawLink.Battle;
using PawLink.Foundation;
using PawLink.Progress;

namespace PawLink.Tests.Battle;

[Collection("Global")]
public class BattleDataTests : BattleTestBase
{
    [Theory]
    [InlineData(6, false, false, 6 * 20)]
    [InlineData(6, true, false, 120 + 12)]
    [InlineData(6, false, true, 240)]
    [InlineData(6, true, true, 264)]
    [InlineData(14, false, false, 280)]
    public void ScoreIsBallsTimesAttackWithTheItemAndTheFever(int num, bool scoreItem, bool fever, int expected)
    {
        Battle.hasScore = scoreItem;
        if (fever)
        {
            // A full energy meter is what makes the record count as being in the fever. Six cats
            // at attack 20 give 120, the item makes it 132 and the fever doubles that to 264.
            Battle.EnergyClearNum = PawLink.Config.Config.Instance.MaxEnergyNum;
        }

        Battle.AddIntegral(num, AnimalType.Cat);
        Assert.Equal(expected, Battle.Sorce);
        // CreateNum counts balls, so neither the item nor the fever changes it.
        Assert.Equal(num, Battle.CreateNum);
    }

    [Fact]
    public void TheScoreItemAddsATenthRoundedDown()
    {
        // Three bodies unlocked give the cat 2 % more attack, rounded up: 21 a ball.
        var cat = Data.GetAnimalRole(AnimalType.Cat)!;
        cat.UnLockBoby(2);
        cat.UnLockBoby(3);
        Assert.Equal(21, cat.Atk);
        Battle.hasScore = true;
        Battle.AddIntegral(1, AnimalType.Cat);
        // A tenth of 21 is 2.1, of which only the whole 2 is added, giving 23.
        Assert.Equal(21 + 2, Battle.Sorce);
    }

    [Fact]
    public void KindNoneScoresNothing()
    {
        Battle.AddIntegral(5, AnimalType.none);
        Assert.Equal(0, Battle.Sorce);
        Assert.Equal(0, Battle.CreateNum);
    }

    [Fact]
    public void AFlatGainIsDoubledInTheFever()
    {
        Battle.AddIntegral(100);
        // The doubling applies to gains made from here on: the first 100 stays as it is and the
        // second counts 200, which makes 300.
        Battle.EnergyClearNum = 50;
        Battle.AddIntegral(100);
        Assert.Equal(300, Battle.Sorce);
    }

    [Theory]
    [InlineData(2, false, 0)]
    [InlineData(3, false, 0)]
    [InlineData(4, false, 1)]
    [InlineData(5, false, 2)]
    [InlineData(9, false, 6)]
    [InlineData(14, false, 11)]
    [InlineData(4, true, 2)]
    [InlineData(6, true, 6)]
    [InlineData(20, true, 34)]
    public void CoinsForAGroup(int num, bool noAd, int expected)
    {
        // A group pays its size less three, never below zero, and NoAD doubles the result: 14 pays
        // 11, and 20 with NoAD pays 17 * 2 = 34.
        Data.NoAD = noAd;
        Battle.AddCoin(num);
        Assert.Equal(expected, Battle.Coin);
    }

    [Fact]
    public void CoinsAreNotDoubledInTheFever()
    {
        Battle.EnergyClearNum = 50;
        Battle.AddCoin(9);
        Assert.Equal(6, Battle.Coin);
    }

    [Fact]
    public void SetterEventsFireOnlyOnChange()
    {
        var score = 0;
        var coins = 0;
        Action onScore = () => score++;
        Action onCoin = () => coins++;
        EventListener.RegisterEvent(GameEvents.ON_BATTLE_INTEGRAL_CHANGE, onScore);
        EventListener.RegisterEvent(GameEvents.ON_BATTLE_COIN_CHANEG, onCoin);
        Battle.Sorce = 10;
        // Setting the value it already has must raise nothing, so each counter stays at one.
        Battle.Sorce = 10;
        Battle.Coin = 3;
        Battle.Coin = 3;
        // Exp and SkillNum must not raise the score or coin event.
        Battle.Exp = 5;
        Battle.SkillNum = 5;
        Assert.Equal(1, score);
        Assert.Equal(1, coins);
        // A group of two pays no coins, so the value does not change and no event follows.
        Battle.AddCoin(2);
        Assert.Equal(1, coins);
    }

    [Fact]
    public void ExpDictCountsPerKindFromZero()
    {
        // The first gain of a kind has no entry to add to and must start one: 1, then 2 more,
        // gives 3.
        Battle.AddExp(AnimalType.Frog, 1);
        Battle.AddExp(AnimalType.Frog, 2);
        Battle.AddExp(AnimalType.Cat, 1);
        Assert.Equal(3, Battle.ExpDict[AnimalType.Frog]);
        Assert.Equal(1, Battle.ExpDict[AnimalType.Cat]);
    }

    [Fact]
    public void ResetBanksTheBattleConsumesItemsAndClearsTheRecord()
    {
        Data.Coin = 100;
        Data.Itm1 = 2;
        // This item has no stock, so the reset must leave it at zero and not take it below.
        Data.Itm6 = 0;
        Data.PassNode = 3;
        Battle.sorce = 1500;
        Battle.coin = 30;
        Battle.exp = 7;
        Battle.hasScore = true;
        Battle.hasLessen = true;
        Battle.AddExp(AnimalType.Cat, 3);
        Battle.CreateNum = 12;
        Battle.willAddCoin = 5;
        Battle.continuePassBattle = true;

        Battle.BattleReset();

        // The battle's 30 coins are added to the 100 the player had.
        Assert.Equal(130, Data.Coin);
        Assert.Equal(7, Data.Exp);
        Assert.Equal(1500, Data.HighNum);
        Assert.Equal(1, Data.Itm1);
        Assert.Equal(0, Data.Itm6);
        Assert.Equal(0, Battle.sorce + Battle.coin + Battle.exp + Battle.energyClearNum + Battle.skillNum + Battle.willAddCoin);
        Assert.Empty(Battle.ExpDict);
        Assert.False(Battle.hasScore || Battle.hasLessen);
        // The ball count and the continue flag outlive the reset, unlike the fields checked above.
        Assert.Equal(12, Battle.CreateNum);
        Assert.True(Battle.continuePassBattle);
        // Level 3 is below the level from which resets count towards an ad.
        Assert.Equal(0, Battle.willLookAdNum);
        // The new balance must also have reached the store, not only the record in memory.
        Assert.Equal(130, Store.GetInt("coin", 0));
    }

    [Fact]
    public void TheResetSendsTheChangeQueuesWhenCloudSyncIsOn()
    {
        // Sync is on only after the documents were read, and reading them makes the readers.
        PawLink.Cloud.Sync.FirebaseFirestoreManager.MakeReaders();
        PawLink.Progress.CommonData.isFirestore = true;
        Battle.coin = 5;
        Battle.BattleReset();
        // With no player signed in, sending ends in this log line, which serves here as the sign
        // that a send was tried.
        Assert.Contains(Log, l => l.Contains("no player is signed in", StringComparison.Ordinal));
        // Emptied so that the second half sees only its own lines.
        Log.Clear();
        PawLink.Progress.CommonData.isFirestore = false;
        Battle.coin = 5;
        Battle.BattleReset();
        Assert.DoesNotContain(Log, l => l.Contains("no player is signed in", StringComparison.Ordinal));
    }

    [Fact]
    public void FromTheAdLevelOnEveryResetCountsABattleTowardsTheAd()
    {
        Data.PassNode = 5;
        Battle.BattleReset();
        Battle.BattleReset();
        Assert.Equal(2, Battle.willLookAdNum);
    }

    [Fact]
    public void TheHighScoreKeepsTheHigherValue()
    {
        Battle.sorce = 900;
        Battle.BattleReset();
        Battle.sorce = 400;
        Battle.BattleReset();
        // The first reset cleared the score, so the second battle offers 400 on its own and must
        // not replace 900.
        Assert.Equal(900, Data.HighNum);
    }

    [Theory]
    [InlineData(1, 3, 6, 6)]
    [InlineData(3, 3, 6, 6)]
    [InlineData(4, 4, 7, 7)]
    [InlineData(5, 4, 7, 7)]
    [InlineData(8, 4, 7, 7)]
    [InlineData(9, 5, 8, 7)]
    [InlineData(300, 5, 8, 7)]
    public void BoardSizeByLevel(int passNode, int kinds, int rows, int columns)
    {
        // The size changes between levels 3 and 4 and again between 8 and 9; level 300 shows that
        // the last size holds for high levels.
        Assert.Equal(new BoardSize(kinds, rows, columns), BoardSize.For(passNode));
    }
}
