/*
 * Checks what a bomb's blast scores, pays and clears, how its bonuses change that, and that a bomb
 * coming back from its pool carries nothing over. The constructor starts a level 9 battle, lets
 * the board fill and parks those balls far to the side, so that a blast meets only what the test
 * puts there. A test then places a bomb with MakeBomb, surrounds it with Ring and calls OnSkill. A
 * frame must be stepped between placing balls and the blast, because that is when the bomb's own
 * ballList takes in the balls it touches.
 */
using System.Numerics;
using PawLink.Battle;
using PawLink.Foundation;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;

namespace PawLink.Tests.Battle;

[Collection("Global")]
public class BombTests : BattleTestBase
{
    private readonly BattleFixture f;

    public BombTests()
    {
        // Set before the battle starts, since the board's size and kinds come from it. The base
        // constructor has already reset the records by now, so the value holds.
        Data.PassNode = 9;
        f = new BattleFixture();
        f.Start();
        // The fill has to be over before parking, or later rows would drop in among the test's own
        // balls.
        f.Settle(2f);
        f.ParkAll();
    }

    /// <summary>A bomb of a kind frozen at the board's centre.</summary>
    private Bomb MakeBomb(string key = "Bomb")
    {
        BallFactory.CreateBomb(Vector3.Zero, false);
        f.Step();
        // Takes the newest bomb, as an earlier one may still be on the board.
        var body = f.Main.ballList.Last(b => b.isbomb);
        BattleFixture.Place(body, 0f, 0f);
        var bomb = body.OwnerBomb!;
        // The key only switches a bonus flag on; with another key, such as the default, the bomb
        // stays plain.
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
            // Places the balls 60 degrees apart at radius 0.9: index 1 lands at about (0.45,
            // 0.78). A seventh ball would fall on the first one's place.
            var a = i * MathF.PI * 2f / 6f;
            list.Add(f.Spawn(kinds[i], 0.9f * MathF.Cos(a), 0.9f * MathF.Sin(a)));
        }

        // Lets the bomb register the new balls before a test reads its list or sets it off.
        f.Step();
        return list;
    }

    /// <summary>
    /// With cats at level 3, dogs at 5 and the frog at 1, these score 3 * 150 + 2 * 250 + 50 =
    /// 1000.
    /// </summary>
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
        // At 2.5 units this cat is outside the blast and must be neither marked nor moved.
        var far = f.Spawn(AnimalType.Cat, 2.5f, 0f);
        f.Step();
        Assert.Equal(6, bomb.ballList.Count);
        Assert.All(ring, b => Assert.True(b.inbomb));
        Assert.False(far.inbomb);
        if (fever)
        {
            Battle.EnergyClearNum = 50;
        }

        // Counted with the ring and the bomb on the board, so both are subtracted again below.
        var board = f.Main.ballList.Count;
        bomb.OnSkill();
        Assert.Equal(score, Battle.Sorce);
        // Six balls pay 6 - 3 = 3 coins, in the fever as well.
        Assert.Equal(3, Battle.Coin);
        Assert.Equal(6, Battle.CreateNum);
        Assert.Equal(3, Battle.ExpDict[AnimalType.Cat]);
        Assert.Equal(2, Battle.ExpDict[AnimalType.Dog]);
        Assert.Equal(1, Battle.ExpDict[AnimalType.Frog]);
        Assert.Equal(new Vector3(2.5f, 0f, 0f), far.Position);
        f.Step();
        Assert.False(bomb.SceneObject.ActiveInHierarchy);

        // Six cleared, the bomb's body gone, seven new balls.
        Assert.Equal(board - 6 - 1 + 7, f.Main.ballList.Count);
        Assert.DoesNotContain(f.Main.ballList, b => b.isbomb);
    }

    [Fact]
    public void ABombBackFromItsPoolIsAFreshBombOfItsKindAndBlastsAsOne()
    {
        SetLevel(AnimalType.Cat, 3);
        SetLevel(AnimalType.Dog, 5);

        // What a battle can leave on a bomb: bonuses, the highlight, the end's dim and pre-clear pop,
        // a frozen body that fell far from where the bomb arrived.
        BallFactory.CreateBomb(new Vector3(2f, 3f, 0f), false);
        f.Step();
        var body = f.Main.ballList.Single(b => b.isbomb);
        BattleFixture.Place(body, 0f, 0f);
        var first = body.OwnerBomb!;
        first.HasSorce = true;
        first.HasCoin = true;
        body.IsSelete(true);
        body.GameOverClear();
        body.GameOver();
        Ring(SixAround);
        first.OnSkill();
        f.Step();
        Assert.False(first.SceneObject.ActiveInHierarchy);

        BallFactory.CreateBomb(new Vector3(0f, 2f, 0f), false);
        f.Step();
        var again = f.Main.ballList.Single(b => b.isbomb).OwnerBomb!;
        // The pool must hand out the very same object, otherwise the checks below would pass on a
        // bomb that never held the old state.
        Assert.Same(first, again);
        Assert.InRange(body.Position.X, -0.01f, 0.01f);
        // One frame has passed, so the bomb may have dropped slightly from height 2, but it must
        // not be at its old place at the centre.
        Assert.InRange(body.Position.Y, 1.9f, 2f);
        Assert.False(again.Exploded);
        Assert.Empty(again.ballList);
        Assert.False(again.HasSorce || again.HasTime || again.HasCoin || again.HasStar);
        Assert.False(body.isSeleted || body.isLock || body.isClearing || body.inbomb);
        Assert.False(body.rigidbody!.IsKinematic);
        var boby = body.Boby!;
        // KillTweens returns how many tweens it stopped; zero means that none survived from the
        // earlier life.
        Assert.Equal(0, boby.KillTweens());
        Assert.Equal(new Vector3(Ball.BodyScale), boby.LocalScale);
        Assert.True(boby.LocalPosition.Z > -0.5f);
        Assert.Equal(Color.White, body.bobyMaterial!.GetColor(Material.BaseColor));
        Assert.Equal(Ball.RimMinOff, body.bobyMaterial.GetFloat(Material.RimMin));

        // It falls from where it arrived, then blasts the ring for the plain bomb's score and coins only.
        f.Step(10);
        Assert.True(body.Position.Y < 2f);
        BattleFixture.Place(body, 0f, 0f);
        Ring(SixAround);
        Assert.Equal(6, again.ballList.Count);
        var score = Battle.Sorce;
        var coins = Battle.Coin;
        again.OnSkill();
        // A score bonus left over from the first life would make this 1500 instead of 1000.
        Assert.Equal(score + 1000, Battle.Sorce);
        Assert.Equal(coins + 3, Battle.Coin);
    }

    [Fact]
    public void ABombBackFromItsPoolBeforeTheNextStepLeavesTheBallsItHeldToTheOtherBombs()
    {
        var a = MakeBomb();
        BallFactory.CreateBomb(Vector3.Zero, false);
        f.Step();
        var b = f.Main.ballList.Last(x => x.isbomb && x.OwnerBomb != a).OwnerBomb!;
        // The bombs stand 1.6 apart, so the frog at (0.8, 0.8) is about 1.13 from each and lies in
        // both blasts.
        BattleFixture.Place(b.Body!, 1.6f, 0f);

        // A frog in both blasts, held by a chain being cleared, so the first blast leaves it.
        var frog = f.Spawn(AnimalType.Frog, 0.8f, 0.8f);
        f.Step();
        Assert.Contains(frog, a.ballList);
        Assert.Contains(frog, b.ballList);
        frog.isLock = true;
        a.OnSkill();
        BattleFixture.Place(frog, 0.8f, 0.8f);
        BattleFixture.Place(b.Body!, 1.6f, 0f);

        // The first bomb comes back from its pool in the very next frame, far away.
        BallFactory.CreateBomb(new Vector3(-2.5f, 3f, 0f), false);
        f.Step();
        Assert.Same(a, f.Main.ballList.Last(x => x.isbomb && x.OwnerBomb != b).OwnerBomb);
        // The first bomb has let go of its balls, yet the mark must stay because the second one
        // still holds the frog.
        Assert.True(frog.inbomb);
        var score = Battle.Sorce;
        b.OnSkill();
        // The frog at level 1 is worth 50, and it is still scored although it is locked.
        Assert.Equal(score + 50, Battle.Sorce);
    }

    [Fact]
    public void TheBlastSeesFrozenBallsAndLetsGoOfBallsThatLeave()
    {
        var bomb = MakeBomb();
        var ring = Ring(AnimalType.Bear, AnimalType.Bear);
        Assert.All(ring, b => Assert.True(b.rigidbody!.IsKinematic));
        Assert.Equal(2, bomb.ballList.Count);
        // About 4.1 units from the centre, well out of the bomb's reach.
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
        // Five cats at level 3 score 5 * 150 = 750, and the bonus adds half of that, 375.
        Assert.Equal(750 + 375, Battle.Sorce);

        f.Step(2);
        var coinBomb = MakeBomb();
        coinBomb.HasCoin = true;
        Ring(AnimalType.Frog, AnimalType.Frog);
        // Read after the first blast, which paid coins of its own.
        var coins = Battle.Coin;
        coinBomb.OnSkill();
        // The bomb pays as if twenty balls were cleared, 20 - 3 = 17, though it caught only two.
        Assert.Equal(coins + 17, Battle.Coin);
    }

    [Fact]
    public void ATimeBombAddsFiveSecondsWhileTheBattleRuns()
    {
        var bomb = MakeBomb("BombHasTime");
        Ring(AnimalType.Cat);
        var before = f.Main.battleUI!.leftTime;
        bomb.OnSkill();
        // No frame is stepped between the two readings, so the battle's clock cannot blur the five
        // seconds.
        Assert.Equal(before + 5f, f.Main.battleUI.leftTime, 3);
    }

    [Fact]
    public void TappingABombWithNoChainDetonatesItAndTappingDuringADragDoesNot()
    {
        var bomb = MakeBomb();
        var ring = Ring(AnimalType.Dog, AnimalType.Dog);
        var cat = f.Spawn(AnimalType.Cat, -2.5f, -3f);
        // The press lands on the cat and starts a chain, so reaching the bomb must not set it off;
        // lifting then lets the chain of one go.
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
        // Only the free cat gives experience here, while the score counts both: 2 * 2 * 50 = 200.
        Assert.Equal(1, Battle.ExpDict[AnimalType.Cat]);
        Assert.Equal(200, Battle.Sorce);
    }
}
