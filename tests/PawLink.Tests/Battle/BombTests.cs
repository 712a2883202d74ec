using System.Numerics;
using PawLink.Battle;
using PawLink.Foundation;

namespace PawLink.Tests.Battle;

[Collection("Global")]
public class BombTests : BattleTestBase
{
    private readonly BattleFixture f;

    public BombTests()
    {
        Data.PassNode = 9;
        f = new BattleFixture();
        f.Start();
        f.Settle(2f);
        f.ParkAll();
    }

    /// <summary>A bomb of a kind frozen at the board's centre.</summary>
    private Bomb MakeBomb(string key = "Bomb")
    {
        BallFactory.CreateBomb(Vector3.Zero, false);
        f.Step();
        var body = f.Main.ballList.Last(b => b.isbomb);
        BattleFixture.Place(body, 0f, 0f);
        var bomb = body.OwnerBomb!;
        bomb.HasSorce = key == "BombHasScore";
        bomb.HasTime = key == "BombHasTime";
        return bomb;
    }

    /// <summary>Balls of the given kinds on the ring touching the bomb.</summary>
    private List<Ball> Ring(params AnimalType[] kinds)
    {
        var list = new List<Ball>();
        for (var i = 0; i < kinds.Length; i++)
        {
            var a = i * MathF.PI * 2f / 6f;
            list.Add(f.Spawn(kinds[i], 0.9f * MathF.Cos(a), 0.9f * MathF.Sin(a)));
        }

        f.Step();
        return list;
    }

    private static readonly AnimalType[] SixAround =
    {
        AnimalType.Cat, AnimalType.Cat, AnimalType.Cat, AnimalType.Dog, AnimalType.Dog, AnimalType.Frog,
    };

    [Theory]
    [InlineData(false, 1000)]
    [InlineData(true, 2000)]
    public void APlainBombScoresFiftyPerRoleLevelPaysCoinsAndRefills(bool fever, int score)
    {
        SetLevel(AnimalType.Cat, 3);
        SetLevel(AnimalType.Dog, 5);
        var bomb = MakeBomb();
        var ring = Ring(SixAround);
        var far = f.Spawn(AnimalType.Cat, 2.5f, 0f);
        f.Step();
        Assert.Equal(6, bomb.ballList.Count);
        Assert.All(ring, b => Assert.True(b.inbomb));
        Assert.False(far.inbomb);
        if (fever)
        {
            Battle.EnergyClearNum = 50;
        }

        var board = f.Main.ballList.Count;
        bomb.OnSkill();
        Assert.Equal(score, Battle.Sorce);
        Assert.Equal(3, Battle.Coin);
        Assert.Equal(6, Battle.CreateNum);
        Assert.Equal(3, Battle.ExpDict[AnimalType.Cat]);
        Assert.Equal(2, Battle.ExpDict[AnimalType.Dog]);
        Assert.Equal(1, Battle.ExpDict[AnimalType.Frog]);
        Assert.Equal(new Vector3(2.5f, 0f, 0f), far.Position);
        f.Step();
        Assert.True(bomb.WasDestroyed);

        // Six cleared, the bomb's body gone, seven new balls.
        Assert.Equal(board - 6 - 1 + 7, f.Main.ballList.Count);
        Assert.DoesNotContain(f.Main.ballList, b => b.isbomb);
    }

    [Fact]
    public void TheBlastSeesFrozenBallsAndLetsGoOfBallsThatLeave()
    {
        var bomb = MakeBomb();
        var ring = Ring(AnimalType.Bear, AnimalType.Bear);
        Assert.All(ring, b => Assert.True(b.rigidbody!.IsKinematic));
        Assert.Equal(2, bomb.ballList.Count);
        BattleFixture.Place(ring[0], 2.8f, 3f);
        f.Step();
        Assert.Single(bomb.ballList);
        Assert.False(ring[0].inbomb);
    }

    [Fact]
    public void AScoreBombAddsHalfTheBlastAgainAndACoinBombPaysForTwenty()
    {
        SetLevel(AnimalType.Cat, 3);
        var bomb = MakeBomb("BombHasScore");
        Ring(AnimalType.Cat, AnimalType.Cat, AnimalType.Cat, AnimalType.Cat, AnimalType.Cat);
        bomb.OnSkill();
        Assert.Equal(750 + 375, Battle.Sorce);

        f.Step(2);
        var coinBomb = MakeBomb();
        coinBomb.HasCoin = true;
        Ring(AnimalType.Frog, AnimalType.Frog);
        var coins = Battle.Coin;
        coinBomb.OnSkill();
        Assert.Equal(coins + 17, Battle.Coin);
    }

    [Fact]
    public void ATimeBombAddsFiveSecondsWhileTheBattleRuns()
    {
        var bomb = MakeBomb("BombHasTime");
        Ring(AnimalType.Cat);
        var before = f.Main.battleUI!.leftTime;
        bomb.OnSkill();
        Assert.Equal(before + 5f, f.Main.battleUI.leftTime, 3);
    }

    [Fact]
    public void TappingABombWithNoChainDetonatesItAndTappingDuringADragDoesNot()
    {
        var bomb = MakeBomb();
        var ring = Ring(AnimalType.Dog, AnimalType.Dog);
        var cat = f.Spawn(AnimalType.Cat, -2.5f, -3f);
        f.Drag(cat.Position, bomb.Body!.Position);
        Assert.False(bomb.Exploded);
        Assert.True(f.Main.pickBallList.IsEmpty());
        Assert.False(cat.isSeleted);

        f.Drag(bomb.Body.Position);
        Assert.True(bomb.Exploded);
        Assert.Equal(2, Battle.ExpDict[AnimalType.Dog]);
    }

    [Fact]
    public void BallsLockedInAClearingChainAreCountedButLeftToTheChain()
    {
        SetLevel(AnimalType.Cat, 2);
        var bomb = MakeBomb();
        var ring = Ring(AnimalType.Cat, AnimalType.Cat);
        ring[0].isLock = true;
        bomb.OnSkill();
        Assert.True(ring[0].isLock);
        Assert.False(ring[0].isClearing);
        Assert.Equal(1, Battle.ExpDict[AnimalType.Cat]);
        Assert.Equal(200, Battle.Sorce);
    }
}
