/*
 * Runs whole battles without a window to check that the board fills to the size for the player's
 * level, and that a battle's end hands its balls to the next one through the pools. PassNode is
 * set before Start, because the fill is sized from it; frames are then stepped and ballList is
 * inspected.
 */
using System.Numerics;
using PawLink.Battle;
using PawLink.Foundation;
using PawLink.Pools;
using PawLink.Scenes.Loading;

namespace PawLink.Tests.Battle;

[Collection("Global")]
public class BattleBoardTests : BattleTestBase
{
    [Theory]
    [InlineData(1, 36, 3)]
    [InlineData(5, 49, 4)]
    [InlineData(9, 56, 5)]
    public void TheBoardFillsToTheTableSizeOneRowPerFrame(int level, int balls, int kinds)
    {
        Data.PassNode = level;
        var f = new BattleFixture();
        var main = f.Start();
        var size = BoardSize.For(level);
        // Start has already stepped one frame, so some balls are in, but two rows at most: 1 to 12
        // of level 1's 36.
        Assert.InRange(main.ballList.Count, 1, 2 * size.Columns);
        f.Step(size.Rows + 2);
        Assert.Equal(balls, main.ballList.Count);
        Assert.Equal(kinds, main.CreatBallType.Count);
        Assert.All(main.ballList, b => Assert.Contains(b.animalType, main.CreatBallType));
        f.Settle();
        Assert.Equal(balls, main.ballList.Count);
        Assert.True(f.Physics.IsSettled(0.2f));
        Assert.All(main.ballList, b => Assert.InRange(b.Position.Y, -4.7f, 4f));
    }

    [Fact]
    public void TheBoardGoesBackToItsPoolsWhenTheBattleEndsAndTheNextBattleTakesItAgain()
    {
        Data.PassNode = 9;
        var f = new BattleFixture();
        var main = f.Start();
        f.Settle(1f);
        BallFactory.CreateBomb(new Vector3(0f, 2f, 0f), false);
        f.Step();
        var board = main.ballList.ToList();
        Assert.Contains(board, b => b.isbomb);
        var pools = GamePools.Instance;
        // Sums the created counts over the pooled templates, a missing pool counting as zero; an
        // unchanged sum after the second fill proves that nothing new was made.
        int Made() => GamePools.PoolTemplates.Sum(p => pools.PoolFor(p.Template)?.CreatedCount ?? 0);
        var made = Made();

        f.Host.Scenes.UnloadNow(GameScenes.Battle.sceneName);
        Assert.All(board, b => Assert.False(b.WasDestroyed));
        Assert.All(board, b => Assert.False(b.SceneObject.ActiveInHierarchy));

        // The next board takes the first one's balls (the last returned are the first taken) and makes none.
        var next = f.Start();
        f.Settle(1f);
        Assert.Equal(made, Made());
        // Compares by reference: of 56 balls, at least 29 must be objects from the first board.
        Assert.True(next.ballList.Count(board.Contains) > next.ballList.Count / 2);
    }
}
