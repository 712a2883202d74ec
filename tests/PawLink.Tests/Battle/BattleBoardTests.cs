using PawLink.Battle;
using PawLink.Foundation;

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
}
