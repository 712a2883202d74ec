/*
 * Checks what follows when the finger lifts from a chain: the clearing ball by ball, the score,
 * coins and experience, the bomb left behind, the refill, and the effects shown. The constructor
 * starts a level 9 battle, parks the board's balls and then listens to the two clear events,
 * collecting them in cleared and chains. Cats lays out a chain and picks it, OnTouchUp begins the
 * clearing, and stepping time lets it finish. Coins can be read right after the lift, while the
 * score is read once the time has run.
 */
using PawLink.Battle;
using PawLink.Foundation;
using PawLink.Platform;

namespace PawLink.Tests.Battle;

[Collection("Global")]
public class ClearingTests : BattleTestBase
{
    private readonly BattleFixture f;
    private readonly List<(AnimalType Kind, bool Big)> cleared = new();
    private readonly List<int> chains = new();
    /// <summary>
    /// Both handlers are kept in fields because unregistering needs the same delegate that was
    /// registered.
    /// </summary>
    private readonly Action<AnimalType, bool> onClear;
    private readonly Action<int> onChain;

    public ClearingTests()
    {
        Data.PassNode = 9;
        f = new BattleFixture();
        f.Start();
        f.Settle(2f);
        f.ParkAll();
        onClear = (k, big) => cleared.Add((k, big));
        onChain = chains.Add;
        EventListener.RegisterEvent(GameEvents.ON_BATTLE_CLEAR, onClear);
        EventListener.RegisterEvent(GameEvents.ON_BATTLE_CLEARONE, onChain);
    }

    public override void Dispose()
    {
        // The handlers come off before the base class resets the process-wide records.
        EventListener.UnregisterEvent(GameEvents.ON_BATTLE_CLEAR, onClear);
        EventListener.UnregisterEvent(GameEvents.ON_BATTLE_CLEARONE, onChain);
        base.Dispose();
    }

    /// <summary>A chain of cats laid out in rows of six, each linked to the one before.</summary>
    private List<Ball> Cats(int count, int bigAt = -1)
    {
        var list = new List<Ball>();
        for (var i = 0; i < count; i++)
        {
            var row = i / 6;
            // Odd rows run backwards, so the chain winds like a snake: ball 5 ends row 0 in column
            // 5 and ball 6 sits right above it. Neighbours in the chain are thus at most 1.2
            // apart.
            var col = row % 2 == 0 ? i % 6 : 5 - (i % 6);
            list.Add(f.Spawn(AnimalType.Cat, -2.5f + col, -3.5f + (row * 1.2f), i == bigAt));
        }

        foreach (var b in list)
        {
            f.Main.PickBall(b);
        }

        // Proves that each pick was accepted; a refused link would otherwise show up later as a
        // wrong score.
        Assert.Equal(count, f.Main.pickBallList.GetSize());
        return list;
    }

    private int Bombs() => f.Main.ballList.Count(b => b.isbomb);

    [Fact]
    public void AChainOfOneIsLetGoWithNothingCleared()
    {
        var one = Cats(1)[0];
        var board = f.Main.ballList.Count;
        Assert.True(one.isSeleted);
        f.Main.OnTouchUp();
        f.Host.StepSeconds(0.5f);
        Assert.False(one.isSeleted);
        Assert.Contains(one, f.Main.ballList);
        Assert.Empty(cleared);
        Assert.Empty(chains);
        Assert.Equal(board, f.Main.ballList.Count);
        Assert.Equal(0, Battle.Sorce);
    }

    [Theory]
    [InlineData(4, false, 0, 1, 4 * 20)]
    [InlineData(4, true, 1, 1, 4 * 20)]
    [InlineData(5, false, 1, 2, 5 * 20)]
    [InlineData(12, false, 1, 9, 12 * 20)]
    public void ChainsScorePayAndLeaveOneBombAtTheBombPlace(int len, bool lessen, int bombs, int coins, int score)
    {
        Battle.hasLessen = lessen;
        var chain = Cats(len);
        var board = f.Main.ballList.Count;
        // An index, not a count: the bomb takes the fifth ball's place, or the fourth's with the
        // item.
        var bombAt = lessen ? 3 : 4;
        // Read before the lift, while the ball is still there; a chain too short for a bomb has no
        // such place.
        var bombPlace = len > bombAt ? chain[bombAt].Position : default;
        f.Main.OnTouchUp();
        Assert.All(chain, b => Assert.True(b.isLock || b.isClearing));
        Assert.Equal(coins, Battle.Coin);
        // Allows 0.06 seconds a ball plus 0.2 to spare, which is 0.92 for twelve.
        f.Host.StepSeconds((0.06f * len) + 0.2f);

        Assert.Equal(len, cleared.Count);
        Assert.Equal(new[] { len }, chains);
        Assert.Equal(score, Battle.Sorce);
        Assert.Equal(len, Battle.ExpDict[AnimalType.Cat]);
        Assert.Equal(len, Battle.CreateNum);
        Assert.Equal(bombs, Bombs());
        if (bombs > 0)
        {
            var bomb = f.Main.ballList.First(b => b.isbomb);
            Assert.Equal("Bomb", bomb.SceneObject.Parent!.Name);
            // Checks only the sideways position, and with slack, as the bomb does not have to stay
            // where it appeared.
            Assert.InRange(bomb.Position.X, bombPlace.X - 0.5f, bombPlace.X + 0.5f);
        }

        // Refill: one new ball per chain ball except the bomb's place (the 5th), the 9th comes big.
        var refill = len - (len >= 5 ? 1 : 0);
        // Twelve cleared bring eleven new balls and a bomb, so the count is unchanged; four with
        // the item bring four and a bomb, one more than before.
        Assert.Equal(board - len + refill + bombs, f.Main.ballList.Count);
        Assert.Equal(len >= 9 ? 1 : 0, f.Main.ballList.Count(b => b.isBig));
    }

    [Fact]
    public void ANineChainWithABigBallCountsFourteenAndShowedThirteen()
    {
        Cats(9, bigAt: 2);
        // The number shown during the drag is one lower than the 14 on which score and coins are
        // based.
        Assert.Equal(13, f.Main.GetAddNum());
        f.Main.OnTouchUp();
        // 14 - 3 = 11 coins.
        Assert.Equal(11, Battle.Coin);
        f.Host.StepSeconds(0.8f);
        Assert.Equal(14 * 20, Battle.Sorce);
        Assert.Equal(14, Battle.CreateNum);
        Assert.Single(cleared, c => c.Big);
    }

    [Fact]
    public void TheFeverDoublesScoreButNotCoinsAndTheScoreItemAddsATenth()
    {
        Battle.EnergyClearNum = 50;
        f.Main.battleUI!.FullEnergyTime = 10f; // the fever runs its clock, as a full meter starts it
        Battle.hasScore = true;
        Data.NoAD = true;
        Cats(6);
        f.Main.OnTouchUp();
        f.Host.StepSeconds(0.6f);
        Assert.Equal((120 + 12) * 2, Battle.Sorce);
        // Six balls pay 3 coins and NoAD doubles them to 6; if the fever counted too, it would be
        // 12.
        Assert.Equal(6, Battle.Coin);
    }

    [Fact]
    public void ABigBallComesBackFromItsPoolAsAnOrdinaryOne()
    {
        var big = f.Spawn(AnimalType.Dog, 0f, 0f, big: true);
        Assert.Equal(1.5f, big.SceneObject.LocalScale.X, 3);
        // Leaves the body popped forward to Z -1 half a second later, one more thing the pool must
        // undo besides the big scale and the freeze.
        big.GameOverClear();
        f.Step(30);
        Assert.Equal(-1f, big.Boby!.Position.Z, 3);
        big.ClearBall(false);
        var again = BallFactory.CreateBall(AnimalType.Dog, 1, false, true);
        // Without the same object coming back, the checks below would say nothing about the reset.
        Assert.Same(big, again);
        Assert.False(again.isBig);
        Assert.Equal(1f, again.SceneObject.LocalScale.X, 3);
        Assert.Equal(Ball.BodyScale, again.Boby!.LocalScale.X, 3);
        Assert.InRange(again.Boby.Position.Z, -0.45f, 0f);
        Assert.False(again.rigidbody!.IsKinematic);
    }

    [Fact]
    public void ANewChainCanBeBuiltWhileAnEarlierOneClears()
    {
        Cats(6);
        f.Main.OnTouchUp();
        // Three frames are 0.05 seconds, so the cats' chain is still clearing when the dogs are
        // picked.
        f.Step(3);
        var dogs = new[] { f.Spawn(AnimalType.Dog, -2f, 2f), f.Spawn(AnimalType.Dog, -1f, 2f), f.Spawn(AnimalType.Dog, 0f, 2f) };
        foreach (var d in dogs)
        {
            f.Main.PickBall(d);
        }

        f.Main.OnTouchUp();
        Assert.Equal(2, f.Main.ClearingChains);
        f.Host.StepSeconds(0.6f);
        Assert.Equal(9, cleared.Count);
        // The events come in order of finishing: the chain of three started later but ends first.
        Assert.Equal(new[] { 3, 6 }, chains);
        Assert.Equal(0, f.Main.ClearingChains);
    }

    [Fact]
    public void ClearedBallsShowTheBattlesHitAndScoreLabelsRiseFromThePoolThenGoBack()
    {
        Cats(3);
        f.Main.OnTouchUp();
        // Long enough to clear three balls, short enough that their effects are still showing.
        f.Host.StepSeconds(0.3f);
        var hits = f.Main.hitEffect switch
        {
            "Hit5" => PawLink.Pools.GamePools.Instance.Hit5Pool,
            "Hit16" => PawLink.Pools.GamePools.Instance.Hit16Pool,
            _ => PawLink.Pools.GamePools.Instance.Hit13Pool,
        };
        // Only active children are on show; the inactive ones are waiting in the pool.
        var shown = hits.SceneObject.Children.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(3, shown.Count);
        Assert.All(shown, h => Assert.Equal(-2f, h.Position.Z));
        var label = PawLink.Pools.GamePools.Instance.sorceTextPool;
        // The chain shares one score label, whereas each ball has its own hit.
        Assert.Equal(1, f.Main.battleUI!.canvas!.SceneObject.Children.Count(c => c.GetComponent<ScoreText>() != null && c.ActiveSelf));
        // The smallest accTime belongs to the effect that has run the shortest, so the first entry
        // is the one shown last.
        var order = shown.OrderBy(h => h.GetComponent<PawLink.Pools.AutoKillPooled>()!.accTime).ToList();
        f.Host.StepSeconds(1.5f);
        Assert.All(shown, h => Assert.False(h.ActiveSelf));
        Assert.Equal(0, f.Main.battleUI.canvas.SceneObject.Children.Count(c => c.GetComponent<ScoreText>() != null && c.ActiveSelf));

        // The next clear reuses them, the last one returned (the last one shown) first.
        var lastBack = order[0];
        Cats(3);
        f.Main.OnTouchUp();
        // One frame is enough for the first hit of the new chain, which must take the effect
        // returned last.
        f.Step(1);
        Assert.True(lastBack.ActiveSelf);
        _ = label;
    }
}
