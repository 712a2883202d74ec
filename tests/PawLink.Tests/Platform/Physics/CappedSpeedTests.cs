using System.Numerics;
using PawLink.Platform.Physics;

namespace PawLink.Tests.Platform.Physics;

/// <summary>
/// At the board's speed cap a step moves a ball less than a quarter of its size, so the plain
/// collision pass must hold every ball in the box and stop balls passing through each other
/// without sweeping between steps.
/// </summary>
[Collection("Global")]
public class CappedSpeedTests
{
    private const float Cap = PhysicsWorld.DefaultMaxBodySpeed;

    [Fact]
    public void TheCappedBoardStepsWithoutSweepingAndAnUncappedOneSweeps()
    {
        var board = new TestBoard();
        Assert.False(board.Physics.SweepsBetweenSteps);
        board.Physics.MaxBodySpeed = 0f;
        Assert.True(board.Physics.SweepsBetweenSteps);
        board.Physics.MaxBodySpeed = 60f * PhysicsWorld.DiscreteStepLimit * 1.01f;
        Assert.True(board.Physics.SweepsBetweenSteps);
    }

    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(-1f, -1f, 0f)]
    [InlineData(1f, -0.3f, 2f)]
    [InlineData(0.2f, -1f, 6f)]
    public void ABallFiredAtTheWallsAtTheCapStaysInTheBox(float dx, float dy, float startY)
    {
        var board = new TestBoard();
        var ball = board.Ball(new Vector2(0f, startY));
        var direction = Vector2.Normalize(new Vector2(dx, dy));
        for (var f = 0; f < 180; f++)
        {
            // Pushed at the cap every frame, so it meets the wall and the corners at full speed.
            ball.Velocity = direction * Cap;
            board.Host.Step(TestBoard.Dt);
            AssertInside(ball);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.85f)]
    public void TwoBallsFiredAtEachOtherAtTheCapDoNotPassThrough(float offsetY)
    {
        var board = new TestBoard();
        var left = board.Ball(new Vector2(-3f, -4.5f));
        var right = board.Ball(new Vector2(3f, -4.5f + offsetY));
        left.UseGravity = false;
        right.UseGravity = false;
        left.Velocity = new Vector2(Cap, 0f);
        right.Velocity = new Vector2(-Cap, 0f);
        for (var f = 0; f < 30; f++)
        {
            board.Host.Step(TestBoard.Dt);
            if (offsetY == 0f)
            {
                Assert.True(left.SceneObject.Position.X < right.SceneObject.Position.X, $"frame {f}: the balls passed through each other");
            }

            // Closing at twice the cap they meet mid-step and sink in (sweeping would not help: it
            // only guards moving bodies against walls), but never as far as each other's centre.
            var gap = Vector2.Distance(TestBoard.Xy(left.SceneObject), TestBoard.Xy(right.SceneObject));
            Assert.True(gap > TestBoard.BallRadius, $"frame {f}: the balls sank {(2f * TestBoard.BallRadius) - gap:0.00} into each other");
        }

        board.Run(0.5f);
        var apart = Vector2.Distance(TestBoard.Xy(left.SceneObject), TestBoard.Xy(right.SceneObject));
        Assert.True(apart > (2f * TestBoard.BallRadius) - 0.05f, $"the balls still overlap by {(2f * TestBoard.BallRadius) - apart:0.00}");
    }

    [Fact]
    public void BallsFiredIntoAPileAtTheCapStayInTheBoxAndOnTop()
    {
        var board = new TestBoard();
        var pile = new List<Rigidbody>();
        for (var row = 0; row < 5; row++)
        {
            for (var col = 0; col < 7; col++)
            {
                pile.Add(board.Ball(new Vector2(-3f + col, TestBoard.Floor + 0.5f + row)));
            }
        }

        board.Run(2f);
        var rng = new Random(3);
        var shots = new List<Rigidbody>();
        for (var i = 0; i < 12; i++)
        {
            var shot = board.Ball(new Vector2(-3f + ((float)rng.NextDouble() * 6f), 8f));
            shot.Velocity = Vector2.Normalize(new Vector2(((float)rng.NextDouble() * 2f) - 1f, -1f)) * Cap;
            shots.Add(shot);
            board.Host.Step(TestBoard.Dt);
        }

        board.Run(2f);
        foreach (var b in pile.Concat(shots))
        {
            AssertInside(b);
        }

        for (var i = 0; i < pile.Count + shots.Count; i++)
        {
            for (var j = i + 1; j < pile.Count + shots.Count; j++)
            {
                var a = i < pile.Count ? pile[i] : shots[i - pile.Count];
                var b = j < pile.Count ? pile[j] : shots[j - pile.Count];
                var d = Vector2.Distance(TestBoard.Xy(a.SceneObject), TestBoard.Xy(b.SceneObject));
                Assert.True(d > (2f * TestBoard.BallRadius) - 0.1f, $"balls {i} and {j} overlap by {(2f * TestBoard.BallRadius) - d:0.00}");
            }
        }
    }

    private static void AssertInside(Rigidbody ball)
    {
        var p = TestBoard.Xy(ball.SceneObject);
        Assert.InRange(p.X, -TestBoard.HalfWidth, TestBoard.HalfWidth);
        Assert.True(p.Y > TestBoard.Floor, $"ball fell through the floor to y = {p.Y}");
    }
}
