/*
 * Drops balls into a TestBoard and checks that the pile settles quickly, stays inside the walls
 * and does not creep, then checks the two guards against fast balls: no tunnelling through walls
 * and a cap on falling speed. Positions are read from the scene objects after each step, as game
 * code would see them. The random drops come from fixed seeds, so a failing layout can be
 * repeated.
 */
using System.Numerics;
using PawLink.Platform.Physics;
using Xunit.Abstractions;

namespace PawLink.Tests.Platform.Physics;

[Collection("Global")]
public class BallPileTests
{
    private readonly ITestOutputHelper output;

    public BallPileTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void FiftySixBallsDroppedRowByRowSettleInsideTheBoxWithoutOverlapping(int seed)
    {
        var board = new TestBoard();
        var balls = new List<Rigidbody>();
        var rng = new Random(seed);

        // Eight rows of seven, one row per frame, dropped as the battle fills the board: x anywhere
        // in [-2, 2], y a whole number from 9 to 14, so new balls start inside each other.
        for (var row = 0; row < 8; row++)
        {
            for (var col = 0; col < 7; col++)
            {
                var x = -2f + ((float)rng.NextDouble() * 4f);
                // x is drawn before y for each ball; changing the order of the draws changes the
                // layout every seed stands for.
                balls.Add(board.Ball(new Vector2(x, rng.Next(9, 15))));
            }

            board.Host.Step(TestBoard.Dt);
        }

        // Settled: no ball faster than 0.05 units/s for half a second running.
        var frames = 0;
        var still = 0;
        // Thirty calm frames in a row are needed, since a ball at the top of a bounce is slow for
        // a moment. The 600-frame limit ends the loop if the pile never rests.
        while (still < 30 && frames < 600)
        {
            board.Host.Step(TestBoard.Dt);
            frames++;
            still = board.Physics.IsSettled(0.05f) ? still + 1 : 0;
        }

        output.WriteLine($"settled {frames / 60f:0.00} s after the last row");
        // 300 frames are 5 s, the 30 calm frames included.
        Assert.True(frames <= 300, $"the pile took {frames / 60f:0.00} s to settle");

        foreach (var b in balls)
        {
            var p = TestBoard.Xy(b.SceneObject);
            // The radius is 0.45, so 0.44 lets a ball sink 0.01 into a wall or the floor.
            Assert.InRange(p.X, -TestBoard.HalfWidth + 0.44f, TestBoard.HalfWidth - 0.44f);
            Assert.InRange(p.Y, TestBoard.Floor + 0.44f, 4f);
        }

        Assert.True(WorstOverlap(balls) < 0.05f, $"balls still overlap by {WorstOverlap(balls):0.000}");

        // And it stays put: in two more seconds nothing more than a small late slip.
        var before = balls.Select(b => TestBoard.Xy(b.SceneObject)).ToArray();
        board.Run(2f);
        for (var i = 0; i < balls.Count; i++)
        {
            Assert.True(Vector2.Distance(before[i], TestBoard.Xy(balls[i].SceneObject)) < 0.15f, $"ball {i} crept by {Vector2.Distance(before[i], TestBoard.Xy(balls[i].SceneObject)):0.000}");
        }
    }

    [Fact]
    public void AFastBallDoesNotTunnelThroughAWall()
    {
        var board = new TestBoard();
        // Zero lifts the speed cap; with it in place the ball would be slowed and the test would
        // prove nothing.
        board.Physics.MaxBodySpeed = 0f;
        var ball = board.Ball(new Vector2(0f, 0f));
        ball.UseGravity = false;
        // 80 units/s is about 1.33 units a step, more than the ball's 0.9 diameter, so checking
        // only the end positions could miss the wall.
        ball.Velocity = new Vector2(80f, 0f);
        board.Run(0.5f);
        Assert.True(ball.SceneObject.Position.X < TestBoard.HalfWidth, $"ball escaped to x = {ball.SceneObject.Position.X}");

        var faller = board.Ball(new Vector2(0f, 30f));
        faller.Velocity = new Vector2(0f, -100f);
        board.Run(1f);
        Assert.True(faller.SceneObject.Position.Y > TestBoard.Floor, $"ball fell through to y = {faller.SceneObject.Position.Y}");
    }

    [Fact]
    public void FallingSpeedIsCappedSoBallsDoNotSinkIntoThePile()
    {
        var board = new TestBoard(walls: false);
        var ball = board.Ball(new Vector2(0f, 100f));
        board.Run(3f);
        // No walls, so nothing but the cap limits the fall. The range allows a little loss below
        // it but only rounding above.
        Assert.InRange(ball.Velocity.Length(), PhysicsWorld.DefaultMaxBodySpeed - 0.5f, PhysicsWorld.DefaultMaxBodySpeed + 0.01f);
    }

    /// <summary>
    /// Compares each pair once. Centres 0.85 apart overlap by 0.9 - 0.85 = 0.05; starting from zero
    /// keeps separated pairs from giving a negative result.
    /// </summary>
    private static float WorstOverlap(List<Rigidbody> balls)
    {
        var worst = 0f;
        for (var i = 0; i < balls.Count; i++)
        {
            for (var j = i + 1; j < balls.Count; j++)
            {
                var d = Vector2.Distance(TestBoard.Xy(balls[i].SceneObject), TestBoard.Xy(balls[j].SceneObject));
                worst = MathF.Max(worst, (2f * TestBoard.BallRadius) - d);
            }
        }

        return worst;
    }
}
