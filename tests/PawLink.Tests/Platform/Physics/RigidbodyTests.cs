/*
 * Checks how a Rigidbody and its scene object stay in step: moves, turns, scaling and parenting
 * made by game code reach the body, and simulated motion is written back to the object. Other
 * tests cover switching between simulated, kinematic, disabled and pooled states, along with
 * layers, forces and fixed stepping. Each builds its own TestBoard, changes something, runs
 * simulated time and compares positions with the floor and the 0.45 ball radius. Calls made before
 * a step matter, because some changes must show at once and others only after it.
 */
using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Physics;

namespace PawLink.Tests.Platform.Physics;

[Collection("Global")]
public class RigidbodyTests
{
    [Fact]
    public void SwitchingToKinematicStopsAFallingBallWhereItIsAndSwitchingBackLetsItFall()
    {
        var board = new TestBoard();
        var ball = board.Ball(new Vector2(0f, 8f));
        board.Run(0.3f);
        Assert.True(ball.Velocity.Y < -3f);

        ball.IsKinematic = true;
        // Read before any step: the switch itself must clear the speed, not the next simulation
        // pass.
        Assert.Equal(Vector2.Zero, ball.Velocity);
        Assert.Equal(0f, ball.AngularVelocity);
        var frozenAt = TestBoard.Xy(ball.SceneObject);
        board.Run(1f);
        // Compared exactly, since a frozen ball must not move at all, not even by rounding.
        Assert.Equal(frozenAt, TestBoard.Xy(ball.SceneObject));

        // A simulated ball landing on the frozen one rests on it instead of pushing it.
        var top = board.Ball(frozenAt + new Vector2(0f, 3f));
        board.Run(1.5f);
        Assert.Equal(frozenAt, TestBoard.Xy(ball.SceneObject));
        // Two radii make 0.9 between the centres, with 0.05 allowed either way.
        Assert.InRange(top.SceneObject.Position.Y, frozenAt.Y + 0.85f, frozenAt.Y + 0.95f);

        ball.IsKinematic = false;
        board.Run(1.5f);
        Assert.True(ball.SceneObject.Position.Y < TestBoard.Floor + 0.5f);
    }

    [Fact]
    public void GameCodeMovesABodyByMovingItsObjectOrSettingItsPosition()
    {
        var board = new TestBoard(walls: false);
        var ball = board.Ball(Vector2.Zero);
        ball.UseGravity = false;
        // Without damping or gravity the speed stays at exactly 1, so one step moves the ball
        // 1/60.
        ball.LinearDamping = 0f;
        ball.Velocity = new Vector2(1f, 0f);
        board.Host.Step(TestBoard.Dt);

        // Setting the object's position is a teleport before the next step; velocity is kept.
        ball.SceneObject.Position = new Vector3(5f, 5f, 2f);
        board.Host.Step(TestBoard.Dt);
        // The step starts from the new place: 5 + 1/60 ≈ 5.017. The simulation is flat and leaves
        // z at the 2 set by game code.
        Assert.Equal(5f + (1f / 60f), ball.SceneObject.Position.X, 3);
        Assert.Equal(5f, ball.SceneObject.Position.Y, 3);
        Assert.Equal(2f, ball.SceneObject.Position.Z);
        Assert.Equal(1f, ball.Velocity.X, 3);

        // Rigidbody.Position teleports at once: queries see the ball there in the same frame.
        ball.Position = new Vector2(-4f, 1f);
        // No step comes between setting and reading: the object and the queries must both follow
        // at once, with z kept.
        Assert.Equal(new Vector3(-4f, 1f, 2f), ball.SceneObject.Position);
        Assert.Same(ball.SceneObject, board.Physics.OverlapPoint(new Vector2(-4f, 1f))?.SceneObject);

        // Turning the object turns the body.
        ball.Velocity = Vector2.Zero;
        ball.SceneObject.RotationZ = 90f;
        board.Host.Step(TestBoard.Dt);
        Assert.Equal(90f, ball.Rotation, 2);
        Assert.Equal(90f, ball.SceneObject.RotationZ, 2);
    }

    [Fact]
    public void ABallUnderAParentFollowsItsParentAndWritesBackItsWorldPosition()
    {
        var board = new TestBoard();
        var controller = board.Host.CreateObject("BattleMain");
        controller.Position = new Vector3(1f, 0f, 0f);
        var ball = board.Ball(new Vector2(0f, 0f), parent: controller);
        // The ball is placed in world space, so under a parent at x = 1 its local x is -1.
        Assert.Equal(new Vector3(0f, 0f, 0f), ball.SceneObject.Position);
        board.Run(2f);
        Assert.Equal(TestBoard.Floor + TestBoard.BallRadius, ball.SceneObject.Position.Y, 0.02f);
        Assert.Equal(0f, ball.SceneObject.Position.X, 2);
        Assert.Equal(-1f, ball.SceneObject.LocalPosition.X, 2);

        controller.Position = new Vector3(2f, 0f, 0f);
        board.Host.Step(TestBoard.Dt);
        // Moving the parent from 1 to 2 carries the child from world x 0 to 1, and the body must
        // take that over at the next step.
        Assert.Equal(1f, ball.Position.X, 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void ABigBallsColliderGrowsWithItsScale(float scale)
    {
        var board = new TestBoard();
        var ball = board.Ball(new Vector2(0f, 0f), scale);
        var collider = ball.SceneObject.GetComponent<CircleCollider>()!;
        Assert.Equal(TestBoard.BallRadius * scale, collider.WorldRadius, 4);
        board.Run(2f);
        Assert.Equal(TestBoard.Floor + (TestBoard.BallRadius * scale), ball.SceneObject.Position.Y, 0.02f);
        // The probe is 0.6 from the centre: outside a radius of 0.45, inside the scaled one of
        // 0.45 × 1.5 = 0.675.
        var probe = TestBoard.Xy(ball.SceneObject) + new Vector2(0.6f, 0f);
        Assert.Equal(scale > 1f, board.Physics.OverlapPoint(probe) == collider);
    }

    [Fact]
    public void ScalingABallAfterItIsMadeRebuildsItsShape()
    {
        var board = new TestBoard();
        var ball = board.Ball(new Vector2(0f, TestBoard.Floor + TestBoard.BallRadius));
        board.Run(1f);
        // The ball is resting when it grows, so its new edge starts 0.225 inside the floor and the
        // simulation has to lift it to 0.675.
        ball.SceneObject.LocalScale = new Vector3(1.5f);
        board.Run(1f);
        Assert.Equal(TestBoard.Floor + 0.675f, ball.SceneObject.Position.Y, 0.02f);

        // Back to its normal size when it goes back to the pool.
        ball.SceneObject.LocalScale = Vector3.One;
        board.Run(1f);
        Assert.Equal(TestBoard.Floor + TestBoard.BallRadius, ball.SceneObject.Position.Y, 0.02f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLayerMatrixDecidesWhetherABallLandsOnAFloor(bool collide)
    {
        var board = new TestBoard(walls: false);
        board.Wall("shelf", new Vector2(0f, 0f), new Vector2(4f, 0.5f), Layers.ACC);
        // Set as BALL with ACC but read back below as ACC with BALL: the pair has no direction.
        board.Physics.SetLayerCollision(Layers.BALL, Layers.ACC, collide);
        var ball = board.Ball(new Vector2(0f, 2f));
        // A control on another layer: it must land on the shelf in both cases, so the setting
        // affects only its own pair.
        var other = board.Ball(new Vector2(1f, 2f), layer: Layers.Role);
        board.Run(1f);
        Assert.Equal(collide, ball.SceneObject.Position.Y > 0f);
        Assert.True(other.SceneObject.Position.Y > 0f);
        Assert.Equal(collide, board.Physics.GetLayerCollision(Layers.ACC, Layers.BALL));
    }

    [Fact]
    public void PhysicsRunsOnScaledTimeInFixedSteps()
    {
        var board = new TestBoard(walls: false);
        var ball = board.Ball(new Vector2(0f, 10f));
        board.Run(1f);
        // One second at full speed is 60 steps. At time scale 0 none are added, and at 0.5 a
        // second adds 30, making 90.
        Assert.Equal(60, board.Physics.StepCount);

        board.Host.Time.TimeScale = 0f;
        var y = ball.SceneObject.Position.Y;
        board.Run(1f);
        Assert.Equal(60, board.Physics.StepCount);
        Assert.Equal(y, ball.SceneObject.Position.Y);

        board.Host.Time.TimeScale = 0.5f;
        board.Run(1f);
        Assert.Equal(90, board.Physics.StepCount);

        // A long hitch runs a few steps and drops the rest instead of spiralling.
        board.Host.Time.TimeScale = 1f;
        // A single one-second frame would need 60 steps to catch up; only MaxStepsPerFrame of them
        // are run.
        board.Host.Step(1f);
        Assert.Equal(90 + board.Physics.MaxStepsPerFrame, board.Physics.StepCount);
    }

    [Fact]
    public void ImpulsesDependOnMassAndForcesLastOneStep()
    {
        var board = new TestBoard(walls: false);
        var ball = board.Ball(Vector2.Zero);
        ball.UseGravity = false;
        ball.LinearDamping = 0f;
        ball.Mass = 2f;
        ball.AddImpulse(new Vector2(4f, 0f));
        // 4 / 2 = 2, and an impulse shows in the velocity at once, without a step.
        Assert.Equal(2f, ball.Velocity.X, 4);

        ball.AddForce(new Vector2(120f, 0f));
        board.Host.Step(TestBoard.Dt);
        // The force adds 120 / 2 / 60 = 1 in the first step, giving 3. This second step would
        // bring 4 if the force were not dropped after one.
        board.Host.Step(TestBoard.Dt);
        Assert.Equal(3f, ball.Velocity.X, 3);
    }

    [Fact]
    public void AColliderWhoseRigidbodyIsSwitchedOffStaysAsAStaticCollider()
    {
        var board = new TestBoard(walls: false);
        var ball = board.Ball(new Vector2(0f, 3f));
        board.Run(0.2f);
        // Only the body goes; its collider remains in the world, holds its place and is no longer
        // attached to a rigidbody.
        ball.Enabled = false;
        var at = TestBoard.Xy(ball.SceneObject);
        board.Run(0.5f);
        Assert.Equal(at, TestBoard.Xy(ball.SceneObject));
        var collider = ball.SceneObject.GetComponent<CircleCollider>()!;
        Assert.Null(collider.AttachedRigidbody);
        Assert.Same(collider, board.Physics.OverlapPoint(at));

        ball.Enabled = true;
        board.Run(0.3f);
        Assert.True(ball.SceneObject.Position.Y < at.Y - 0.2f);
        // Switching the body on again must attach it to the same collider as well as let it fall.
        Assert.Same(ball, collider.AttachedRigidbody);
    }

    [Fact]
    public void ABallTakenBackFromThePoolStartsAtRestWhereItIsPlaced()
    {
        var board = new TestBoard();
        var ball = board.Ball(new Vector2(0f, 8f));
        board.Run(0.4f);
        // Put away while falling, then moved while inactive, so both the old speed and the old
        // place must be forgotten.
        ball.SceneObject.SetActive(false);
        ball.SceneObject.Position = new Vector3(1f, 9f, 0f);
        ball.SceneObject.SetActive(true);
        Assert.Equal(Vector2.Zero, ball.Velocity);
        Assert.Equal(new Vector2(1f, 9f), ball.Position);
        board.Host.Step(TestBoard.Dt);
        // One step of gravity adds only a little speed; anything faster would be left over from
        // the earlier 0.4 s fall.
        Assert.InRange(ball.Velocity.Y, -1f, 0f);
    }

    [Theory]
    [InlineData(TestBoard.BallRadius)]
    [InlineData(0.7f)]
    public void ABallBackFromThePoolLandsOnTheFloorAtTheSizeItHasNow(float radius)
    {
        // The pool's ball keeps its engine body and shape; a size changed while it was put away is built anew.
        var board = new TestBoard();
        var ball = board.Ball(new Vector2(0f, 0f));
        var collider = ball.SceneObject.GetComponent<CircleCollider>()!;
        // The body is simulated once before it is put away, so the rounds below really reuse it.
        board.Run(1.5f);
        // Two rounds, because the second brings back a ball that has already been reused, at x = 0
        // instead of -1.
        for (var round = 0; round < 2; round++)
        {
            ball.SceneObject.SetActive(false);
            collider.Radius = radius;
            ball.SceneObject.Position = new Vector3(-1f + round, 2f, 0f);
            ball.SceneObject.SetActive(true);
            board.Run(2f);
            // The resting height shows which shape is in use: 0.7 above the floor for the changed
            // radius, 0.45 for the unchanged one.
            Assert.Equal(TestBoard.Floor + radius, ball.Position.Y, 0.05f);
            Assert.Equal(-1f + round, ball.Position.X, 0.05f);
        }
    }

    [Fact]
    public void AKinematicBodyMovedWithMovePositionPushesBallsAside()
    {
        var board = new TestBoard();
        var ball = board.Ball(new Vector2(0f, TestBoard.Floor + TestBoard.BallRadius));
        var pusher = board.Ball(new Vector2(-2f, TestBoard.Floor + TestBoard.BallRadius));
        pusher.IsKinematic = true;
        board.Run(0.5f);
        for (var i = 1; i <= 60; i++)
        {
            // Sixty moves of 0.05 take the pusher from -2 to 1. Small moves let it meet the ball
            // and push it, where one large jump could skip past.
            pusher.MovePosition(new Vector2(-2f + (i * 0.05f), TestBoard.Floor + TestBoard.BallRadius));
            board.Host.Step(TestBoard.Dt);
        }

        Assert.Equal(1f, pusher.Position.X, 3);
        // Moving by MovePosition leaves no speed behind once the moves stop.
        Assert.Equal(Vector2.Zero, pusher.Velocity);
        // With the pusher at 1, a ball in contact has its centre two radii further on, at 1.9; 1.8
        // leaves some slack.
        Assert.True(ball.Position.X > 1.8f, $"ball at {ball.Position}");
    }
}
