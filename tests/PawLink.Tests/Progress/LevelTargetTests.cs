/*
 * Pins the score needed for each level, both at chosen levels and as a rule for the step between
 * neighbours up to the last level.
 */
using PawLink.Progress;

namespace PawLink.Tests.Progress;

public class LevelTargetTests
{
    [Theory]
    [InlineData(1, 1200)]
    [InlineData(2, 1500)]
    [InlineData(29, 9600)]
    [InlineData(30, 10100)]
    [InlineData(31, 10600)]
    [InlineData(59, 24600)]
    [InlineData(60, 25300)]
    [InlineData(601, 1329200)]
    public void TargetsOfChosenLevels(int level, int target) => Assert.Equal(target, GameData.NeedSorce(level));

    /// <summary>From one level to the next the target rises by 300, plus 200 for every chapter begun: it never jumps.</summary>
    [Fact]
    public void EachStepIsTheLastOneOrTwoHundredMore()
    {
        var step = GameData.NeedSorce(2) - GameData.NeedSorce(1);
        for (var level = 3; level <= GameData.MaxPassNode; level++)
        {
            var next = GameData.NeedSorce(level) - GameData.NeedSorce(level - 1);
            Assert.True(next == step || next == step + 200, $"level {level}: step {next} after {step}");
            // The integer division makes the step grow at every thirtieth level: 300 up to level
            // 29, 500 from 30 (9600 to 10100), 700 from 60.
            Assert.Equal(300 + (200 * (level / 30)), next);
            step = next;
        }
    }
}
